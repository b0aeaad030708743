using Kickstand.Engine;

namespace Kickstand.Content.Scenes;

/// <summary>A scene the game loads by name, and how to build it.</summary>
public interface IGameScene
{
    string Name { get; }

    void Build(SceneBuilder scene);
}
