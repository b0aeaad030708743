namespace Kickstand.Engine.Audio;

/// <summary>
/// Haptic feedback. A desktop has no haptic motor, and Raylib's gamepad rumble is not available in its desktop
/// build (it only logs a warning), so a pulse is recorded and goes nowhere else.
/// </summary>
public sealed class HapticService
{
    private readonly GameTime _time;
    private readonly BoundedLog<HapticPulse> _pulses = new(1024);

    public HapticService(GameTime time)
    {
        _time = time;
    }

    /// <summary>Recent pulses, oldest first.</summary>
    public IReadOnlyList<HapticPulse> Pulses => _pulses.Entries;

    public void Pulse(HapticStrength strength) => _pulses.Add(new HapticPulse(strength, _time.UnscaledTimeSinceStart));

    public void Clear() => _pulses.Clear();
}
