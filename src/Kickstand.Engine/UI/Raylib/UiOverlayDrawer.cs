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

    /// <summary>The backend drawing the interface, once the first frame has made it.</summary>
    internal RaylibUiBackend? Backend => _backend;

    /// <summary>What was drawn last (screenshots, diagnostics).</summary>
    public DisplayList LastFrame => _list;

    public void DrawOverlay(World world)
    {
        if (world.ExpectService<UiSystem>() is not { } ui)
        {
            return;
        }

        ui.BuildDisplayList(_list, new CameraProjector(world));
        if (_backend is not null && _backend.Fonts != ui.Fonts)
        {
            _backend.Dispose();
            _backend = null;
        }

        (_backend ??= new RaylibUiBackend(ui.Fonts)).Draw(_list);
    }

    /// <summary>
    /// Draws from now on with a backend made ahead, its fonts uploaded while the first scene was being built; the
    /// drawer owns it from here on (and frees it at once if it already has one).
    /// </summary>
    public void UseBackend(RaylibUiBackend backend)
    {
        if (_backend is null)
        {
            _backend = backend;
        }
        else
        {
            backend.Dispose();
        }
    }

    public void Dispose() => _backend?.Dispose();
}
