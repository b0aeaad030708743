using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>
/// The user interface of a world: lays out every canvas, routes the pointer to the top-most widget under it,
/// feeds the on-screen joysticks, and builds the display list a window draws.
/// </summary>
public sealed partial class UiSystem : IWorldSystem
{
    /// <summary>Resource path of the icon atlas that "&lt;sprite=N&gt;" draws from.</summary>
    public const string IconAtlasPath = "UI/IconAtlas";

    private readonly World _world;
    private readonly List<Canvas> _canvases = [];
    private readonly List<DrawGroupEntry> _groups = [];
    private readonly List<Joystick> _joysticks = [];
    private readonly UiPainter _painter = new();
    private readonly HitRecorder _hits = new();
    private FontSet? _fonts;
    private int _registrations;

    /// <summary>Bumped whenever a canvas comes or goes, so each canvas's root, kept between frames, is found again.</summary>
    private int _canvasesVersion;

    /// <summary>Whether the tree being laid out holds a plain entity (one without a rectangle).</summary>
    private bool _metPlainGroup;

    internal UiSystem(World world)
    {
        _world = world;
    }

    /// <summary>The design size of screen-space layouts in canvas units, which are scaled to the screen by the
    /// smaller side; without one, a canvas unit is a screen pixel.</summary>
    public Vector2? ReferenceResolution { get; set; }

    public FontSet Fonts
    {
        get => _fonts ??= SystemFonts.Find(_world.Log);
        set => _fonts = value;
    }

    /// <summary>The atlas registered at <see cref="IconAtlasPath"/>, if any.</summary>
    public SpriteAtlas? DefaultAtlas => _world.Resources.Load<SpriteAtlas>(IconAtlasPath);

    /// <summary>The world's user-interface system, installed at start-up.</summary>
    public static UiSystem For(World world) => world.GetService<UiSystem>();

    void IWorldSystem.BeginFrame()
    {
        Layout();
        RoutePointer(_world.Input);
        for (int i = _joysticks.Count - 1; i >= 0; i--)
        {
            _joysticks[i].Poll(_world.Input, _world.Time.UnscaledDeltaTime);
        }
    }

    /// <summary>Places every rectangle of every active canvas for the current screen size. A root canvas's tree is
    /// laid out again only when something that places its rectangles changed since (see <see cref="RectTransform"/>),
    /// its screen size changed, or it holds plain entities grouping elements (whose own moves place them).</summary>
    public void Layout()
    {
        var screen = new Vector2(_world.Screen.Width, _world.Screen.Height);
        foreach (var canvas in _canvases)
        {
            if (canvas.RootCanvas(_canvasesVersion) != canvas)
            {
                continue;
            }

            if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
            {
                LayOutScreenRoot(canvas, screen);
            }
            else if (canvas.NeedsLayout)
            {
                canvas.NeedsLayout = false;
                if (LayoutPartsOf(canvas.Entity) is ({ } root, var rootGrid))
                {
                    root.SetRootRect(root.SizeDelta);
                    LayOutTree(canvas, root, rootGrid);
                }
            }
        }
    }

    /// <summary>Fills <paramref name="list"/> with what the user interface draws now, back to front: world-space
    /// canvases first (far ones first, through <paramref name="projector"/>; skipped without one), then the
    /// screen-space canvases by sorting order.</summary>
    public void BuildDisplayList(DisplayList list, IWorldProjector? projector = null)
    {
        list.Clear();
        Layout();
        _painter.Begin(list, _world.Screen.Height, projector);
        foreach (var group in DrawGroups(projector))
        {
            DrawGroup(group.Canvas, group.Root);
        }
    }

    /// <summary>The top-most graphic the pointer would hit at <paramref name="screenPoint"/> (pixels, top-left origin).</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        _hits.Begin(screenPoint);
        var scratch = new DisplayList();
        _painter.Begin(scratch, _world.Screen.Height, null);
        foreach (var group in DrawGroups(null))
        {
            _hits.Recording = true;
            DrawGroup(group.Canvas, group.Root);
        }

        _hits.Recording = false;
        return _hits.Top;
    }

    /// <summary>The screen quad of an element on a screen-space canvas, as of the last layout.</summary>
    public bool TryGetScreenQuad(Entity element, out ScreenQuad quad)
    {
        quad = default;
        if (element.GetComponent<RectTransform>() is not { } rt || RootCanvas(element) is not { RenderMode: CanvasRenderMode.ScreenSpace })
        {
            return false;
        }

        var painter = new UiPainter();
        painter.Begin(new DisplayList(), _world.Screen.Height, null);
        painter.SetSpace(worldSpace: false);
        painter.SetMatrix(element.Transform.LocalToWorld);
        return painter.TryMap(rt.Rect, out quad);
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            canvas.Registration = _registrations++;
        }

        _canvasesVersion++;
        canvas.NeedsLayout = true;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _canvasesVersion++;
    }

    internal void AddJoystick(Joystick joystick)
    {
        if (!_joysticks.Contains(joystick))
        {
            _joysticks.Add(joystick);
        }
    }

    internal void RemoveJoystick(Joystick joystick) => _joysticks.Remove(joystick);

    private static Canvas? RootCanvas(Entity entity)
    {
        Canvas? root = null;
        for (var t = entity.Transform; t is not null; t = t.Parent)
        {
            if (Canvas.On(t.Entity) is { } canvas)
            {
                root = canvas;
            }
        }

        return root;
    }

    /// <summary>A screen-space root covers the screen at the reference resolution's scale; its tree is laid out again
    /// when the size in canvas units changes too.</summary>
    private void LayOutScreenRoot(Canvas canvas, Vector2 screen)
    {
        if (LayoutPartsOf(canvas.Entity) is not ({ } root, var rootGrid))
        {
            return;
        }

        float scale = ReferenceResolution is { } reference ? RectLayout.ScaleFactor(screen, reference) : 1f;
        canvas.ScaleFactor = scale;
        var t = canvas.Transform;
        t.LocalPosition = new Vector3(screen / 2, 0);
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = new Vector3(scale, scale, 1);
        root.Pivot = new Vector2(0.5f, 0.5f);
        var size = screen / scale;
        if (size != canvas.LaidOutSize)
        {
            canvas.LaidOutSize = size;
            canvas.NeedsLayout = true;
        }

        if (canvas.NeedsLayout)
        {
            canvas.NeedsLayout = false;
            root.SetRootRect(size);
            LayOutTree(canvas, root, rootGrid);
        }
    }

    /// <summary>Lays the tree out below its root's rectangle. The flag is cleared before, so a change made while laying
    /// out (a grid placing its cells) is laid out again next time.</summary>
    private void LayOutTree(Canvas canvas, RectTransform root, GridLayout? rootGrid)
    {
        _metPlainGroup = false;
        LayoutChildren(canvas.Transform, root.Rect, rootGrid);
        if (_metPlainGroup || canvas.AlwaysLaidOut)
        {
            canvas.NeedsLayout = true;
        }
    }

    private void LayoutChildren(Transform parent, UiRect parentRect, GridLayout? grid)
    {
        if (grid is { Enabled: true })
        {
            grid.Arrange(parentRect);
        }

        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var entity = child.Entity;
            if (!entity.ActiveSelf)
            {
                continue;
            }

            var (rt, childGrid) = LayoutPartsOf(entity);
            if (rt is not null)
            {
                rt.Place(parentRect);
                LayoutChildren(child, rt.Rect, childGrid);
            }
            else
            {
                // A plain entity groups its children in the parent's rectangle, seen from its own origin; it tells
                // nobody when it moves, so its canvas is laid out every time.
                _metPlainGroup = true;
                var p = child.LocalPosition;
                LayoutChildren(child, parentRect with { X = parentRect.X - p.X, Y = parentRect.Y - p.Y }, childGrid);
            }
        }
    }

    /// <summary>An element's rectangle and grid, the first of each. The layout visits every element of every canvas
    /// twice a frame: one pass testing the sealed types directly is far cheaper than two generic component lookups,
    /// each casting every component.</summary>
    private static (RectTransform? Rect, GridLayout? Grid) LayoutPartsOf(Entity entity)
    {
        RectTransform? rect = null;
        GridLayout? grid = null;
        var components = entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform { IsDestroyed: false } r when rect is null:
                    rect = r;
                    break;
                case GridLayout { IsDestroyed: false } g when grid is null:
                    grid = g;
                    break;
            }
        }

        return (rect, grid);
    }

    /// <summary>The groups to draw, back to front; each one's root canvas and depth are found once, not at every
    /// comparison of the sort.</summary>
    private List<DrawGroupEntry> DrawGroups(IWorldProjector? projector)
    {
        _groups.Clear();
        foreach (var canvas in _canvases)
        {
            var root = canvas.RootCanvas(_canvasesVersion);
            if (!canvas.Enabled || (root != canvas && !canvas.OverrideSorting) || !root.IsVisible)
            {
                continue;
            }

            bool world = root.RenderMode == CanvasRenderMode.WorldSpace;
            if (!world)
            {
                _groups.Add(new DrawGroupEntry(canvas, root, false, 0f));
            }
            else if (projector is not null)
            {
                _groups.Add(new DrawGroupEntry(canvas, root, true, projector.Depth(canvas.Transform.Position)));
            }
        }

        _groups.Sort(CompareGroups);
        return _groups;
    }

    private static int CompareGroups(DrawGroupEntry x, DrawGroupEntry y)
    {
        if (x.World != y.World)
        {
            return x.World ? -1 : 1;
        }

        if (x.World)
        {
            int byDepth = y.Depth.CompareTo(x.Depth);
            if (byDepth != 0)
            {
                return byDepth;
            }
        }

        Canvas a = x.Canvas, b = y.Canvas;
        int byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        if (byOrder != 0)
        {
            return byOrder;
        }

        int byNesting = x.IsRoot.CompareTo(y.IsRoot);
        return byNesting != 0 ? -byNesting : a.Registration.CompareTo(b.Registration);
    }

    private void DrawGroup(Canvas group, Canvas root)
    {
        _painter.SetSpace(root.RenderMode == CanvasRenderMode.WorldSpace);
        _painter.Clip = -1;
        if (group != root)
        {
            ApplyAncestorMasks(group.Transform.Parent);
        }

        Visit(group.Entity, isGroupRoot: true);
    }

    private void ApplyAncestorMasks(Transform? from)
    {
        var masks = new List<Transform>();
        for (var t = from; t is not null; t = t.Parent)
        {
            if (t.Entity.GetComponent<RectMask>() is { Enabled: true })
            {
                masks.Add(t);
            }
        }

        for (int i = masks.Count - 1; i >= 0; i--)
        {
            var t = masks[i];
            if (t.Entity.GetComponent<RectTransform>() is { } rt)
            {
                _painter.SetMatrix(t.LocalToWorld);
                if (_painter.TryMap(rt.Rect, out var quad))
                {
                    _painter.PushClip(quad.Bounds);
                }
            }
        }
    }

    private void Visit(Entity entity, bool isGroupRoot)
    {
        if (!entity.ActiveSelf)
        {
            return;
        }

        RectTransform? rt = null;
        bool masks = false;
        int firstGraphic = -1;
        var components = entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform r:
                    rt = r;
                    break;
                case Canvas nested when !isGroupRoot && (nested.OverrideSorting || nested.RootCanvas(_canvasesVersion) == nested):
                    return;
                case RectMask { Enabled: true }:
                    masks = true;
                    break;
                case Graphic { Enabled: true } when firstGraphic < 0:
                    firstGraphic = i;
                    break;
            }
        }

        var children = entity.Transform.Children;
        if (firstGraphic < 0 && children.Count == 0)
        {
            // Nothing drawn, nothing below: a health bar's anchors for its damage numbers.
            return;
        }

        var rect = rt?.Rect ?? UiRect.Empty;
        // The element's world matrix only when something of it is drawn or clips: a bar that follows its enemy would
        // have matrices made every frame for elements that only group others.
        bool placed = false;
        for (int i = firstGraphic; i >= 0 && i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true } graphic)
            {
                if (!placed)
                {
                    _painter.SetMatrix(entity.Transform.LocalToWorld);
                    placed = true;
                }
                if (_hits.Recording)
                {
                    _hits.Test(_painter, graphic, rect);
                }
                else
                {
                    graphic.Draw(_painter, rect);
                }
            }
        }

        int previousClip = _painter.Clip;
        if (masks && rt is not null)
        {
            if (!placed)
            {
                _painter.SetMatrix(entity.Transform.LocalToWorld);
            }
            if (_painter.TryMap(rect, out var quad))
            {
                _painter.PushClip(quad.Bounds);
            }
        }

        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i].Entity, isGroupRoot: false);
        }

        _painter.Clip = previousClip;
    }

    /// <summary>A canvas that starts a draw group, its root canvas, and (world-space) its depth in front of the camera.</summary>
    private readonly record struct DrawGroupEntry(Canvas Canvas, Canvas Root, bool World, float Depth)
    {
        public bool IsRoot => Canvas == Root;
    }
}
