namespace Kickstand.Engine.Rendering;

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
