using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kickstand.Content.Levels;
using Kickstand.Engine;

namespace Kickstand.Benchmarks.Core;

/// <summary>
/// Copying the game's gunner template into a scene and tearing the copy down again (the end-of-frame destruction),
/// as a map piece places an enemy and a kill removes it; and the copy alone. The world is set up as the game sets it up.
/// A gunner's weapon fills its magazine from the world's projectile pools as it is created and gives the bullets
/// back when it goes; one copy made and torn down before measuring fills those pools.
/// </summary>
[MemoryDiagnoser]
public class EnemyInstantiateBenchmark
{
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "kickstand-bench-" + Environment.ProcessId);
    private World _world = null!;
    private Entity _template = null!;
    private WorldScope _current;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_dataDirectory);
        _world = new World(randomSeed: 1);
        _world.Log.Enabled = false;
        _current = _world.Enter();
        GameStartup.Configure(_world, _dataDirectory);
        _template = _world.Resources.LoadTemplate(EnemyTemplates.PathPrefix + EnemyKind.Gunner)
            ?? throw new InvalidOperationException("The gunner template is missing");
        InstantiateAndDestroy();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _current.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }

    [Benchmark]
    public void InstantiateAndDestroy()
    {
        Entity copy = _world.Instantiate(_template, new Vector3(1, 0, 2), Quaternion.Identity);
        _world.Lifecycle.DestroyNow(copy);

        // The next frame's start pass lets go of the copies that never started.
        _world.Lifecycle.RunPendingStarts();
    }

    /// <summary>The copy alone, detached: the tree and the fields, without joining the scene.</summary>
    [Benchmark]
    public Entity CopyTree() => EntityCloner.Clone(_template);
}
