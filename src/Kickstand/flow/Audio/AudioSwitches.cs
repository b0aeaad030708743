namespace Kickstand.Flow.Audio;

/// <summary>
/// Where sound, music and haptics read their switches: the current world's game controller, unless
/// <see cref="Source"/> stands in for it. Before any controller exists everything is on, as in a fresh save.
/// </summary>
public static class AudioSwitches
{
    /// <summary>Replaces the game controller as the keeper of the switches (a harness without one).</summary>
    public static IFeedbackSwitches? Source
    {
        get => GameState.CurrentOrNull?.Switches;
        set => GameState.Current.Switches = value;
    }

    public static bool SoundOn => GameState.CurrentOrNull is not { } state || (state.Switches?.SoundOn ?? state.Controller?.soundOn ?? true);

    public static bool MusicOn => GameState.CurrentOrNull is not { } state || (state.Switches?.MusicOn ?? state.Controller?.musicOn ?? true);

    public static bool VibrationOn => GameState.CurrentOrNull is not { } state || (state.Switches?.VibrationOn ?? state.Controller?.vibrationOn ?? true);
}
