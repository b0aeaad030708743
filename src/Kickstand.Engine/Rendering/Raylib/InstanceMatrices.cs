using System.Numerics;

namespace Kickstand.Engine.Rendering.Raylib;

/// <summary>
/// Packs a world matrix and a colour into the matrix raylib uploads per instance. raylib's matrices are
/// the transpose of System.Numerics ones; the colour rides in the column that is (0, 0, 0, 1) for
/// every affine transform (M14, M24, M34, M44 before the transpose).
/// </summary>
internal static class InstanceMatrices
{
    public static Matrix4x4 Pack(Matrix4x4 world, Vector4 color)
    {
        world.M14 = color.X;
        world.M24 = color.Y;
        world.M34 = color.Z;
        world.M44 = color.W;
        return Matrix4x4.Transpose(world);
    }
}
