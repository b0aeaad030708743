namespace Kickstand.Autoplay;

/// <summary>
/// One frame of the player's input: the stick, each axis in 1/127 steps, the presses, and the weapon slot tapped
/// (1 to 4; 0 for none).
/// </summary>
public readonly record struct BotFrame(sbyte StickX, sbyte StickY, BotPress Presses, byte Slot = 0)
{
    public const int SlotCount = 4;

    public static BotFrame Idle => default;

    public static BotFrame Stick(float x, float y, BotPress presses = BotPress.None) =>
        new(Quantise(x), Quantise(y), presses);

    private static sbyte Quantise(float axis) => (sbyte)Math.Clamp((int)MathF.Round(axis * 127f), -127, 127);
}
