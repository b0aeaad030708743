using Kickstand.Flow.Fades;
using Kickstand.Names;

namespace Kickstand.Flow;

/// <summary>Scene changes. Each one runs time again; the tutorial stands in for "Game" while the level is 0.</summary>
public sealed partial class GameController
{
    public void LoadSceneWithFade(string nextScene)
    {
        World.Time.TimeScale = 1f;
        if (nextScene == SceneNames.Game && Instance!.level == 0)
        {
            nextScene = SceneNames.GameOnboarding;
        }

        FadeSceneController.Load(nextScene);
        MenuFeedback(SoundNames.Select);
    }

    public void ReloadScene() => LoadSceneWithFade(World.ActiveScene.Name);

    /// <summary>
    /// The result screens' retry and next level: the level scene again at once, without a fade. Time runs again
    /// (the panel may have been reached from a pause), and once the tutorial is done its scene gives way to "Game".
    /// </summary>
    public void ReloadLevelNow() =>
        LoadScene(SceneNames.IsLevelScene(World.ActiveScene.Name) && Instance!.level != 0
            ? SceneNames.Game
            : World.ActiveScene.Name);

    public void LoadScene(string nextScene)
    {
        World.Time.TimeScale = 1f;
        World.LoadScene(nextScene);
    }
}
