using BenchmarkDotNet.Attributes;
using Kickstand.Content.Levels;
using Kickstand.Engine;
using Kickstand.Flow;
using Kickstand.Level;
using Kickstand.Names;

namespace Kickstand.Benchmarks.Level;

/// <summary>
/// Building a level's map as a level scene starts: read the image, place the pieces and the exit (with their
/// colliders in the physics world), bake the navigation mesh and release the enemies. Each measured call gets a
/// fresh level scene; the templates and images are already loaded, as they are after the first level.
/// </summary>
[MemoryDiagnoser]
public class LoadMapBenchmark
{
    private World _world = null!;
    private LevelLoader _loader = null!;

    [Params(1, 2, 3, 4, 5, 6)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = EngineSystems.NewWorld(randomSeed: 1);
        GameStartup.DeclareLayers(_world);
        _world.Log.Enabled = false;
        LevelContent.Register(_world.Resources);
        _world.Scenes.Register(SceneNames.Game, LevelSurroundings.AddTo);
        FreshScene();
        _loader.LoadMap(Level);
    }

    [IterationSetup]
    public void FreshScene()
    {
        _world.LoadSceneNow(SceneNames.Game);
        _loader = _world.CreateEntity(EntityNames.LevelLoader).AddComponent<LevelLoader>();
    }

    [Benchmark]
    public void LoadMap() => _loader.LoadMap(Level);
}
