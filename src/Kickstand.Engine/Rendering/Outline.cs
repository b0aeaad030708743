namespace Kickstand.Engine.Rendering;

/// <summary>A coloured rim drawn around every renderer below this entity while the component is enabled.</summary>
public sealed class Outline : Component
{
    public Color Color { get; set; } = new(1, 0.25f, 0.2f);

    /// <summary>How far the rim reaches beyond the surface, in metres.</summary>
    public float Width { get; set; } = 0.05f;

    /// <summary>Adds the rims of the renderers below whose bounds pass <paramref name="visible"/> (all when null).</summary>
    public void Collect(RenderList list, Func<Bounds, bool>? visible = null)
    {
        foreach (var renderer in Entity.GetComponentsInChildren<Renderer>())
        {
            if (renderer.IsActiveAndEnabled && renderer.Material.Blend == SurfaceBlend.Opaque && (visible is null || visible(renderer.Bounds)))
            {
                renderer.ForEachMesh((mesh, world) => list.Outlines.Add(new OutlineDraw(mesh, world, Color.ToVector4(), Width)));
            }
        }
    }

    protected override void OnEnabled() => World.ExpectService<RenderRegistry>()?.Add(this);

    protected override void OnDisabled() => World.TryGetService<RenderRegistry>()?.Remove(this);
}
