using System.Globalization;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow.Audio;
using Kickstand.Names;

namespace Kickstand.Flow;

/// <summary>
/// The fail panel: one revive per level, offered while a countdown runs, then the retry and the way back to the
/// base screen; below them the items picked up before the fall. The countdown runs on game time and only while the
/// panel shows; shown again in the same level it goes on from where it stopped. A player who quit from the pause is
/// offered the retry and the base at once, never the revive.
/// </summary>
public sealed class FailUIController : Component
{
    public const float StartCount = 20f;
    public const float FirstStepDelay = 2f;
    public const float StepPeriod = 1f;

    public Label? timeLeft;
    public Entity? reviveSection;
    public Entity? tryAgainSection;
    public Entity? lootText;
    public Entity? scrollViewContent;

    private float _count = StartCount;
    private RepeatingTimer? _countdown;
    private float? _stripBaseWidth;

    /// <summary>The fail was the player's own quit from the pause panel.</summary>
    public static bool userQuit
    {
        get => GameState.CurrentOrNull?.UserQuit ?? false;
        set => GameState.Current.UserQuit = value;
    }

    /// <summary>Revives used in the current level.</summary>
    public static int times
    {
        get => GameState.CurrentOrNull?.RevivesUsed ?? 0;
        set => GameState.Current.RevivesUsed = value;
    }

    public float Count => _count;

    public static void TryAgain() => GameController.Instance?.ReloadLevelNow();

    /// <summary>Back to the base screen, where the loadout takes what was picked up.</summary>
    public static void GoToBase() => GameController.Instance?.LoadSceneWithFade(SceneNames.Base);

    public static void Revive()
    {
        GameController.Instance?.ReviveLevel();
        SoundController.PlaySound(SoundNames.Select);
        VibrationController.Vibrate(HapticLevels.Light);
    }

    public void CountDown()
    {
        if (_count > 0)
        {
            _count -= 1;
            ShowCount();
            return;
        }

        ShowCount();
        reviveSection?.SetActive(false);
        tryAgainSection?.SetActive(true);
        StopCountdown();
    }

    public void CollectedItemsSlot()
    {
        _stripBaseWidth ??= scrollViewContent?.GetComponent<RectTransform>()?.SizeDelta.X ?? 0;
        int count = CollectedItemsStrip.Rebuild(World, scrollViewContent, _stripBaseWidth.Value);
        lootText?.SetActive(count > 0);
    }

    protected override void OnEnabled()
    {
        StopCountdown();
        _countdown = Repeat(CountDown, FirstStepDelay, StepPeriod);
        ShowCount();
        bool quit = userQuit;
        bool revived = times != 0;
        reviveSection?.SetActive(!quit && !revived);
        tryAgainSection?.SetActive(quit || revived);
        CollectedItemsSlot();
    }

    /// <summary>A panel that goes away (a revive, a reload) takes its countdown with it.</summary>
    protected override void OnDisabled() => StopCountdown();

    private void StopCountdown()
    {
        _countdown?.Cancel();
        _countdown = null;
    }

    private void ShowCount()
    {
        if (timeLeft is not null)
        {
            timeLeft.Text = string.Format(CultureInfo.InvariantCulture, "{0} left", _count);
        }
    }
}
