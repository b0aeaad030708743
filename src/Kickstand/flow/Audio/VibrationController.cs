namespace Kickstand.Flow.Audio;

/// <summary>Short haptic pulses by strength name ("Light", "Medium", "Heavy"), silent while vibration is off.</summary>
public static class VibrationController
{
    private const int PulseMilliseconds = 100;

    public static void Vibrate(string level)
    {
        if (AudioSwitches.VibrationOn)
        {
            HapticVibrationController.Vibrate(level, PulseMilliseconds);
        }
    }
}
