namespace Kickstand.Engine.Audio.Synthesis;

public static class Pitch
{
    /// <summary>Equal-tempered frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(float midiNote) => 440f * MathF.Pow(2f, (midiNote - 69f) / 12f);

    /// <summary>A glide from <paramref name="from"/> to <paramref name="to"/> Hz that sounds even to the ear.</summary>
    public static float Sweep(float from, float to, float t, float duration) =>
        duration <= 0f || from == to ? to : from * MathF.Pow(to / from, Math.Clamp(t / duration, 0f, 1f));
}
