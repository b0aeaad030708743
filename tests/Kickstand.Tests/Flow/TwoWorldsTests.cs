/*
 * Steps two game hosts alternately and checks that what one does through static members does not
 * reach the other. World.Enter makes members such as PlayerStats.Instance and
 * FailUIController.times refer to the entered world until its using block ends, so code that
 * touches them runs inside such a block. One test changes state in the first game and then
 * inspects both; the other asks both for different scenes at once.
 */
using Kickstand.Engine.Audio;
using Kickstand.Flow;
using Kickstand.Progression;
using Kickstand.Rider;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Flow;

/// <summary>Two games in one process, run frame by frame in turn, as parallel tests run them.</summary>
public sealed class TwoWorldsTests
{
    [Fact]
    public void Each_game_keeps_its_own_controller_statistics_flags_sounds_and_save_file()
    {
        using var a = new GameHost();
        using var b = new GameHost();
        a.Start(SceneNames.Base);
        b.Start(SceneNames.Base);
        StepInTurn(a, b, frames: 5);

        using (a.World.Enter())
        {
            PlayerStats.Instance!.coins = 70;
            GameController.Instance!.level = 3;
            SystemSave.SavePlayerData();
            FailUIController.times = 1;
            GameController.Pause();
        }

        // Both games run on after the changes, so a value that leaked would have frames in which
        // to show up in b.
        StepInTurn(a, b, frames: 2);

        Assert.NotSame(a.Controller, b.Controller);
        Assert.Same(b.World, b.Controller.Entity.World);
        using (b.World.Enter())
        {
            Assert.Same(b.World, PlayerStats.Instance!.Entity.World);
            Assert.Equal(0, PlayerStats.Instance.coins);
            Assert.Equal(0, FailUIController.times);
            Assert.Null(SystemSave.LoadPlayerData());
        }

        Assert.False(File.Exists(Path.Combine(b.DataDirectory, SaveStore.FileName)));
        Assert.Equal(GameStatus.PAUSED, a.Controller.status);
        Assert.Equal(GameStatus.ATBEGIN, b.Controller.status);
        Assert.Equal((0f, 1f), (a.World.Time.TimeScale, b.World.Time.TimeScale));
        // Music is filtered out, so what remains must be the single sound that the actions in a
        // caused.
        Assert.Equal(["back"], a.SoundsPlayed.Where(IsOneShot));
        Assert.DoesNotContain(b.SoundsPlayed, IsOneShot);
        Assert.Equal(HapticStrength.Light, Assert.Single(a.Pulses).Strength);
        Assert.Empty(b.Pulses);
    }

    [Fact]
    public void Scene_changes_with_fade_asked_in_both_games_each_load_their_own_scene()
    {
        using var a = new GameHost();
        using var b = new GameHost();
        a.Start(SceneNames.Base);
        b.Start(SceneNames.Base);
        StepInTurn(a, b, frames: 30);
        GameController singletonA = a.Controller;

        using (a.World.Enter())
        {
            a.Controller.LoadSceneWithFade(SceneNames.Loadout);
        }

        using (b.World.Enter())
        {
            b.Controller.LoadSceneWithFade(SceneNames.Game);
        }

        // Goes on while either game is still in the base, but for 60 frames at most, so a change
        // that never comes fails the assertion below instead of hanging.
        for (int frame = 0; frame < 60 && (a.SceneName == SceneNames.Base || b.SceneName == SceneNames.Base); frame++)
        {
            StepInTurn(a, b, frames: 1);
        }

        // b asked for Game, but with no progress made it is expected to land in GameOnboarding.
        Assert.Equal((SceneNames.Loadout, SceneNames.GameOnboarding), (a.SceneName, b.SceneName));
        // The controller outlives the change of scene, so state kept on it carries over.
        Assert.Same(singletonA, a.Controller);
        Assert.Null(a.Controller.GetComponent<SpecialController>());
        Assert.NotNull(b.Controller.GetComponent<SpecialController>());
        using (b.World.Enter())
        {
            Assert.Same(b.Controller.GetComponent<SpecialController>(), SpecialController.Instance);
        }
    }

    /// <summary>
    /// Any clip whose name does not start with exactly "Music/" counts, letter case included.
    /// </summary>
    private static bool IsOneShot(string clip) => !clip.StartsWith("Music/", StringComparison.Ordinal);

    private static void StepInTurn(GameHost a, GameHost b, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // One frame of a, then one of b, so whatever a step leaves in shared state is met by
            // the other game at once.
            a.Step();
            b.Step();
        }
    }
}
