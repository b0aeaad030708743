using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>What a graphic uses to put itself into the display list: maps its local rectangles onto the
/// screen through its canvas and adds commands with the current clip.</summary>
public sealed class UiPainter
{
    private DisplayList _list = null!;
    private IWorldProjector? _projector;
    private float _screenHeight;
    private bool _worldSpace;
    private Matrix4x4 _matrix;

    /// <summary>Index of the scissor rectangle that applies to what is drawn now, −1 for none.</summary>
    public int Clip { get; internal set; } = -1;

    internal void Begin(DisplayList list, float screenHeight, IWorldProjector? projector)
    {
        _list = list;
        _screenHeight = screenHeight;
        _projector = projector;
        Clip = -1;
    }

    internal void SetSpace(bool worldSpace) => _worldSpace = worldSpace;

    internal void SetMatrix(in Matrix4x4 matrix) => _matrix = matrix;

    /// <summary>Maps a rectangle given in the current element's local units.</summary>
    public bool TryMap(UiRect local, out ScreenQuad quad)
    {
        if (!TryPoint(new Vector3(local.X, local.YMax, 0), out var topLeft)
            || !TryPoint(new Vector3(local.XMax, local.YMax, 0), out var topRight)
            || !TryPoint(new Vector3(local.X, local.Y, 0), out var bottomLeft))
        {
            quad = default;
            return false;
        }

        quad = new ScreenQuad(topLeft, topRight - topLeft, bottomLeft - topLeft);
        return true;
    }

    public void Rectangle(UiRect local, Color colour)
    {
        if (colour.A > 0 && TryMap(local, out var q))
        {
            _list.Add(new DrawCommand(DrawKind.Rectangle, q.Unrotated, q.Rotation, colour, null, default, null, 0, false, 0, Clip));
        }
    }

    /// <summary>Stretches the part <paramref name="uv"/> (u0, v0, u1, v1, v from the top) of the sprite over the rectangle.</summary>
    public void Image(UiRect local, Sprite sprite, Vector4 uv, Color colour)
    {
        if (colour.A > 0 && TryMap(local, out var q))
        {
            _list.Add(new DrawCommand(DrawKind.Image, q.Unrotated, q.Rotation, colour, sprite, uv, null, 0, false, 0, Clip));
        }
    }

    /// <summary>Draws the sprite in nine pieces, its borders scaled like the element.</summary>
    public void Sliced(UiRect local, Sprite sprite, Color colour)
    {
        if (colour.A > 0 && TryMap(local, out var q))
        {
            float scale = local.Height > 0 ? q.Height / local.Height : 1f;
            _list.Add(new DrawCommand(DrawKind.SlicedImage, q.Unrotated, q.Rotation, colour, sprite, sprite.Uv, null, 0, false, scale, Clip));
        }
    }

    /// <summary>One run of text whose line box is <paramref name="local"/>, at <paramref name="fontSize"/> local units.</summary>
    public void Text(UiRect local, string text, float fontSize, bool bold, Color colour)
    {
        if (colour.A > 0 && text.Length > 0 && TryMap(local, out var q))
        {
            float scale = local.Height > 0 ? q.Height / local.Height : 1f;
            _list.Add(new DrawCommand(DrawKind.Text, q.Unrotated, q.Rotation, colour, null, default, text, fontSize * scale, bold, 0, Clip));
        }
    }

    internal UiRect ClipRect(int index) => _list.Clips[index];

    internal int PushClip(UiRect screenRect)
    {
        var clip = Clip >= 0 ? _list.Clips[Clip].Intersect(screenRect) : screenRect;
        int previous = Clip;
        Clip = _list.AddClip(clip);
        return previous;
    }

    internal bool TryPoint(Vector3 local, out Vector2 screen)
    {
        var world = Vector3.Transform(local, _matrix);
        if (_worldSpace)
        {
            if (_projector is null)
            {
                screen = default;
                return false;
            }

            return _projector.TryProject(world, out screen);
        }

        screen = new Vector2(world.X, _screenHeight - world.Y);
        return true;
    }
}
