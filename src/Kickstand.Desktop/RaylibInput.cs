/*
 * Polls the window library and writes what it finds into the game's input state, in one pass per
 * frame. A table built once pairs the game's keys with the library's and serves both the held
 * state and the queue of presses. The pass empties the library's queue of presses, so a second one
 * in the same frame would find none left.
 */
using System.Numerics;
using Kickstand.Engine;
using static Raylib_cs.Raylib;
using RlKey = Raylib_cs.KeyboardKey;

namespace Kickstand.Desktop;

/// <summary>Copies the window's keyboard, mouse and gamepad state into the world's input each frame.</summary>
internal static class RaylibInput
{
    private static readonly (Key Key, RlKey Raylib)[] KeyMap = BuildKeyMap();

    public static void Read(InputState input)
    {
        // Has to come before the setters: placed after them, it would act on this frame's values
        // instead of the last frame's.
        input.NextFrame();
        foreach ((Key key, RlKey raylib) in KeyMap)
        {
            input.SetKey(key, IsKeyDown(raylib));
        }

        // The library hands out queued presses one by one and returns 0 when none are left. The
        // queue keeps their order and holds a key tapped and released between two frames, which
        // the held state above misses. Codes without a pair in the table are dropped.
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            foreach ((Key key, RlKey raylib) in KeyMap)
            {
                if ((int)raylib == code)
                {
                    input.QueueKeyPress(key);
                }
            }
        }

        input.SetPointer(GetMousePosition(), IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        input.Wheel = GetMouseWheelMove();

        // Without a first gamepad the stick is set to zero and its buttons to up, so unplugging
        // one leaves nothing held.
        bool pad = IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        // The library counts stick down as positive, so y is negated: pushed fully up, -1 becomes
        // 1.
        input.LeftStick = pad
            ? new Vector2(GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX), -GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY))
            : Vector2.Zero;
        input.SetButton(GamepadButton.South, pad && IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceDown));
        input.SetButton(GamepadButton.East, pad && IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceRight));
        input.SetButton(GamepadButton.West, pad && IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceLeft));
        input.SetButton(GamepadButton.North, pad && IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceUp));
        input.SetButton(GamepadButton.Start, pad && IsGamepadButtonDown(0, Raylib_cs.GamepadButton.MiddleRight));
        input.SetButton(GamepadButton.Select, pad && IsGamepadButtonDown(0, Raylib_cs.GamepadButton.MiddleLeft));
        input.SetButton(GamepadButton.LeftShoulder, pad && IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftTrigger1));
        input.SetButton(GamepadButton.RightShoulder, pad && IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightTrigger1));
        input.SetButton(GamepadButton.DPadLeft, pad && IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceLeft));
        input.SetButton(GamepadButton.DPadRight, pad && IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceRight));
        input.SetButton(GamepadButton.DPadUp, pad && IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceUp));
        input.SetButton(GamepadButton.DPadDown, pad && IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceDown));
    }

    private static (Key, RlKey)[] BuildKeyMap()
    {
        var map = new List<(Key, RlKey)>();
        // Adding an offset works only while both enums list the letters consecutively from A; a
        // gap in either would pair wrong keys without an error. The digits and function keys below
        // rely on the same.
        for (int i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, RlKey.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            map.Add((Key.Digit0 + i, RlKey.Zero + i));
        }

        for (int i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, RlKey.F1 + i));
        }

        map.AddRange(
        [
            (Key.Up, RlKey.Up), (Key.Down, RlKey.Down), (Key.Left, RlKey.Left), (Key.Right, RlKey.Right),
            (Key.Space, RlKey.Space), (Key.Enter, RlKey.Enter), (Key.Escape, RlKey.Escape), (Key.Tab, RlKey.Tab),
            (Key.Backspace, RlKey.Backspace), (Key.LeftShift, RlKey.LeftShift), (Key.RightShift, RlKey.RightShift),
            (Key.LeftControl, RlKey.LeftControl), (Key.RightControl, RlKey.RightControl),
        ]);
        return [.. map];
    }
}
