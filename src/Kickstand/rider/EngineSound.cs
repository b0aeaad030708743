using Kickstand.Engine.Audio;

namespace Kickstand.Rider;

/// <summary>Swaps a bike's engine loop between idle and running.</summary>
public static class EngineSound
{
    /// <summary>Plays <paramref name="to"/> if <paramref name="from"/> is what the source has on now.</summary>
    public static void Swap(AudioSource? source, AudioClip? from, AudioClip? to)
    {
        if (source?.Clip is null || from is null || to is null || source.Clip.Name != from.Name)
        {
            return;
        }

        source.Clip = to;
        source.Play();
    }
}
