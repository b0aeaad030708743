using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// Something drawn in the 3D view. <see cref="Component.Enabled"/> is the renderer's on/off switch;
/// <see cref="Bounds"/> is the world-space box around what it draws.
/// </summary>
public abstract class Renderer : Component
{
    public Material Material { get; set; } = new();

    public bool CastShadows { get; set; } = true;

    public abstract Bounds Bounds { get; }

    /// <summary>Adds this renderer's draws to the frame; reads the scene and the list's camera only.</summary>
    public abstract void Collect(RenderList list);

    /// <summary>Adds a rim around each mesh <see cref="Collect"/> draws, so the rim hugs what is on screen.</summary>
    public abstract void CollectOutline(RenderList list, Vector4 color, float width);

    protected override void OnEnabled() => World.ExpectService<RenderRegistry>()?.Add(this);

    protected override void OnDisabled() => World.TryGetService<RenderRegistry>()?.Remove(this);

    protected MeshDraw DrawOf(Mesh mesh, Matrix4x4 world) =>
        new(mesh, world, Material.Color.ToVector4(), Material.Style, CastShadows);
}
