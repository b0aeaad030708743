using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow.Audio;
using Kickstand.Names;

namespace Kickstand.Flow;

/// <summary>The pause and settings panels. They stop time; resuming starts it again.</summary>
public sealed partial class GameController
{
    /// <summary>A screen layer at this distance stands behind the user-interface camera: active, but not drawn.</summary>
    private const float HiddenPlaneDistance = -1f;
    private const float ShownPlaneDistance = 1f;

    public static void Pause()
    {
        GameController game = Instance!;
        game.World.Time.TimeScale = 0f;
        game.OnJoystickUI?.SetActive(false);
        game.OnPauseUI?.SetActive(true);
        game.OnPauseConfigUI?.SetActive(false);
        SetPlaneDistance(game.OnGameUI, HiddenPlaneDistance);
        game.status = GameStatus.PAUSED;
        MenuFeedback(SoundNames.Back);
    }

    public static void PauseConfig()
    {
        GameController game = Instance!;
        game.World.Time.TimeScale = 0f;
        if (game.HoldsInGamePanels)
        {
            game.OnJoystickUI!.SetActive(false);
            game.OnPauseUI?.SetActive(false);
            SetPlaneDistance(game.OnGameUI, HiddenPlaneDistance);
            game.OnGameSpecialUI?.SetActive(false);
        }
        else
        {
            SetPlaneDistance(game.World.Find(EntityNames.BaseScreen), HiddenPlaneDistance);
        }

        game.OnPauseConfigUI?.SetActive(true);
        game.status = GameStatus.PAUSED;
        MenuFeedback(SoundNames.Back);
    }

    /// <summary>Back from the settings to the pause panel; the game stays paused.</summary>
    public static void RemoveConfigUI()
    {
        GameController game = Instance!;
        game.OnPauseConfigUI?.SetActive(false);
        game.OnPauseUI?.SetActive(true);
        MenuFeedback(SoundNames.Select);
    }

    public static void Resume()
    {
        GameController game = Instance!;
        game.World.Time.TimeScale = 1f;
        if (game.HoldsInGamePanels)
        {
            game.OnPauseUI?.SetActive(false);
            SetPlaneDistance(game.OnGameUI, ShownPlaneDistance);
            game.OnJoystickUI!.SetActive(true);
            game.OnGameSpecialUI?.SetActive(true);
        }
        else
        {
            game.OnPauseConfigUI?.SetActive(false);
            SetPlaneDistance(game.World.Find(EntityNames.BaseScreen), ShownPlaneDistance);
        }

        game.status = GameStatus.ONGOING;
        MenuFeedback(SoundNames.Select);
    }

    /// <summary>Every menu action sounds and gives a light pulse.</summary>
    private static void MenuFeedback(string sound)
    {
        SoundController.PlaySound(sound);
        VibrationController.Vibrate(HapticLevels.Light);
    }

    private static void SetPlaneDistance(Entity? screen, float distance)
    {
        if (screen?.GetComponent<Canvas>() is { } canvas)
        {
            canvas.PlaneDistance = distance;
        }
    }

    /// <summary>The base scene leaves the in-game panels empty; its settings sit over "OnBaseUI" instead.</summary>
    private bool HoldsInGamePanels => OnJoystickUI is not null;
}
