using Kickstand.Content.Scenes;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Rider;

namespace Kickstand.UI;

/// <summary>
/// The keyboard and the gamepad on the HUD, through the same operations a tap takes: 1–4 (the pad's face buttons)
/// select a slot, holding R (the left shoulder) holds the selected slot's reload, Space (the right shoulder) fires a
/// charged special, Esc (start) pauses and resumes, Enter (start, once the level is done) presses the next button.
/// On a result panel Enter (the pad's south button or start) presses its way on (revive, try again or next level)
/// and Esc (the pad's east button) its BASE, so a keyboard or a pad alone never stands before a panel it cannot
/// leave. It has an entity of its own in the level scenes, so it keeps listening while the HUD is paused.
/// </summary>
public sealed class HudShortcuts : Component
{
    private static readonly (Key Key, GamepadButton Button)[] SlotKeys =
    [
        (Key.Digit1, GamepadButton.South),
        (Key.Digit2, GamepadButton.East),
        (Key.Digit3, GamepadButton.West),
        (Key.Digit4, GamepadButton.North),
    ];

    /// <summary>A result panel's ways on, the first shown of them pressed.</summary>
    private static readonly string[] PanelWaysOn = [ResultPanels.ReviveButtonName, ResultPanels.TryAgainButtonName, ResultPanels.NextLevelButtonName];

    /// <summary>A result panel's way back to the base screen.</summary>
    private static readonly string[] PanelWayBack = [ResultPanels.BaseButtonName];

    /// <summary>The slot whose reload R is holding, so the release reaches the same slot after a switch.</summary>
    private HoldButton? _held;

    protected override void OnUpdate()
    {
        InputState input = World.Input;
        GameController? game = GameController.Instance;
        if (game is null)
        {
            return;
        }

        bool start = input.WasButtonPressed(GamepadButton.Start);
        if (ShownPanel(game) is { } panel)
        {
            ReleaseHeld();
            if (input.WasKeyPressed(Key.Enter) || start || input.WasButtonPressed(GamepadButton.South))
            {
                PressFirstShown(panel, PanelWaysOn);
            }
            else if (input.WasKeyPressed(Key.Escape) || input.WasButtonPressed(GamepadButton.East))
            {
                PressFirstShown(panel, PanelWayBack);
            }

            return;
        }

        if (input.WasKeyPressed(Key.Escape) || (start && !IsShown(NextButton(game))))
        {
            TogglePause(game);
            return;
        }

        if (game.status == GameStatus.PAUSED)
        {
            return;
        }

        if ((input.WasKeyPressed(Key.Enter) || start) && NextButton(game) is { } next && IsShown(next))
        {
            Press(next);
            return;
        }

        if (Hud(game) is not { IsActiveAndEnabled: true } hud)
        {
            ReleaseHeld();
            return;
        }

        for (int n = 0; n < SlotKeys.Length; n++)
        {
            if (input.WasKeyPressed(SlotKeys[n].Key) || input.WasButtonPressed(SlotKeys[n].Button))
            {
                hud.SlotSelected(n);
            }
        }

        HoldReload(input, hud);
        if ((input.WasKeyPressed(Key.Space) || input.WasButtonPressed(GamepadButton.RightShoulder))
            && SpecialController.Instance is { button: { } special } && special.Interactable && special.IsActiveAndEnabled)
        {
            Press(special.Entity);
        }
    }

    protected override void OnDisabled() => ReleaseHeld();

    private void HoldReload(InputState input, OnGameUIController hud)
    {
        bool down = input.IsKeyDown(Key.R) || input.IsButtonDown(GamepadButton.LeftShoulder);
        bool pressed = input.WasKeyPressed(Key.R) || input.WasButtonPressed(GamepadButton.LeftShoulder);
        if (pressed && _held is null && hud.SelectedSlot is int slot and >= 0
            && hud.weaponSlots[slot].GetComponent<HoldButton>() is { } hold)
        {
            _held = hold;
            hold.Press();
        }
        else if (!down)
        {
            ReleaseHeld();
        }
    }

    private void ReleaseHeld()
    {
        if (_held is { IsDestroyed: false } held)
        {
            held.Release();
        }

        _held = null;
    }

    private static void TogglePause(GameController game)
    {
        if (game.status == GameStatus.PAUSED)
        {
            // From the settings, Esc steps back to the pause panel first, as the back button does.
            if (game.OnPauseConfigUI is { ActiveSelf: true })
            {
                GameController.RemoveConfigUI();
            }
            else
            {
                GameController.Resume();
            }
        }
        else if (GameController.CanPause && IsShown(game.OnGameUI))
        {
            GameController.Pause();
        }
    }

    private static void Press(Entity target)
    {
        if (target.GetComponent<Button>() is { } button && button.Interactable)
        {
            button.OnClick.Invoke();
        }
    }

    private static Entity? ShownPanel(GameController game) =>
        IsShown(game.VictoryUI) ? game.VictoryUI : IsShown(game.FailUI) ? game.FailUI : null;

    private static void PressFirstShown(Entity panel, string[] names)
    {
        List<Button> shown = panel.GetComponentsInChildren<Button>();
        foreach (string name in names)
        {
            if (shown.Find(b => b.Entity.Name == name && b.Interactable && b.IsActiveAndEnabled) is { } button)
            {
                button.OnClick.Invoke();
                return;
            }
        }
    }

    private static OnGameUIController? Hud(GameController game) => game.OnGameUI?.GetComponent<OnGameUIController>();

    private static Entity? NextButton(GameController game) => Hud(game)?.NextButton;

    private static bool IsShown(Entity? entity) => entity is { ActiveInHierarchy: true };
}
