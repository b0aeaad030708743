namespace Kickstand.Progression;

/// <summary>
/// The player's choice of smoothed edges, saved as its number: none made yet (the machine's own default holds: on
/// where a graphics card has room for it, off on a software renderer), off, or on.
/// </summary>
public enum AntiAliasing
{
    MachineDefault = 0,
    Off = 1,
    On = 2,
}
