using System.Globalization;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow.Audio;
using Kickstand.Progression;

namespace Kickstand.Flow;

/// <summary>
/// The victory panel's coins and reward (paid when the level finished: the panel opens on the total before it and
/// counts up to the total with it once the player goes on), and the ways on: to the next level (the coins fly, the total counts up, and
/// the level scene loads again, which builds the next level: the level number moved on when the level was finished),
/// or back to the base screen.
/// </summary>
public sealed class VictoryUIController : Component
{
    public const float TransitionSeconds = 1.2f;
    public const int CountUpSteps = 30;
    public const float CountUpStepSeconds = 1f / 30f;

    public Entity? CoinAnimation;
    public Label? coins;
    public Label? levelCoinReward;

    private Routine? _transition;

    /// <summary>The coins finishing a level pays: 50 for a level, 200 for the tutorial.</summary>
    public static int Reward(string sceneName) => sceneName == SceneNames.Game ? 50 : 200;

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

    /// <summary>Counts the coin label up (or down) to <paramref name="newValue"/> from the reward away, in steps of
    /// a thirtieth of the gap, one every thirtieth of a second.</summary>
    public IEnumerator<Wait> CountText(int newValue)
    {
        int previousValue = BeforeReward(newValue);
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
        ShowCoins(BeforeReward(PlayerStats.Instance?.coins ?? 0));
        if (levelCoinReward is not null)
        {
            levelCoinReward.Text = Reward(World.ActiveScene.Name).ToString(CultureInfo.InvariantCulture);
        }
    }

    private int BeforeReward(int coins) => Math.Max(0, coins - Reward(World.ActiveScene.Name));

    /// <summary>The panel opens on the plain total; the count-up writes it with thousands separators.</summary>
    private void ShowCoins(int value, string format = "0")
    {
        if (coins is not null)
        {
            coins.Text = value.ToString(format, CultureInfo.InvariantCulture);
        }
    }
}
