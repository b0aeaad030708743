using System.Numerics;

namespace Kickstand.Engine.Rendering;

public enum SurfaceBlend
{
    Opaque,
    Transparent,
    Additive,
}

/// <summary>What decides how a surface is shaded; draws of one mesh with equal styles share one instanced call.</summary>
public readonly record struct SurfaceStyle(SurfaceTexture? Texture, Vector2 TextureScale, SurfaceBlend Blend, bool Unlit)
{
    public static readonly SurfaceStyle Lit = new(null, Vector2.One, SurfaceBlend.Opaque, false);
}

public readonly record struct MeshDraw(Mesh Mesh, Matrix4x4 World, Vector4 Color, SurfaceStyle Style, bool CastShadows);

public readonly record struct OutlineDraw(Mesh Mesh, Matrix4x4 World, Vector4 Color, float Width);

public readonly record struct ParticleDraw(Vector3 Position, float Size, Vector4 Color, bool Additive);

/// <summary>
/// Everything one frame draws, read from the scene without a window: the camera, the light, meshes,
/// outlines and particles. The window host turns it into GPU calls; tests inspect it directly.
/// </summary>
public sealed class RenderList
{
    public CameraView Camera { get; set; } = new(new Vector3(0, 12, -3.6f), Quaternion.CreateFromYawPitchRoll(0, 1.28f, 0), 40, 16f / 9, 0.3f, 300);

    public LightingSettings Lighting { get; set; } = new();

    public List<MeshDraw> Meshes { get; } = [];

    public List<OutlineDraw> Outlines { get; } = [];

    public List<ParticleDraw> Particles { get; } = [];

    public void Clear()
    {
        Meshes.Clear();
        Outlines.Clear();
        Particles.Clear();
    }
}
