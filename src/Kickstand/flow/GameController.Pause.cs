using Kickstand.Engine;

namespace Kickstand.Flow;

/// <summary>The pause and settings panels. They stop time; resuming starts it again.</summary>
public sealed partial class GameController
{
    public const string BaseScreenName = "OnBaseUI";

    public static void Pause()
    {
        GameController game = Instance!;
        game.World.Time.TimeScale = 0f;
        game.OnJoystickUI?.SetActive(false);
        game.OnPauseUI?.SetActive(true);
        game.OnPauseConfigUI?.SetActive(false);
        game.status = GameStatus.PAUSED;
    }

    public static void PauseConfig()
    {
        GameController game = Instance!;
        game.World.Time.TimeScale = 0f;
        if (game.HoldsInGamePanels)
        {
            game.OnJoystickUI?.SetActive(false);
            game.OnPauseUI?.SetActive(false);
            game.OnGameSpecialUI?.SetActive(false);
        }

        game.OnPauseConfigUI?.SetActive(true);
        game.status = GameStatus.PAUSED;
    }

    /// <summary>Back from the settings to the pause panel; the game stays paused.</summary>
    public static void RemoveConfigUI()
    {
        GameController game = Instance!;
        game.OnPauseConfigUI?.SetActive(false);
        game.OnPauseUI?.SetActive(true);
    }

    public static void Resume()
    {
        GameController game = Instance!;
        game.World.Time.TimeScale = 1f;
        if (game.HoldsInGamePanels)
        {
            game.OnPauseUI?.SetActive(false);
            game.OnJoystickUI?.SetActive(true);
            game.OnGameSpecialUI?.SetActive(true);
        }
        else
        {
            game.OnPauseConfigUI?.SetActive(false);
        }

        game.status = GameStatus.ONGOING;
    }

    /// <summary>The base scene leaves the in-game panels empty; its settings sit over "OnBaseUI" instead.</summary>
    private bool HoldsInGamePanels => OnJoystickUI is not null;
}
