using BenchmarkDotNet.Attributes;
using Kickstand.Engine;

namespace Kickstand.Benchmarks.Core;

/// <summary>One frame (with one physics step) of a world of 10,000 busy entities and 1,000 waiting routines, bare or
/// with every engine system installed (and idle: no colliders, canvases or cameras).</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private World _world = null!;

    [Params(10_000)]
    public int Entities { get; set; }

    [Params(false, true)]
    public bool WithEngineSystems { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = WithEngineSystems ? EngineSystems.NewWorld(randomSeed: 1) : new World(randomSeed: 1);
        _world.Time.MaximumDeltaTime = 1f;
        _world.Scenes.Register("Bench", b =>
        {
            for (int i = 0; i < Entities; i++)
            {
                Entity e = b.Add("E" + i);
                e.AddComponent<Spinner>();
                e.AddComponent<Stepper>();
            }

            for (int i = 0; i < 1000; i++)
            {
                b.Add("R" + i).AddComponent<Waiter>();
            }
        });
        _world.LoadSceneNow("Bench");

        // Warm up: starts, first routine waits, list compaction.
        for (int i = 0; i < 10; i++)
        {
            _world.Tick(0.02f);
        }
    }

    [Benchmark]
    public void Frame() => _world.Tick(0.02f);

    private sealed class Spinner : Component
    {
        private float _angle;

        protected override void OnUpdate() => _angle += World.Time.DeltaTime;
    }

    private sealed class Stepper : Component
    {
        private int _steps;

        protected override void OnPhysicsStep() => _steps++;
    }

    private sealed class Waiter : Component
    {
        protected override void OnStart() => StartRoutine(Loop());

        private IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.Seconds(0.05f);
                yield return Wait.NextFrame;
            }
        }
    }
}
