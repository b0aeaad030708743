using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.Rendering.Raylib;
using static Raylib_cs.Raylib;

namespace Kickstand.Desktop;

/// <summary>
/// The lit 3D view of the world from its main camera, then every registered overlay (the screen-space
/// user interface) on top.
/// </summary>
internal sealed class RenderedSceneDrawer : ISceneDrawer
{
    private readonly RaylibSceneRenderer _renderer = new();
    private readonly RenderList _list = new();

    /// <summary>Called as each part of the frame is done; a benchmark's way to time them. Null in the game.</summary>
    public Action<DrawStage>? StageEnded { get; set; }

    /// <summary>What the last frame drew.</summary>
    public RenderList LastList => _list;

    /// <summary>Instanced draw calls the last frame's 3D view issued.</summary>
    public int LastDrawCalls => _renderer.LastDrawCalls;

    public void Draw(World world)
    {
        SceneRenderList.Build(world, _list);
        StageEnded?.Invoke(DrawStage.RenderList);
        var sky = _list.Lighting.SkyColor * 255;
        ClearBackground(new Raylib_cs.Color((byte)sky.X, (byte)sky.Y, (byte)sky.Z, (byte)255));
        _renderer.Draw(_list, GetScreenWidth(), GetScreenHeight());
        StageEnded?.Invoke(DrawStage.Scene);
        foreach (var overlay in OverlayDrawers.For(world).Drawers)
        {
            try
            {
                overlay.DrawOverlay(world);
            }
            catch (Exception ex)
            {
                world.Log.Exception(ex, $"Drawing the overlay {overlay.GetType().Name}");
            }
        }

        StageEnded?.Invoke(DrawStage.Overlays);
    }

    public void Dispose() => _renderer.Dispose();
}
