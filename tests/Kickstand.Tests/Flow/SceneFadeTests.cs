/*
 * Follows the black image that covers scene changes, read as one opacity from 0 to 1, while the
 * game is advanced in small steps. A change asked for through the controller darkens the old scene
 * first, and the end of that fade loads the scene remembered in the static nextScene. Where a
 * scene has no fade controller, the change happens directly.
 */
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Flow.Fades;
using Kickstand.Names;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Flow;

public sealed class SceneFadeTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Searched for on each use, so after a change of scene it gives the fade of the scene now
    /// loaded.
    /// </summary>
    private FadeSceneController Fade => _game.World.FindComponent<FadeSceneController>()!;

    /// <summary>How black the screen is; a hidden black image covers nothing.</summary>
    private float Black
    {
        get
        {
            Entity image = Fade.Transform.FindChild(FadeSceneController.BlackFadeName)!.Entity;
            return image.ActiveInHierarchy ? image.GetComponent<RawImage>()!.Color.A : 0f;
        }
    }

    [Fact]
    public void A_scene_starts_black_and_fades_in_within_the_fade_time()
    {
        _game.Start(SceneNames.Base);
        Assert.Equal(1f, Black);

        _game.Advance(0.2f);
        Assert.InRange(Black, 0.4f, 0.6f);
        _game.Advance(0.25f);
        Assert.Equal(0f, Black);
    }

    [Fact]
    public void A_change_fades_out_first_and_the_new_scene_starts_black()
    {
        _game.Start(SceneNames.Base);
        _game.Advance(0.5f);

        _game.Controller.LoadSceneWithFade(SceneNames.Loadout);
        _game.Advance(0.3f);
        Assert.Equal(SceneNames.Base, _game.SceneName);
        Assert.InRange(Black, 0.6f, 0.9f);

        Assert.True(_game.Host.StepUntil(() => _game.SceneName == SceneNames.Loadout, maxFrames: 7));
        Assert.Equal(SceneNames.Loadout, FadeSceneController.nextScene);
        // StepUntil stops as soon as the scene name changes, before the new fade has started, so
        // the screen must still be fully black.
        Assert.Equal(1f, Black);
        Assert.False(Fade.IsStarted);
    }

    [Fact]
    public void The_end_of_the_fade_out_loads_the_remembered_scene()
    {
        _game.Start(SceneNames.Base).Step();
        // Set by hand with no change requested, so the load below can take its target from this
        // field alone.
        FadeSceneController.nextScene = SceneNames.Loadout;

        Fade.FadeOutCompleted();
        _game.Step();
        Assert.Equal(SceneNames.Loadout, _game.SceneName);
    }

    [Fact]
    public void A_scene_without_a_fade_changes_at_once_instead_of_never()
    {
        _game.World.Scenes.Register("Bare", b => b.Add(Tags.GameController).AddComponent<GameController>());
        _game.Start("Bare").Step();

        _game.Controller.LoadSceneWithFade(SceneNames.Loadout);
        _game.Step();
        Assert.Equal(SceneNames.Loadout, _game.SceneName);
    }
}
