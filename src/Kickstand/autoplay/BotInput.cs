using System.Numerics;
using Kickstand.Content.Scenes;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Names;

namespace Kickstand.Autoplay;

/// <summary>
/// Puts a frame of input into the world as a player would give it: the pad's stick, the HUD's keys, and taps on the
/// panel buttons that are on screen and can be pressed. Run before the frame's tick.
/// </summary>
public static class BotInput
{
    private static readonly Key[] SlotKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];

    private static readonly (BotPress Press, string Button)[] Taps =
    [
        (BotPress.Next, ResultPanels.NextLevelButtonName),
        (BotPress.Revive, ResultPanels.ReviveButtonName),
        (BotPress.TryAgain, ResultPanels.TryAgainButtonName),
        (BotPress.Play, BaseScene.PlayButtonName),
    ];

    public static void Apply(World world, BotFrame frame)
    {
        InputState input = world.Input;
        input.GamepadConnected = true;
        input.LeftStick = new Vector2(frame.StickX / 127f, frame.StickY / 127f);
        input.SetKey(Key.R, frame.Presses.HasFlag(BotPress.HoldReload));
        if (frame.Presses.HasFlag(BotPress.Special))
        {
            input.QueueKeyPress(Key.Space);
        }

        if (frame.Presses.HasFlag(BotPress.Next))
        {
            // The HUD's next button answers Enter; the victory panel's is tapped.
            input.QueueKeyPress(Key.Enter);
        }

        if (frame.Slot is >= 1 and <= BotFrame.SlotCount)
        {
            input.QueueKeyPress(SlotKeys[frame.Slot - 1]);
        }

        foreach ((BotPress press, string name) in Taps)
        {
            if (frame.Presses.HasFlag(press))
            {
                Tap(world, name);
            }
        }
    }

    /// <summary>Whether a button with this name is on screen and can be pressed now.</summary>
    public static bool CanTap(World world, string name) =>
        world.Find(name) is { ActiveInHierarchy: true } entity && entity.GetComponent<Button>() is { Interactable: true, IsActiveAndEnabled: true };

    private static void Tap(World world, string name)
    {
        if (CanTap(world, name))
        {
            world.Find(name)!.GetComponent<Button>()!.OnClick.Invoke();
        }
    }
}
