namespace Kickstand.Flow.Audio;

/// <summary>The three feedback switches the player sets in the settings panel.</summary>
public interface IFeedbackSwitches
{
    bool SoundOn { get; }

    bool MusicOn { get; }

    bool VibrationOn { get; }
}

/// <summary>
/// Where sound, music and haptics read their switches: the game controller that owns them registers itself
/// as <see cref="Source"/>. Until one does, everything is on, as in a fresh save.
/// </summary>
public static class AudioSwitches
{
    public static IFeedbackSwitches? Source { get; set; }

    public static bool SoundOn => Source?.SoundOn ?? true;

    public static bool MusicOn => Source?.MusicOn ?? true;

    public static bool VibrationOn => Source?.VibrationOn ?? true;
}
