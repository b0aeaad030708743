using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// A coloured rim drawn around every renderer below this entity while the component is enabled. The renderers
/// are looked up when it is switched on, so a frame's rim costs no search of the tree.
/// </summary>
public sealed class Outline : Component
{
    [NotCopied]
    private List<Renderer>? _renderers;

    public Color Color { get; set; } = new(1, 0.25f, 0.2f);

    /// <summary>How far the rim reaches beyond the surface, in metres.</summary>
    public float Width { get; set; } = 0.05f;

    /// <summary>Adds the rims of the opaque renderers below whose bounds reach into the view.</summary>
    public void Collect(RenderList list, Matrix4x4 viewProjection)
    {
        _renderers ??= Entity.GetComponentsInChildren<Renderer>(includeInactive: true);
        var color = Color.ToVector4();
        foreach (var renderer in _renderers)
        {
            if (renderer.IsActiveAndEnabled && renderer.Material.Blend == SurfaceBlend.Opaque && SceneRenderList.InView(renderer.Bounds, viewProjection, 1))
            {
                renderer.CollectOutline(list, color, Width);
            }
        }
    }

    protected override void OnEnabled()
    {
        _renderers = null;
        World.ExpectService<RenderRegistry>()?.Add(this);
    }

    protected override void OnDisabled() => World.TryGetService<RenderRegistry>()?.Remove(this);
}
