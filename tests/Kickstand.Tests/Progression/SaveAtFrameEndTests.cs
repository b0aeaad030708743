/*
 * Checks when a requested save is written: once for all requests of a frame, in time for a scene
 * change, at shutdown if still pending, and at once outside a frame. The constructor starts the
 * game and then wraps the live-state function, so _writes counts how often the state is captured
 * for a save. InNextFrame puts a test's work inside a real update pass.
 */
using Kickstand.Engine;
using Kickstand.Flow;
using Kickstand.Progression;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Progression;

public sealed class SaveAtFrameEndTests : IDisposable
{
    private readonly GameHost _game = new();
    private int _writes;

    public SaveAtFrameEndTests()
    {
        _game.Start(SceneNames.Base).Step();
        GameState state = GameState.Of(_game.World);
        Func<PlayerData> live = state.LiveState!;
        // Wrapped only after the start and first step, so nothing they save is counted. The
        // wrapper calls the function held in live, since calling LiveState here would recurse.
        state.LiveState = () =>
        {
            _writes++;
            return live();
        };
    }

    public void Dispose() => _game.Dispose();

    /// <summary>Runs <paramref name="work"/> in the next frame's update pass.</summary>
    private void InNextFrame(Action work)
    {
        _game.World.CreateEntity("Work").AddComponent<OneUpdate>().Work = work;
        _game.Step();
    }

    [Fact]
    public void Six_saves_in_one_frame_are_written_once_with_the_last_state()
    {
        int coins = PlayerStats.Instance!.coins;

        InNextFrame(() =>
        {
            for (int coin = 0; coin < 6; coin++)
            {
                PlayerStats.Instance.coins += 10;
                SystemSave.SavePlayerData();
            }
        });

        Assert.Equal(1, _writes);
        // Six additions of 10 make 60; capturing at the first request would have given only 10.
        Assert.Equal(coins + 60, SystemSave.LoadPlayerData()!.coins);
    }

    [Fact]
    public void A_save_asked_for_in_the_frame_that_changes_scene_is_what_the_next_scene_reads()
    {
        int coins = PlayerStats.Instance!.coins;

        InNextFrame(() =>
        {
            PlayerStats.Instance.coins += 10;
            SystemSave.SavePlayerData();
            _game.World.LoadScene(SceneNames.Loadout);
        });

        Assert.Equal(SceneNames.Loadout, _game.SceneName);
        Assert.Equal(coins + 10, PlayerStats.Instance.coins);
        Assert.Equal(1, _writes);
    }

    [Fact]
    public void A_save_still_pending_when_the_program_ends_is_written()
    {
        PlayerStats.Instance!.coins = 1234;
        // The flag is set directly because SavePlayerData would write at once here, outside a
        // frame, and leave nothing pending.
        GameState.Of(_game.World).SaveRequested = true;

        GameStartup.Shutdown(_game.World);

        Assert.Equal((1, 1234), (_writes, SystemSave.LoadPlayerData()!.coins));
    }

    [Fact]
    public void Outside_a_frame_a_save_is_written_at_once()
    {
        SystemSave.SavePlayerData();

        Assert.Equal(1, _writes);
    }

    private sealed class OneUpdate : Component
    {
        public Action? Work;

        protected override void OnUpdate()
        {
            Work?.Invoke();
            // Cleared so that later steps do not run the work again.
            Work = null;
        }
    }
}
