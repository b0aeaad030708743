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

    /// <summary>The status a pause interrupted; resuming returns to it (a level not yet started resumes playing), so
    /// a level paused after its enemies were all killed stays completed instead of finishing (and paying out) a
    /// second time, and one paused behind its victory or fail screen stays won or lost.</summary>
    [NotHandedOver]
    private GameStatus _statusBeforePause = GameStatus.ONGOING;

    public static void Pause()
    {
        GameController game = Instance!;
        game.World.Time.TimeScale = 0f;
        game.OnJoystickUI?.SetActive(false);
        // The special button goes with the rest of the HUD rather than showing through the pause panel's dim.
        game.OnGameSpecialUI?.SetActive(false);
        game.OnPauseUI?.SetActive(true);
        game.OnPauseConfigUI?.SetActive(false);
        SetPlaneDistance(game.OnGameUI, HiddenPlaneDistance);
        game.EnterPause();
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
        game.EnterPause();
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

    /// <summary>The settings' back button: to the pause panel in a level, straight back to the base screen there.</summary>
    public static void CloseSettings()
    {
        if (Instance!.HoldsInGamePanels)
        {
            RemoveConfigUI();
        }
        else
        {
            Resume();
        }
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

        game.status = game.status == GameStatus.PAUSED && game._statusBeforePause != GameStatus.ATBEGIN
            ? game._statusBeforePause
            : game.PlayingStatus;
        game._statusBeforePause = GameStatus.ONGOING;
        MenuFeedback(SoundNames.Select);
    }

    /// <summary>Whether a pause makes sense now: not behind the victory or fail screen, nor while paused already.</summary>
    public static bool CanPause => Instance is { status: not (GameStatus.VICTORY or GameStatus.FAIL or GameStatus.PAUSED) };

    internal void EnterPause()
    {
        if (status != GameStatus.PAUSED)
        {
            _statusBeforePause = status;
        }

        status = GameStatus.PAUSED;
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
