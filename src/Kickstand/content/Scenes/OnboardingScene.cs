using Kickstand.Content.Levels;
using Kickstand.Engine;
using Kickstand.Flow;

namespace Kickstand.Content.Scenes;

/// <summary>The tutorial, level 0, played in a scene of its own.</summary>
public sealed class OnboardingScene : IGameScene
{
    public string Name => SceneNames.GameOnboarding;

    public void Build(SceneBuilder scene)
    {
        TutorialContent.AddTo(scene);
        LevelScenePieces.AddController(scene);
    }
}
