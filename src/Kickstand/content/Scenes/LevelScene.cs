using Kickstand.Content.Levels;
using Kickstand.Engine;
using Kickstand.Flow;

namespace Kickstand.Content.Scenes;

/// <summary>Every level from 1 on; the map itself is built from the level image when the scene starts.</summary>
public sealed class LevelScene : IGameScene
{
    public string Name => SceneNames.Game;

    public void Build(SceneBuilder scene)
    {
        LevelSurroundings.AddTo(scene);
        LevelScenePieces.AddController(scene);
    }
}
