using System.Numerics;

namespace Kickstand.Engine.Animation;

/// <summary>A property of one entity (a slash path below the animated entity, "" for itself) over time,
/// blended linearly between keys and held before the first and after the last.</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, AnimatedProperty property, IEnumerable<Keyframe> keys)
    {
        Path = path;
        Property = property;
        Keys = [.. keys.OrderBy(k => k.Time)];
        if (Keys.Length == 0)
        {
            throw new ArgumentException($"Track '{path}' {property} has no keys");
        }
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public Keyframe[] Keys { get; }

    public Vector4 Evaluate(float time)
    {
        var keys = Keys;
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (time < keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                if (Property == AnimatedProperty.Active)
                {
                    return a.Value;
                }

                float t = (time - a.Time) / (b.Time - a.Time);
                return Vector4.Lerp(a.Value, b.Value, t);
            }
        }

        return keys[^1].Value;
    }
}
