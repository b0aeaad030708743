namespace Kickstand.Engine.Rendering;

/// <summary>Draws on top of the 3D view (the screen-space user interface), in the window host only.</summary>
public interface IOverlayDrawer
{
    /// <summary>Lower orders draw first (further back).</summary>
    int Order => 0;

    void DrawOverlay(World world);
}
