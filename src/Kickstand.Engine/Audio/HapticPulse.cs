namespace Kickstand.Engine.Audio;

/// <summary>One haptic pulse and the unscaled game time at which it was asked for.</summary>
public readonly record struct HapticPulse(HapticStrength Strength, float Time);
