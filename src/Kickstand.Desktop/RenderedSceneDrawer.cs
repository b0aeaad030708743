using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.Rendering.Raylib;
using Kickstand.Engine.UI;
using Kickstand.Engine.UI.Raylib;
using static Raylib_cs.Raylib;

namespace Kickstand.Desktop;

/// <summary>
/// The lit 3D view of the world from its main camera, then every registered overlay (the screen-space
/// user interface) on top.
/// </summary>
internal sealed class RenderedSceneDrawer : IDisposable
{
    private readonly RaylibSceneRenderer _renderer = new();
    private readonly RenderList _list = new();
    private RaylibUiBackend? _interface;

    /// <summary>Called as each part of the frame is done; a benchmark's way to time them. Null in the game.</summary>
    public Action<DrawStage>? StageEnded { get; set; }

    /// <summary>What the last frame drew.</summary>
    public RenderList LastList => _list;

    /// <summary>Instanced draw calls the last frame's 3D view issued.</summary>
    public int LastDrawCalls => _renderer.LastDrawCalls;

    /// <summary>The framebuffer the scene and its overlays are drawn into; 0 (the window's) unless smoothing edges.</summary>
    public uint TargetFramebuffer
    {
        get => _renderer.TargetFramebuffer;
        set => _renderer.TargetFramebuffer = value;
    }

    public void Draw(World world)
    {
        if (_interface is { } prepared)
        {
            _interface = null;
            foreach (UiOverlayDrawer overlay in OverlayDrawers.For(world).Drawers.OfType<UiOverlayDrawer>())
            {
                overlay.UseBackend(prepared);
            }
        }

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

    /// <summary>
    /// Uploads the interface's fonts (rasterised on another thread) before there is a world to draw, so the first
    /// frame does not; the world's interface takes them over at the first draw.
    /// </summary>
    public void PrepareInterface(UiFontAtlases fonts) => _interface = new RaylibUiBackend(fonts);

    /// <summary>
    /// Draws a stand-in of each kind of thing a frame holds (a box casting a shadow, its outline, see-through and
    /// glowing surfaces, particles, then the interface's rectangles, images and letters) before the first frame,
    /// while the first scene is still being built: a software renderer compiles a program for each way of drawing
    /// the first time it meets it. The first frame clears the picture.
    /// </summary>
    public void Warm()
    {
        var list = new RenderList();
        Mesh box = Primitives.Box(Vector3.One);
        foreach (SurfaceBlend blend in Enum.GetValues<SurfaceBlend>())
        {
            list.Meshes.Add(new MeshDraw(box, Matrix4x4.Identity, Vector4.One, new SurfaceStyle(null, Vector2.One, blend, Unlit: false), CastShadows: true));
        }
        // A ground that casts nothing is drawn without shadow lookups and again with them where the box's shadow falls.
        list.Meshes.Add(new MeshDraw(box, Matrix4x4.CreateScale(8, 0.1f, 8) * Matrix4x4.CreateTranslation(0, -0.6f, 0), Vector4.One, new SurfaceStyle(null, Vector2.One, SurfaceBlend.Opaque, Unlit: false), CastShadows: false));

        list.Outlines.Add(new OutlineDraw(box, Matrix4x4.Identity, Vector4.One, 0.05f));
        list.Particles.Add(new ParticleDraw(Vector3.Zero, 1f, Vector4.One, Additive: false));
        list.Particles.Add(new ParticleDraw(Vector3.Zero, 1f, Vector4.One, Additive: true));
        _renderer.Draw(list, GetScreenWidth(), GetScreenHeight());
        _interface?.Warm();
    }

    public void Dispose()
    {
        _interface?.Dispose();
        _renderer.Dispose();
    }
}
