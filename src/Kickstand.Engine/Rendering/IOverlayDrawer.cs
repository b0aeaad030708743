namespace Kickstand.Engine.Rendering;

/// <summary>Draws on top of the 3D view (the screen-space user interface), in the window host only.</summary>
public interface IOverlayDrawer
{
    /// <summary>Lower orders draw first (further back).</summary>
    int Order => 0;

    /// <summary>
    /// What the overlay can work out before it draws without the GL (its layout, its display list): the window asks
    /// for it while the GL draws the 3D view's shadow map, which the 3D view's first lit draw then waits on.
    /// </summary>
    void Prepare(World world)
    {
    }

    void DrawOverlay(World world);
}
