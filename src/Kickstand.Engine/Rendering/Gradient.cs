/*
 * Turns a time into a colour by searching two separate key arrays, one for colour and one for
 * alpha, so the two may differ in count and times. SetKeys replaces both arrays, and Evaluate
 * picks the stepped or the blended search by Mode. The searches rely on the arrays being sorted by
 * time and never empty.
 */
namespace Kickstand.Engine.Rendering;

/// <summary>Colour as a function of a time in 0..1, from colour keys and alpha keys.</summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [new(Color.White, 0), new(Color.White, 1)];
    private GradientAlphaKey[] _alphaKeys = [new(1, 0), new(1, 1)];

    public GradientMode Mode { get; set; } = GradientMode.Blend;

    /// <summary>Sets the keys; each list is sorted by time and must not be empty.</summary>
    public void SetKeys(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys)
    {
        // Both lists are sorted and checked before either field changes, so a throw leaves the old
        // keys in place.
        var colors = colorKeys.OrderBy(k => k.Time).ToArray();
        var alphas = alphaKeys.OrderBy(k => k.Time).ToArray();
        if (colors.Length == 0 || alphas.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one colour key and one alpha key.");
        }
        _colorKeys = colors;
        _alphaKeys = alphas;
    }

    public Color Evaluate(float time)
    {
        var color = Mode == GradientMode.Fixed ? StepColor(time) : BlendColor(time);
        // Alpha comes from the alpha keys alone; any alpha in the colour keys is overwritten here.
        return color with { A = Mode == GradientMode.Fixed ? StepAlpha(time) : BlendAlpha(time) };
    }

    private Color StepColor(float time)
    {
        foreach (var key in _colorKeys)
        {
            // Strictly later, so a time exactly on a key takes the next one: with keys at 0.5 and
            // 1, time 0.5 gives the key at 1.
            if (key.Time > time)
            {
                return key.Color;
            }
        }
        return _colorKeys[^1].Color;
    }

    private float StepAlpha(float time)
    {
        foreach (var key in _alphaKeys)
        {
            if (key.Time > time)
            {
                return key.Alpha;
            }
        }
        return _alphaKeys[^1].Alpha;
    }

    private Color BlendColor(float time)
    {
        if (time <= _colorKeys[0].Time)
        {
            return _colorKeys[0].Color;
        }
        for (int i = 1; i < _colorKeys.Length; i++)
        {
            // Earlier keys have already been passed, so the time lies between key i - 1 and key i.
            if (time <= _colorKeys[i].Time)
            {
                var a = _colorKeys[i - 1];
                var b = _colorKeys[i];
                return Color.Lerp(a.Color, b.Color, Fraction(a.Time, b.Time, time));
            }
        }
        return _colorKeys[^1].Color;
    }

    private float BlendAlpha(float time)
    {
        if (time <= _alphaKeys[0].Time)
        {
            return _alphaKeys[0].Alpha;
        }
        for (int i = 1; i < _alphaKeys.Length; i++)
        {
            if (time <= _alphaKeys[i].Time)
            {
                var a = _alphaKeys[i - 1];
                var b = _alphaKeys[i];
                return a.Alpha + (b.Alpha - a.Alpha) * Fraction(a.Time, b.Time, time);
            }
        }
        return _alphaKeys[^1].Alpha;
    }

    /// <summary>
    /// From 0.2 to 0.6, time 0.3 gives 0.25; equal times give 1 rather than a division by zero.
    /// </summary>
    private static float Fraction(float from, float to, float time) => to > from ? (time - from) / (to - from) : 1;
}
