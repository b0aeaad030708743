namespace Kickstand.Flow.Audio;

/// <summary>The three feedback switches the player sets in the settings panel.</summary>
public interface IFeedbackSwitches
{
    bool SoundOn { get; }

    bool MusicOn { get; }

    bool VibrationOn { get; }
}
