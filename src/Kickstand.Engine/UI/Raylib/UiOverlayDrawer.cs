using Kickstand.Engine.Rendering;

namespace Kickstand.Engine.UI.Raylib;

/// <summary>The window's user-interface pass: after the 3D view, the world-space canvases through the main
/// camera, then the screen-space canvases by sorting order.</summary>
public sealed class UiOverlayDrawer : IOverlayDrawer, IDisposable
{
    private readonly DisplayList _list = new();
    private RaylibUiBackend? _backend;

    /// <summary>The user interface draws over every other overlay.</summary>
    public int Order => 100;

    /// <summary>What was drawn last (screenshots, diagnostics).</summary>
    public DisplayList LastFrame => _list;

    public void DrawOverlay(World world)
    {
        if (world.ExpectService<UiSystem>() is not { } ui)
        {
            return;
        }

        ui.BuildDisplayList(_list, new CameraProjector(world));
        (_backend ??= new RaylibUiBackend(ui.Fonts)).Draw(_list);
    }

    public void Dispose() => _backend?.Dispose();
}
