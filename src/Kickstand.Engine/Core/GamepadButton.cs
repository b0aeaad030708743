/*
 * Identifies gamepad buttons as keys in InputState's current and last-frame sets.
 */
namespace Kickstand.Engine;

public enum GamepadButton
{
    South,
    East,
    West,
    North,
    Start,
    Select,
    LeftShoulder,
    RightShoulder,
    DPadLeft,
    DPadRight,
    DPadUp,
    DPadDown,
}
