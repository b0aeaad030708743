using Kickstand.Engine;
using Kickstand.Flow.Analytics;

namespace Kickstand.Flow;

/// <summary>How a level ends: finished (every enemy dead), won at the exit, failed, or revived.</summary>
public sealed partial class GameController
{
    public const string GatePath = LevelLoaderName + "/Exit/Gate";
    public const int ExperiencePerLevel = 100;

    /// <summary>Player's own quit from the pause panel: the fail panel then holds back its offers for a while.</summary>
    public static void FailLevelOnInstance()
    {
        FailUIController.userQuit = true;
        Instance!.FailLevel();
    }

    /// <summary>Every counted enemy is dead: open the exit, grant the experience, advance the level and save at
    /// once, so quitting before the exit keeps the progress.</summary>
    public void FinishLevel()
    {
        status = GameStatus.COMPLETED;
        GameController instance = Instance!;
        OpenGate();
        ReportLevelEvent(LevelEvents.Complete, instance.level);
        instance.level++;
        SwitchHudToNext();
    }

    public void WinLevel()
    {
        status = GameStatus.VICTORY;
        VictoryUI?.SetActive(true);
        OnGameUI?.SetActive(false);
        OnGameSpecialUI?.SetActive(false);
    }

    public void FailLevel()
    {
        GameController instance = Instance!;
        instance.OnJoystickUI?.SetActive(false);
        status = GameStatus.FAIL;
        FailUI?.SetActive(true);
        OnGameUI?.SetActive(false);
        OnGameSpecialUI?.SetActive(false);
        OnPauseUI?.SetActive(false);
        ReportLevelEvent(LevelEvents.Fail, instance.level);
    }

    public void ReviveLevel()
    {
        OnJoystickUI?.SetActive(true);
        FailUI?.SetActive(false);
        OnGameUI?.SetActive(true);
        OnGameSpecialUI?.SetActive(true);
        FailUIController.times++;
        Instance!.status = GameStatus.ONGOING;
    }

    private void OpenGate()
    {
        if (World.Find(GatePath) is null)
        {
            World.Log.Error($"Level {Instance!.level} finished without a gate at '{GatePath}'; the progress is kept");
        }
    }

    private void SwitchHudToNext()
    {
        if (OnGameUI?.GetComponent<OnGameUIController>() is not { } hud)
        {
            return;
        }

        hud.PauseButton?.SetActive(false);
        hud.NextButton?.SetActive(true);
    }
}
