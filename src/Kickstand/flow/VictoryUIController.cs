using System.Globalization;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow.Audio;
using Kickstand.Progression;

namespace Kickstand.Flow;

/// <summary>
/// The victory panel's coins and reward, and the ways on: to the next level (the coins fly, the total counts up, and
/// the level scene loads again, which builds the next level: the level number moved on when the level was finished),
/// or back to the base screen.
/// </summary>
public sealed class VictoryUIController : Component
{
    public const float TransitionSeconds = 1.2f;
    public const int CountUpSpan = 50;
    public const int CountUpSteps = 30;
    public const float CountUpStepSeconds = 1f / 30f;

    public Entity? CoinAnimation;
    public Label? coins;
    public Label? levelCoinReward;

    private Routine? _transition;

    /// <summary>What the reward line reads: a level pays 50, the tutorial 200.</summary>
    public static string RewardText(string sceneName) => sceneName == SceneNames.Game ? "50" : "200";

    public void NextLevelButtonClick()
    {
        // A second press while the coins fly changes nothing.
        if (_transition is { IsRunning: true })
        {
            return;
        }

        _transition = StartRoutine(StartVictoryTransition());
    }

    /// <summary>The base screen, where the loadout takes what was picked up; not while the coins fly to the next level.</summary>
    public void BaseButtonClick()
    {
        if (_transition is { IsRunning: true })
        {
            return;
        }

        SystemSave.SavePlayerData();
        GameController.Instance?.LoadSceneWithFade(SceneNames.Base);
    }

    public IEnumerator<Wait> StartVictoryTransition()
    {
        CoinAnimation?.SetActive(true);
        SoundController.PlaySound("completeLevel");
        StartRoutine(CountText(PlayerStats.Instance?.coins ?? 0));
        yield return Wait.Seconds(TransitionSeconds);
        SystemSave.SavePlayerData();
        GameController.Instance?.ReloadLevelNow();
    }

    /// <summary>Counts the coin label up (or down) to <paramref name="newValue"/> from 50 away, in steps of a
    /// thirtieth of the gap, one every thirtieth of a second.</summary>
    public IEnumerator<Wait> CountText(int newValue)
    {
        int previousValue = newValue - CountUpSpan;
        int gap = newValue - previousValue;
        int step = gap >= 0 ? (int)Math.Ceiling(gap / (double)CountUpSteps) : (int)Math.Floor(gap / (double)CountUpSteps);
        while (previousValue != newValue)
        {
            previousValue = step > 0 ? Math.Min(previousValue + step, newValue) : Math.Max(previousValue + step, newValue);
            ShowCoins(previousValue, "N0");
            yield return Wait.Seconds(CountUpStepSeconds);
        }
    }

    protected override void OnEnabled()
    {
        ShowCoins(PlayerStats.Instance?.coins ?? 0);
        if (levelCoinReward is not null)
        {
            levelCoinReward.Text = RewardText(World.ActiveScene.Name);
        }
    }

    /// <summary>The panel opens on the plain total; the count-up writes it with thousands separators.</summary>
    private void ShowCoins(int value, string format = "0")
    {
        if (coins is not null)
        {
            coins.Text = value.ToString(format, CultureInfo.InvariantCulture);
        }
    }
}
