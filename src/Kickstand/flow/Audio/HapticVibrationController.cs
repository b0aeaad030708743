using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Names;

namespace Kickstand.Flow.Audio;

/// <summary>The game's door to the current world's haptic service.</summary>
public static class HapticVibrationController
{
    public static HapticService? Service => World.Current?.TryGetService<HapticService>();

    /// <summary>One pulse; the service has fixed pulse lengths, so <paramref name="milliseconds"/> is not used.</summary>
    public static void Vibrate(string level, int milliseconds) => Service?.Pulse(StrengthOf(level));

    /// <summary>"Light" and "Heavy" exactly; any other text is a medium pulse.</summary>
    public static HapticStrength StrengthOf(string level) => level switch
    {
        HapticLevels.Light => HapticStrength.Light,
        HapticLevels.Heavy => HapticStrength.Heavy,
        _ => HapticStrength.Medium,
    };
}
