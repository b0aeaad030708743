namespace Kickstand.Engine.UI;

/// <summary>
/// The root of a user-interface tree (or, nested, a part of one drawn in its own order). A screen-space canvas
/// covers the screen and is scaled from the user interface's <see cref="UiSystem.ReferenceResolution"/>, matched by
/// the smaller side, so a layout reads the same in portrait and landscape windows of any size.
/// </summary>
public sealed class Canvas : Component
{
    public const float DefaultPlaneDistance = 100f;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    /// <summary>Distance of a screen-space canvas in front of the user-interface camera. At zero or below it
    /// stands behind the camera: it stays active but is neither drawn nor hit by the pointer.</summary>
    public float PlaneDistance { get; set; } = DefaultPlaneDistance;

    /// <summary>Higher orders draw later, on top. A nested canvas uses its own only with <see cref="OverrideSorting"/>.</summary>
    public int SortingOrder { get; set; }

    /// <summary>A nested canvas with this set is drawn in the order of its own <see cref="SortingOrder"/>
    /// instead of in its place in the parent's tree.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The camera that views a world-space canvas; drawing uses the renderer's main camera.</summary>
    public Entity? WorldCamera { get; set; }

    /// <summary>Screen pixels per canvas unit, as of the last layout (screen space only).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (On(t.Entity) is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Whether this canvas's tree is drawn at all (it may be active and still not drawn).</summary>
    public bool IsVisible => RenderMode == CanvasRenderMode.WorldSpace || PlaneDistance > 0f;

    /// <summary>Draws in an order of its own: a root canvas, or a nested one that overrides the sorting.</summary>
    internal bool StartsDrawGroup => OverrideSorting || IsRoot;

    /// <summary>Order of registration with the user interface; breaks ties between equal sorting orders.</summary>
    internal int Registration { get; set; }

    /// <summary>The canvas on <paramref name="entity"/>, if any. The layout and the drawing ask this of every ancestor
    /// of every canvas each frame (a health bar's lie under an enemy with a dozen components): a scan for this sealed
    /// type is far cheaper than the generic component lookup.</summary>
    internal static Canvas? On(Entity entity)
    {
        var components = entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas { IsDestroyed: false } canvas)
            {
                return canvas;
            }
        }

        return null;
    }

    protected override void OnEnabled() => World.ExpectService<UiSystem>()?.AddCanvas(this);

    protected override void OnDisabled() => Entity.World?.TryGetService<UiSystem>()?.RemoveCanvas(this);
}
