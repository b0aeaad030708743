using Kickstand.Engine.Rendering;

namespace Kickstand.Engine.UI.Raylib;

/// <summary>The window's user-interface pass: after the 3D view, the world-space canvases through the main
/// camera, then the screen-space canvases by sorting order.</summary>
public sealed class UiOverlayDrawer : IOverlayDrawer, IDisposable
{
    private readonly DisplayList _list = new();
    private RaylibUiBackend? _backend;

    /// <summary>The list was built by <see cref="Prepare"/> for the draw that comes next.</summary>
    private bool _prepared;

    /// <summary>The user interface draws over every other overlay.</summary>
    public int Order => 100;

    /// <summary>The backend drawing the interface, once the first frame has made it.</summary>
    internal RaylibUiBackend? Backend => _backend;

    /// <summary>What was drawn last (screenshots, diagnostics).</summary>
    public DisplayList LastFrame => _list;

    public void Prepare(World world)
    {
        _prepared = false;
        if (world.ExpectService<UiSystem>() is { } ui)
        {
            ui.BuildDisplayList(_list, new CameraProjector(world));
            _prepared = true;
        }
    }

    public void DrawOverlay(World world)
    {
        bool prepared = _prepared;
        _prepared = false;
        if (world.ExpectService<UiSystem>() is not { } ui)
        {
            return;
        }

        if (!prepared)
        {
            ui.BuildDisplayList(_list, new CameraProjector(world));
        }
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
