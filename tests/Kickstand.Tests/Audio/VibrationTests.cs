/*
 * Drives VibrationController.Vibrate against an AudioWorld and reads back the pulses its haptics
 * recorded, covering the strength chosen and the off switch.
 */
using Kickstand.Engine.Audio;
using Kickstand.Flow;
using Kickstand.Flow.Audio;

namespace Kickstand.Tests.Audio;

public sealed class VibrationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so pulses from one case cannot reach another.
    /// </summary>
    private readonly AudioWorld _audio = new();

    public void Dispose() => _audio.Dispose();

    /// <summary>
    /// Matching is exact: "light" and " Light" both fall back to Medium.
    /// </summary>
    [Theory]
    [InlineData("Light", HapticStrength.Light)]
    [InlineData("Medium", HapticStrength.Medium)]
    [InlineData("Heavy", HapticStrength.Heavy)]
    [InlineData("medium", HapticStrength.Medium)]
    [InlineData("light", HapticStrength.Medium)]
    [InlineData("HEAVY", HapticStrength.Medium)]
    [InlineData(" Light", HapticStrength.Medium)]
    [InlineData("", HapticStrength.Medium)]
    public void A_pulse_has_the_named_strength_and_any_other_text_is_medium(string level, HapticStrength expected)
    {
        // Moves the clock off zero, so a pulse stamped with 0 would fail the time check.
        _audio.Host.Advance(0.5f);

        VibrationController.Vibrate(level);

        HapticPulse pulse = Assert.Single(_audio.Haptics.Pulses);
        Assert.Equal(expected, pulse.Strength);
        Assert.Equal(_audio.World.Time.UnscaledTimeSinceStart, pulse.Time);
    }

    [Fact]
    public void With_vibration_off_no_pulse_is_asked_for()
    {
        _audio.Switches.VibrationOn = false;

        // "other" is included because unknown text would otherwise pulse as Medium.
        foreach (string level in new[] { "Light", "Medium", "Heavy", "other" })
        {
            VibrationController.Vibrate(level);
        }

        Assert.Empty(_audio.Haptics.Pulses);
    }
}
