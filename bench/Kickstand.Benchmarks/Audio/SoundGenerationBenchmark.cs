/*
 * Times sound synthesis by group: each benchmark passes its paths to one shared helper, which
 * registers the library in a store, loads each clip and returns the summed frame count.
 */
using BenchmarkDotNet.Attributes;
using Kickstand.Content.Sounds;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Names;

namespace Kickstand.Benchmarks.Audio;

/// <summary>Synthesis of the game's sounds: all of them at once, and the groups a scene loads.</summary>
[MemoryDiagnoser]
public class SoundGenerationBenchmark
{
    private static readonly string[] Interface =
    [
        SoundPaths.ChangeWeapon, SoundPaths.MeleeHit, SoundPaths.GetDrop, SoundPaths.Drop, SoundPaths.Select,
        SoundPaths.Unselect, SoundPaths.Close, SoundPaths.Back, SoundPaths.Revive,
        SoundPaths.Dying(1), SoundPaths.Dying(2), SoundPaths.Dying(3), SoundPaths.Dying(4),
    ];

    [Benchmark]
    public int AllSounds() => Generate(SoundLibrary.OneShotPaths.Concat(SoundLibrary.LoopPaths));

    [Benchmark]
    public int InterfaceAndDeathSounds() => Generate(Interface);

    /// <summary>
    /// The paths are mapped lazily, so building them falls inside the measured time.
    /// </summary>
    [Benchmark]
    public int WeaponShots() => Generate(WeaponKinds.All.Select(SoundPaths.Weapon));

    [Benchmark]
    public int EngineLoops() => Generate([SoundPaths.BikeIdle, SoundPaths.BikeRunning]);

    [Benchmark]
    public int MusicLoops() => Generate([SoundPaths.BaseMusic, SoundPaths.LevelMusic]);

    private static int Generate(IEnumerable<string> paths)
    {
        // A new store for each call keeps clips loaded through an earlier call's store out of this
        // one; the cost of registering is therefore measured too.
        var store = new ResourceStore(new DebugLog());
        SoundLibrary.RegisterAll(store);
        int frames = 0;
        foreach (string path in paths)
        {
            // A path that yields no clip throws here and ends the benchmark, rather than counting
            // as zero frames.
            frames += store.Load<AudioClip>(path)!.FrameCount;
        }

        // Returning the sum hands BenchmarkDotNet a result to consume, so the loads can't be
        // optimised away as unused.
        return frames;
    }
}
