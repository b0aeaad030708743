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
    /// <summary>How far in front of the camera (metres) the stand-ins stand.</summary>
    private const float StandInDistance = 6;

    private readonly RaylibSceneRenderer _renderer = new();
    private readonly RenderList _list = new();
    private readonly Mesh _standIn = Primitives.Box(Vector3.One);

    /// <summary>A rounded stand-in: its light is worked out per pixel, a box's at its corners, by programs of their own.</summary>
    private readonly Mesh _roundStandIn = Primitives.Sphere(0.5f, 4, 6);
    /// <summary>The stand-ins <see cref="WarmNext"/> draws, in the order a first frame is likely to need them.</summary>
    private readonly Action[] _standIns;
    private readonly Action _prepareOverlays;
    private RaylibUiBackend? _interface;
    private World? _drawnWorld;
    private World? _preparedFor;
    private int _warmed;

    public RenderedSceneDrawer()
    {
        _standIns = [WarmInterface, WarmShadowOnGround, WarmParticles, WarmOutline, WarmBlends];
        _prepareOverlays = PrepareOverlays;
    }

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

    /// <summary>True once every stand-in has been drawn (see <see cref="WarmNext"/>).</summary>
    public bool Warmed => _warmed >= _standIns.Length;

    /// <summary>
    /// Reads what to draw from the world and makes the 3D view ready, asking nothing of the GL: the window does this
    /// before it shows the frame before, while a software renderer still fills that frame's pixels. The next
    /// <see cref="Draw"/> of the same world draws it.
    /// </summary>
    public void Prepare(World world)
    {
        SceneRenderList.Build(world, _list);
        StageEnded?.Invoke(DrawStage.RenderList);
        _renderer.Prepare(_list, GetScreenWidth(), GetScreenHeight());
        _preparedFor = world;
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

        if (_preparedFor != world)
        {
            Prepare(world);
        }

        _preparedFor = null;
        var sky = _list.Lighting.SkyColor * 255;
        ClearBackground(new Raylib_cs.Color((byte)sky.X, (byte)sky.Y, (byte)sky.Z, (byte)255));
        _drawnWorld = world;
        _renderer.Submit(_prepareOverlays);
        _drawnWorld = null;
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

    /// <summary>Prepares the overlays of the world being drawn (<see cref="_drawnWorld"/>) while the shadow map is drawn.</summary>
    private void PrepareOverlays()
    {
        if (_drawnWorld is not { } world)
        {
            return;
        }

        foreach (var overlay in OverlayDrawers.For(world).Drawers)
        {
            try
            {
                overlay.Prepare(world);
            }
            catch (Exception ex)
            {
                world.Log.Exception(ex, $"Preparing the overlay {overlay.GetType().Name}");
            }
        }
    }

    /// <summary>
    /// Uploads the interface's fonts (rasterised on another thread) before there is a world to draw, so the first
    /// frame does not; the world's interface takes them over at the first draw.
    /// </summary>
    public void PrepareInterface(UiFontAtlases fonts) => _interface = new RaylibUiBackend(fonts);

    /// <summary>
    /// Draws a stand-in of the next kind of thing a frame holds not drawn yet (the interface's rectangles, images and
    /// letters; a box casting a shadow on a ground; see-through and glowing surfaces; particles; an outline) where
    /// the next frame clears it: a software renderer compiles a program for each way of drawing the first time it
    /// meets it. The window calls it while the first scene is still being built, then once after each of the first
    /// frames, so those that the first frame does not need are not compiled before it.
    /// </summary>
    /// <returns>Whether a kind is left to draw.</returns>
    public bool WarmNext()
    {
        if (_warmed < _standIns.Length)
        {
            _standIns[_warmed++]();
        }

        return _warmed < _standIns.Length;
    }

    private void WarmInterface() => _interface?.Warm();

    private void WarmShadowOnGround() => WarmScene((list, at) =>
    {
        list.Meshes.Add(new MeshDraw(_standIn, at, Vector4.One, Lit(SurfaceBlend.Opaque), CastShadows: true));
        list.Meshes.Add(new MeshDraw(_roundStandIn, Matrix4x4.CreateTranslation(1.5f, 0, 0) * at, Vector4.One, Lit(SurfaceBlend.Opaque), CastShadows: true));
        // A ground that casts nothing is drawn without shadow lookups and again with them where the box's shadow falls.
        list.Meshes.Add(new MeshDraw(_standIn, Matrix4x4.CreateScale(8, 0.1f, 8) * Matrix4x4.CreateTranslation(0, -0.6f, 0) * at, Vector4.One, Lit(SurfaceBlend.Opaque), CastShadows: false));
    });

    private void WarmBlends() => WarmScene((list, at) =>
    {
        foreach (SurfaceBlend blend in Enum.GetValues<SurfaceBlend>())
        {
            list.Meshes.Add(new MeshDraw(_standIn, at, Vector4.One, Lit(blend), CastShadows: true));
            list.Meshes.Add(new MeshDraw(_roundStandIn, at, Vector4.One, Lit(blend), CastShadows: true));
        }
    });

    private void WarmParticles() => WarmScene((list, at) =>
    {
        list.Particles.Add(new ParticleDraw(at.Translation, 1f, Vector4.One, Additive: false));
        list.Particles.Add(new ParticleDraw(at.Translation, 1f, Vector4.One, Additive: true));
    });

    private void WarmOutline() => WarmScene((list, at) =>
    {
        list.Meshes.Add(new MeshDraw(_standIn, at, Vector4.One, Lit(SurfaceBlend.Opaque), CastShadows: true));
        list.Outlines.Add(new OutlineDraw(_standIn, at, Vector4.One, 0.05f));
    });

    /// <summary>Stand-ins seen by the last frame's camera in its light (the default ones before the first frame), so
    /// the shadow map keeps the size the frames give it.</summary>
    private void WarmScene(Action<RenderList, Matrix4x4> fill)
    {
        var list = new RenderList { Camera = _list.Camera, Lighting = _list.Lighting };
        fill(list, Matrix4x4.CreateTranslation(list.Camera.Position + (list.Camera.Forward * StandInDistance)));
        _renderer.Draw(list, GetScreenWidth(), GetScreenHeight());
    }

    private static SurfaceStyle Lit(SurfaceBlend blend) => new(null, Vector2.One, blend, Unlit: false);

    public void Dispose()
    {
        _interface?.Dispose();
        _renderer.Dispose();
    }
}
