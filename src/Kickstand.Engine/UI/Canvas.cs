using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>
/// The root of a user-interface tree (or, nested, a part of one drawn in its own order). A screen-space canvas
/// covers the screen and is scaled from the user interface's <see cref="UiSystem.ReferenceResolution"/>, matched by
/// the smaller side, so a layout reads the same in portrait and landscape windows of any size.
/// </summary>
public sealed class Canvas : Component
{
    public const float DefaultPlaneDistance = 100f;

    private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpace;

    /// <summary>The ancestors this canvas had when its root was last found, nearest first.</summary>
    [NotCopied]
    private Transform[]? _ancestors;

    [NotCopied]
    private Canvas? _root;

    private int _rootFoundAt;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            NeedsLayout = true;
        }
    }

    /// <summary>Distance of a screen-space canvas in front of the user-interface camera. At zero or below it
    /// stands behind the camera: it stays active but is neither drawn nor hit by the pointer.</summary>
    public float PlaneDistance { get; set; } = DefaultPlaneDistance;

    /// <summary>Higher orders draw later, on top. A nested canvas uses its own only with <see cref="OverrideSorting"/>.</summary>
    public int SortingOrder { get; set; }

    /// <summary>A nested canvas with this set is drawn in the order of its own <see cref="SortingOrder"/>
    /// instead of in its place in the parent's tree.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The camera that views a world-space canvas; drawing uses the renderer's main camera.</summary>
    public Entity? WorldCamera { get; set; }

    /// <summary>Screen pixels per canvas unit, as of the last layout (screen space only).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (On(t.Entity) is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Whether this canvas's tree is drawn at all (it may be active and still not drawn).</summary>
    public bool IsVisible => RenderMode == CanvasRenderMode.WorldSpace || PlaneDistance > 0f;

    /// <summary>Order of registration with the user interface; breaks ties between equal sorting orders.</summary>
    internal int Registration { get; set; }

    /// <summary>Whether the tree must be laid out again: something that places its rectangles changed since the last
    /// layout (a root canvas only). A tree keeps its rectangles from one frame to the next until then.</summary>
    internal bool NeedsLayout { get; set; } = true;

    /// <summary>Whether the tree is laid out every time: it holds, or held, a rectangle switched off by hand.</summary>
    internal bool AlwaysLaidOut { get; private set; }

    /// <summary>The size a screen-space root was last laid out for, in canvas units.</summary>
    internal Vector2 LaidOutSize { get; set; }

    /// <summary>
    /// The top-most canvas over this one, itself when it is a root. The layout and the drawing ask it of every canvas
    /// twice a frame, and a health bar's canvas lies under an enemy with a dozen components on each entity, so it is
    /// kept and looked for again only when the world's canvases (<paramref name="canvasesVersion"/>) or this canvas's
    /// ancestors changed, which a walk comparing the parents finds.
    /// </summary>
    internal Canvas RootCanvas(int canvasesVersion)
    {
        if (_ancestors is null || _rootFoundAt != canvasesVersion || !SameAncestors(_ancestors))
        {
            FindRoot();
            _rootFoundAt = canvasesVersion;
        }

        return _root!;
    }

    /// <summary>Tells the root canvas over <paramref name="element"/> to lay its tree out again (nothing when the
    /// element is on no canvas or in no scene). With <paramref name="always"/> (a rectangle switched off by hand, which
    /// hears no more of its entity being switched on or off) the canvas is laid out every time from now on.</summary>
    internal static void LayOutAgain(Entity? element, bool always = false)
    {
        if (element?.Scene is null)
        {
            return;
        }

        Canvas? root = null;
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            if (On(t.Entity) is { } canvas)
            {
                root = canvas;
            }
        }

        if (root is not null)
        {
            root.NeedsLayout = true;
            root.AlwaysLaidOut |= always;
        }
    }

    /// <summary>The canvas on <paramref name="entity"/>, if any. The layout and the drawing ask this of every ancestor
    /// of every canvas each frame (a health bar's lie under an enemy with a dozen components): a scan for this sealed
    /// type is far cheaper than the generic component lookup.</summary>
    internal static Canvas? On(Entity entity)
    {
        var components = entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas { IsDestroyed: false } canvas)
            {
                return canvas;
            }
        }

        return null;
    }

    protected override void OnEnabled() => World.ExpectService<UiSystem>()?.AddCanvas(this);

    private bool SameAncestors(Transform[] ancestors)
    {
        int i = 0;
        for (var t = Transform.Parent; t is not null; t = t.Parent, i++)
        {
            if (i >= ancestors.Length || ancestors[i] != t)
            {
                return false;
            }
        }

        return i == ancestors.Length;
    }

    private void FindRoot()
    {
        int depth = 0;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        if (_ancestors is null || _ancestors.Length != depth)
        {
            _ancestors = new Transform[depth];
        }

        Canvas? was = _root;
        _root = this;
        int i = 0;
        for (var t = Transform.Parent; t is not null; t = t.Parent, i++)
        {
            _ancestors[i] = t;
            if (On(t.Entity) is { } canvas)
            {
                _root = canvas;
            }
        }

        if (was != _root)
        {
            // Made a root, or nested under another root (its holder moved, which its own rectangle does not hear):
            // the tree it now belongs to is laid out again, and so is the one it left.
            NeedsLayout = true;
            _root.NeedsLayout = true;
            if (was is not null)
            {
                was.NeedsLayout = true;
            }
        }
    }

    protected override void OnDisabled() => Entity.World?.TryGetService<UiSystem>()?.RemoveCanvas(this);
}
