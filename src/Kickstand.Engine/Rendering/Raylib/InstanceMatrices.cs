using System.Numerics;

namespace Kickstand.Engine.Rendering.Raylib;

/// <summary>
/// Packs a world matrix and a colour into the 64 bytes uploaded per instance. A System.Numerics matrix's
/// memory read as a GLSL mat4 is already the column-vector form the shaders use; the colour rides in the
/// column that is (0, 0, 0, 1) for every affine transform (M14, M24, M34, M44).
/// </summary>
internal static class InstanceMatrices
{
    public static Matrix4x4 Pack(Matrix4x4 world, Vector4 color)
    {
        world.M14 = color.X;
        world.M24 = color.Y;
        world.M34 = color.Z;
        world.M44 = color.W;
        return world;
    }
}
