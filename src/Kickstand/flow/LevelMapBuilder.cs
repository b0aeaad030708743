using Kickstand.Engine;

namespace Kickstand.Flow;

/// <summary>Builds a level's map, bakes its navigation mesh and releases its enemies, all within the call.</summary>
public interface ILevelMapBuilder
{
    void LoadMap(int level);
}

/// <summary>
/// Adds the map builder to the new "LevelLoader" entity. The level code registers it as a world service; the game
/// controller asks for it when a level scene starts.
/// </summary>
public delegate ILevelMapBuilder LevelMapBuilderFactory(Entity levelLoader);
