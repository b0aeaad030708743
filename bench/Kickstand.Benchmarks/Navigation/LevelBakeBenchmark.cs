using BenchmarkDotNet.Attributes;
using Kickstand.Content.Levels;
using Kickstand.Engine;
using Kickstand.Engine.Navigation;
using Kickstand.Flow;
using Kickstand.Level;
using Kickstand.Names;

namespace Kickstand.Benchmarks.Navigation;

/// <summary>
/// Baking the longest of the game's level maps (level 6) from the scene's colliders, as the level loader does:
/// gathering the still colliders and building the mesh.
/// </summary>
[MemoryDiagnoser]
public class LevelBakeBenchmark
{
    private NavigationSurface _surface = null!;

    [GlobalSetup]
    public void Setup()
    {
        var world = EngineSystems.NewWorld(randomSeed: 1);
        GameStartup.DeclareLayers(world);
        world.Log.Enabled = false;
        LevelContent.Register(world.Resources);
        world.Scenes.Register(SceneNames.Game, LevelSurroundings.AddTo);
        world.LoadSceneNow(SceneNames.Game);
        world.CreateEntity(EntityNames.LevelLoader).AddComponent<LevelLoader>().LoadMap(6);
        Entity carrier = world.Find(EntityNames.NavigationSurface)!;
        _surface = carrier.GetComponent<NavigationSurface>() ?? carrier.AddComponent<NavigationSurface>();
    }

    [Benchmark]
    public int BakeLevelSix()
    {
        _surface.Bake();
        return _surface.Mesh.Areas.Count;
    }
}
