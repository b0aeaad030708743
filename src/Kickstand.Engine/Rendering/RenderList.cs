using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// Everything one frame draws, read from the scene without a window: the camera, the light, meshes,
/// outlines, particles and the round shadows of far characters. The window host turns it into GPU calls; tests inspect it directly.
/// </summary>
public sealed class RenderList
{
    public CameraView Camera { get; set; } = new(new Vector3(0, 12, -3.6f), Quaternion.CreateFromYawPitchRoll(0, 1.28f, 0), 40, 16f / 9, 0.3f, 300);

    public LightingSettings Lighting { get; set; } = new();

    public List<MeshDraw> Meshes { get; } = [];

    public List<OutlineDraw> Outlines { get; } = [];

    public List<ParticleDraw> Particles { get; } = [];

    public List<BlobShadowDraw> BlobShadows { get; } = [];

    public void Clear()
    {
        Meshes.Clear();
        Outlines.Clear();
        Particles.Clear();
        BlobShadows.Clear();
    }
}
