namespace Kickstand.Engine.Rendering;

/// <summary>Draws on top of the 3D view (the screen-space user interface), in the window host only.</summary>
public interface IOverlayDrawer
{
    /// <summary>Lower orders draw first (further back).</summary>
    int Order => 0;

    void DrawOverlay(World world);
}

/// <summary>The overlays the window host draws after the 3D pass each frame, in <see cref="IOverlayDrawer.Order"/>.</summary>
public sealed class OverlayDrawers
{
    private readonly List<IOverlayDrawer> _drawers = [];

    public IReadOnlyList<IOverlayDrawer> Drawers => _drawers;

    /// <summary>The world's overlays, installed at start-up.</summary>
    public static OverlayDrawers For(World world) => world.GetService<OverlayDrawers>();

    public void Add(IOverlayDrawer drawer)
    {
        _drawers.Add(drawer);
        _drawers.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public void Remove(IOverlayDrawer drawer) => _drawers.Remove(drawer);
}
