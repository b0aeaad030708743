using System.Numerics;
using System.Runtime.InteropServices;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// Thins particles where they pile up on the screen. Grenades bursting on the same spot stack hundreds of
/// large, soft particles over a few hundred pixels: past a few opaque layers the pile looks the same however
/// many more are drawn, yet each one is blended into every pixel it covers. The screen is split into tiles
/// that count the layers drawn over them (each particle adds its opacity, times the share of the tile it
/// covers, to every tile under it); a particle whose middle falls on a tile already <see cref="MaxLayers"/>
/// deep is left out, as is one behind the camera or wholly off the screen. Blended and additive particles
/// pile up apart, since sparks still brighten a pile of smoke.
/// </summary>
public sealed class ParticleCrowding
{
    /// <summary>Opaque layers a tile holds before particles centred on it are left out.</summary>
    public const float MaxLayers = 6;

    /// <summary>The visible disc's share of its square, and of its opacity once the soft edge is counted.</summary>
    private const float DiscShare = 0.55f;

    private readonly int _tileSize;
    private float[] _blended = [];
    private float[] _additive = [];
    private bool[] _kept = [];
    private int _columns;
    private int _rows;
    private int _width;
    private int _height;
    private Matrix4x4 _viewProjection;
    private float _pixelsPerUnit;

    public ParticleCrowding(int tileSize = 32) => _tileSize = tileSize;

    /// <summary>Starts a frame of <paramref name="width"/> × <paramref name="height"/> pixels seen by <paramref name="camera"/>.</summary>
    public void Begin(CameraView camera, int width, int height)
    {
        _viewProjection = camera.ViewProjection;
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        // A metre wide at a depth of w (the clip coordinate) covers this many pixels over w.
        _pixelsPerUnit = camera.Projection.M22 * _height / 2;
        _columns = (_width + _tileSize - 1) / _tileSize;
        _rows = (_height + _tileSize - 1) / _tileSize;
        int tiles = _columns * _rows;
        if (_blended.Length < tiles)
        {
            _blended = new float[tiles];
            _additive = new float[tiles];
        }
        Array.Clear(_blended, 0, tiles);
        Array.Clear(_additive, 0, tiles);
    }

    /// <summary>
    /// Which of <paramref name="particles"/> (in the order they are drawn) are kept. The last drawn lie on top, so
    /// they are counted first: what is left out is what lies under the deepest piles.
    /// </summary>
    public ReadOnlySpan<bool> Thin(List<ParticleDraw> particles)
    {
        if (_kept.Length < particles.Count)
        {
            _kept = new bool[Math.Max(particles.Count, _kept.Length * 2)];
        }
        var all = CollectionsMarshal.AsSpan(particles);
        for (int i = all.Length - 1; i >= 0; i--)
        {
            _kept[i] = Admit(all[i]);
        }
        return _kept.AsSpan(0, all.Length);
    }

    private bool Admit(in ParticleDraw particle)
    {
        var clip = Vector4.Transform(new Vector4(particle.Position, 1), _viewProjection);
        if (clip.W <= 1e-3f)
        {
            return false;
        }
        float radius = particle.Size / 2 * _pixelsPerUnit / clip.W;
        float x = (clip.X / clip.W + 1) / 2 * _width;
        float y = (clip.Y / clip.W + 1) / 2 * _height;
        if (x + radius < 0 || x - radius > _width || y + radius < 0 || y - radius > _height)
        {
            return false;
        }
        var layers = particle.Additive ? _additive : _blended;
        int column = Math.Clamp((int)(x / _tileSize), 0, _columns - 1);
        int row = Math.Clamp((int)(y / _tileSize), 0, _rows - 1);
        if (layers[row * _columns + column] >= MaxLayers)
        {
            return false;
        }
        Cover(layers, x, y, radius, particle.Color.W * DiscShare);
        return true;
    }

    private void Cover(float[] layers, float x, float y, float radius, float opacity)
    {
        float tileArea = _tileSize * _tileSize;
        int firstColumn = Math.Max(0, (int)((x - radius) / _tileSize));
        int lastColumn = Math.Min(_columns - 1, (int)((x + radius) / _tileSize));
        int firstRow = Math.Max(0, (int)((y - radius) / _tileSize));
        int lastRow = Math.Min(_rows - 1, (int)((y + radius) / _tileSize));
        for (int row = firstRow; row <= lastRow; row++)
        {
            float top = row * _tileSize;
            float covered = MathF.Min(y + radius, top + _tileSize) - MathF.Max(y - radius, top);
            for (int column = firstColumn; column <= lastColumn; column++)
            {
                float left = column * _tileSize;
                float across = MathF.Min(x + radius, left + _tileSize) - MathF.Max(x - radius, left);
                layers[row * _columns + column] += opacity * covered * across / tileArea;
            }
        }
    }
}
