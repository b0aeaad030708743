/*
 * Checks that losing the window's focus pauses a level only while it is being played. The return
 * value tells whether a pause was made, and the test walks one game through the base screen, play,
 * pause and victory.
 */
using Kickstand.Flow;
using Kickstand.Progression;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Flow;

public sealed class FocusPauseTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Losing_the_focus_pauses_a_level_in_play_with_its_panel_and_nothing_else()
    {
        _game.Start(SceneNames.Base).Step();
        // On the base screen no level is in play, so time must run on.
        Assert.False(FocusPause.OnFocusLost(_game.World));
        Assert.Equal(1f, _game.World.Time.TimeScale);

        _game.Controller.level = 1;
        SystemSave.SavePlayerData();
        _game.World.LoadSceneNow(SceneNames.Game);
        _game.Controller.status = GameStatus.ONGOING;
        _game.Step(2);

        Assert.True(FocusPause.OnFocusLost(_game.World));
        Assert.Equal(GameStatus.PAUSED, _game.Controller.status);
        Assert.Equal(0f, _game.World.Time.TimeScale);
        Assert.True(_game.Controller.OnPauseUI!.ActiveSelf);

        // A level that is already paused is not paused a second time.
        Assert.False(FocusPause.OnFocusLost(_game.World));
        GameController.Resume();
        // Resume comes first so that time runs again; the finished level must then leave it
        // running.
        _game.Controller.status = GameStatus.VICTORY;
        Assert.False(FocusPause.OnFocusLost(_game.World));
        Assert.Equal(1f, _game.World.Time.TimeScale);
    }
}
