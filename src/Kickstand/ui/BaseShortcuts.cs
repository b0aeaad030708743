using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow;

namespace Kickstand.UI;

/// <summary>
/// The keyboard and the gamepad on the base screen: Enter or Space (the pad's south button) press the start
/// button, Esc (start) opens and closes the settings.
/// </summary>
public sealed class BaseShortcuts : Component
{
    public OnBaseUIController? screen;

    protected override void OnUpdate()
    {
        InputState input = World.Input;
        if (GameController.Instance is not { } game || screen is null)
        {
            return;
        }

        bool settingsOpen = game.OnPauseConfigUI is { ActiveSelf: true };
        if (input.WasKeyPressed(Key.Escape) || input.WasButtonPressed(GamepadButton.Start))
        {
            if (settingsOpen)
            {
                GameController.CloseSettings();
            }
            else
            {
                GameController.PauseConfig();
            }

            return;
        }

        if (!settingsOpen
            && (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space) || input.WasButtonPressed(GamepadButton.South))
            && screen.Child(OnBaseUIController.StartButton)?.GetComponent<Button>() is { Interactable: true, IsActiveAndEnabled: true } start)
        {
            start.OnClick.Invoke();
        }
    }
}
