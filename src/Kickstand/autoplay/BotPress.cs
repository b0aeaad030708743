namespace Kickstand.Autoplay;

/// <summary>What the player presses in one frame besides the joystick: HUD and panel buttons and held keys.</summary>
[Flags]
public enum BotPress : byte
{
    None = 0,
    Special = 1,
    Next = 2,
    Revive = 4,
    TryAgain = 8,
    Play = 16,
    HoldReload = 32,
}
