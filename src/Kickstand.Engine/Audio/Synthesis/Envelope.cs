namespace Kickstand.Engine.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain and release, in seconds (sustain is a level). The decay and release fall along a
/// squared curve, which sounds close to a natural exponential fade but reaches exactly zero.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: a short attack, then a fall to silence over <paramref name="decay"/>.</summary>
    public static Envelope Pluck(float decay, float attack = 0.003f) => new(attack, decay, 0f, 0f);

    /// <summary>Length of a note held for <paramref name="hold"/> seconds, release included.</summary>
    public float Length(float hold) => Sustain > 0f ? hold + Release : Attack + Decay;

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="hold"/> seconds.</summary>
    public float Level(float t, float hold)
    {
        if (t < 0f)
        {
            return 0f;
        }

        if (Sustain <= 0f)
        {
            return Held(t);
        }

        if (t < hold)
        {
            return Held(t);
        }

        if (Release <= 0f || t >= hold + Release)
        {
            return 0f;
        }

        float released = 1f - ((t - hold) / Release);
        return Held(hold) * released * released;
    }

    private float Held(float t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }

        float intoDecay = t - Attack;
        if (intoDecay >= Decay)
        {
            return Sustain;
        }

        float left = 1f - (intoDecay / Decay);
        return Sustain + ((1f - Sustain) * left * left);
    }
}
