namespace Kickstand.Flow.Audio;

/// <summary>The three feedback switches the player sets in the settings panel.</summary>
public interface IFeedbackSwitches
{
    bool SoundOn { get; }

    bool MusicOn { get; }

    bool VibrationOn { get; }
}

/// <summary>
/// Where sound, music and haptics read their switches: the game controller's, unless <see cref="Source"/>
/// stands in for it. Before any controller exists everything is on, as in a fresh save.
/// </summary>
public static class AudioSwitches
{
    /// <summary>Replaces the game controller as the keeper of the switches (a harness without one).</summary>
    public static IFeedbackSwitches? Source { get; set; }

    public static bool SoundOn => Source?.SoundOn ?? GameController.Instance?.soundOn ?? true;

    public static bool MusicOn => Source?.MusicOn ?? GameController.Instance?.musicOn ?? true;

    public static bool VibrationOn => Source?.VibrationOn ?? GameController.Instance?.vibrationOn ?? true;
}
