using Kickstand.Content.Scenes;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Flow;

public sealed class BaseScreenTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Clicking_play_on_a_new_game_fades_into_the_tutorial()
    {
        _game.Start(SceneNames.Base).Step(2);
        Assert.True(UiSystem.For(_game.World).TryGetScreenQuad(_game.Find(BaseScene.PlayButtonName), out ScreenQuad play));

        _game.World.Input.QueueClick(play.Center);
        _game.Step();
        _game.Advance(1.5f);

        Assert.Equal(SceneNames.GameOnboarding, _game.SceneName);
    }
}
