using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// The parts of the screen where one frame's casters can throw a shadow, as a few rectangles of whole
/// tiles. A caster's shadow falls inside its box swept along the sunlight down to <see cref="Floor"/>; the
/// screen outside the swept boxes needs no shadow lookup. Rectangles are in pixels of the frame with the
/// origin at the bottom left, as the GPU's scissor test takes them.
/// </summary>
public sealed class ShadowReach
{
    /// <summary>No receiver lies lower than this, so a sweep stops here.</summary>
    public const float Floor = -0.1f;

    /// <summary>More rectangles than this cost more draws than the lookups they save: the whole screen is marked instead.</summary>
    public const int MaxRectangles = 48;

    /// <summary>Pixels added around each swept box for the filtered lookup's reach and rounding.</summary>
    private const float MarginPixels = 2;

    private readonly int _tileSize;
    private readonly List<ScreenRectangle> _rectangles = [];
    private readonly List<ScreenRectangle> _unshadowed = [];
    private readonly List<(int Start, int End)> _runs = [];
    private Dictionary<(int Start, int End), int> _open = [];
    private Dictionary<(int Start, int End), int> _stillOpen = [];
    private bool[] _tiles = [];
    private int _columns;
    private int _rows;
    private int _width;
    private int _height;
    private Matrix4x4 _viewProjection;
    private Vector3 _sun;
    private bool _everywhere;

    public ShadowReach(int tileSize = 32) => _tileSize = tileSize;

    /// <summary>Starts a frame of <paramref name="width"/> × <paramref name="height"/> pixels seen through <paramref name="viewProjection"/>.</summary>
    public void Begin(Matrix4x4 viewProjection, int width, int height, Vector3 sunDirection)
    {
        _viewProjection = viewProjection;
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        _sun = Vector3.Normalize(sunDirection);
        _columns = (_width + _tileSize - 1) / _tileSize;
        _rows = (_height + _tileSize - 1) / _tileSize;
        if (_tiles.Length < _columns * _rows)
        {
            _tiles = new bool[_columns * _rows];
        }
        Array.Clear(_tiles, 0, _columns * _rows);
        // A sun at or above the horizon throws shadows without end: no sweep reaches the floor.
        _everywhere = _sun.Y > -1e-3f;
    }

    /// <summary>True when a shadow may fall anywhere on the screen (a caster reaching behind the camera, a low sun, too many pieces).</summary>
    public bool Everywhere => _everywhere;

    /// <summary>Whether the caster with world box <paramref name="bounds"/> can shadow anything on screen; marks the tiles its shadow may touch.</summary>
    public bool AddCaster(Bounds bounds)
    {
        if (_everywhere)
        {
            return true;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int corner = 0; corner < 16; corner++)
        {
            var p = new Vector3(
                (corner & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            if ((corner & 8) != 0)
            {
                p += _sun * (MathF.Max(0, p.Y - Floor) / -_sun.Y);
            }
            var clip = Vector4.Transform(new Vector4(p, 1), _viewProjection);
            if (clip.W <= 1e-4f)
            {
                _everywhere = true;
                return true;
            }
            var pixel = new Vector2((clip.X / clip.W + 1) * 0.5f * _width, (clip.Y / clip.W + 1) * 0.5f * _height);
            min = Vector2.Min(min, pixel);
            max = Vector2.Max(max, pixel);
        }
        min -= new Vector2(MarginPixels);
        max += new Vector2(MarginPixels);
        if (max.X < 0 || max.Y < 0 || min.X > _width || min.Y > _height)
        {
            return false;
        }
        int x0 = Math.Clamp((int)(min.X / _tileSize), 0, _columns - 1);
        int x1 = Math.Clamp((int)(max.X / _tileSize), 0, _columns - 1);
        int y0 = Math.Clamp((int)(min.Y / _tileSize), 0, _rows - 1);
        int y1 = Math.Clamp((int)(max.Y / _tileSize), 0, _rows - 1);
        for (int y = y0; y <= y1; y++)
        {
            Array.Fill(_tiles, true, y * _columns + x0, x1 - x0 + 1);
        }
        return true;
    }

    /// <summary>The part of the frame the box covers as the screen sees it (all of it when the box reaches behind the camera).</summary>
    public ScreenRectangle Covered(Bounds bounds)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3(
                (corner & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var clip = Vector4.Transform(new Vector4(p, 1), _viewProjection);
            if (clip.W <= 1e-4f)
            {
                return new ScreenRectangle(0, 0, _width, _height);
            }
            var pixel = new Vector2((clip.X / clip.W + 1) * 0.5f * _width, (clip.Y / clip.W + 1) * 0.5f * _height);
            min = Vector2.Min(min, pixel);
            max = Vector2.Max(max, pixel);
        }
        int x0 = Math.Clamp((int)MathF.Floor(min.X), 0, _width);
        int y0 = Math.Clamp((int)MathF.Floor(min.Y), 0, _height);
        int x1 = Math.Clamp((int)MathF.Ceiling(max.X), 0, _width);
        int y1 = Math.Clamp((int)MathF.Ceiling(max.Y), 0, _height);
        return new ScreenRectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// The marked tiles as rectangles: runs along each row, a run merged with the same run in the row
    /// below. Empty when no shadow reaches the screen; null when it may fall <see cref="Everywhere"/>.
    /// </summary>
    public IReadOnlyList<ScreenRectangle>? Rectangles()
    {
        _rectangles.Clear();
        if (_everywhere)
        {
            return null;
        }
        Merge(marked: true, _rectangles);
        if (_rectangles.Count > MaxRectangles)
        {
            _everywhere = true;
            _rectangles.Clear();
            return null;
        }
        return _rectangles;
    }

    /// <summary>
    /// The tiles no shadow reaches, as rectangles merged the same way: with <see cref="Rectangles"/> they tile the
    /// frame without overlapping. Null when a shadow may fall <see cref="Everywhere"/>.
    /// </summary>
    public IReadOnlyList<ScreenRectangle>? Unshadowed()
    {
        _unshadowed.Clear();
        if (_everywhere)
        {
            return null;
        }
        Merge(marked: false, _unshadowed);
        return _unshadowed;
    }

    private void Merge(bool marked, List<ScreenRectangle> into)
    {
        // Rectangles still growing upward, by the run they span: their index in the list.
        _open.Clear();
        for (int row = 0; row < _rows; row++)
        {
            _runs.Clear();
            int offset = row * _columns;
            for (int x = 0; x < _columns; x++)
            {
                if (_tiles[offset + x] != marked)
                {
                    continue;
                }
                int start = x;
                while (x + 1 < _columns && _tiles[offset + x + 1] == marked)
                {
                    x++;
                }
                _runs.Add((start, x + 1));
            }
            _stillOpen.Clear();
            foreach (var run in _runs)
            {
                if (_open.TryGetValue(run, out int index))
                {
                    var grown = into[index];
                    into[index] = grown with { Height = grown.Height + _tileSize };
                    _stillOpen[run] = index;
                }
                else
                {
                    _stillOpen[run] = into.Count;
                    into.Add(new ScreenRectangle(run.Start * _tileSize, row * _tileSize, (run.End - run.Start) * _tileSize, _tileSize));
                }
            }
            (_open, _stillOpen) = (_stillOpen, _open);
        }
    }
}
