using BenchmarkDotNet.Attributes;
using Kickstand.Engine;
using Kickstand.Progression;

namespace Kickstand.Benchmarks.Core;

/// <summary>
/// What the current-world context costs: a frame and 100 enable/disable hook pairs with the world already current
/// (a host that holds it) against the same from outside any world (each call makes it current and restores none),
/// and 100 reads of a class-wide game name.
/// </summary>
[MemoryDiagnoser]
public class CurrentWorldBenchmark
{
    private const int Toggles = 100;

    private World _world = null!;
    private Entity _toggled = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(randomSeed: 1);
        _world.Scenes.Register("Bench", b =>
        {
            for (int i = 0; i < 1000; i++)
            {
                b.Add("E" + i).AddComponent<Spinner>();
            }
        });
        _world.LoadSceneNow("Bench");
        _world.CreateEntity(PlayerStats.EntityName).AddComponent<PlayerStats>();
        _toggled = _world.CreateEntity("Toggled");
        _toggled.AddComponent<Toggled>();
        for (int i = 0; i < 10; i++)
        {
            _world.Tick(0.02f);
        }
    }

    [Benchmark(Baseline = true)]
    public void FrameWithWorldCurrent()
    {
        using WorldScope current = _world.Enter();
        _world.Tick(0.02f);
    }

    [Benchmark]
    public void FrameFromOutside() => _world.Tick(0.02f);

    [Benchmark]
    public void HooksWithWorldCurrent()
    {
        using WorldScope current = _world.Enter();
        Toggle();
    }

    [Benchmark]
    public void HooksFromOutside() => Toggle();

    [Benchmark]
    public int ReadStatisticsByName()
    {
        using WorldScope current = _world.Enter();
        int coins = 0;
        for (int i = 0; i < Toggles; i++)
        {
            coins += PlayerStats.Instance!.coins;
        }

        return coins;
    }

    private void Toggle()
    {
        for (int i = 0; i < Toggles; i++)
        {
            _toggled.SetActive(false);
            _toggled.SetActive(true);
        }
    }

    private sealed class Spinner : Component
    {
        private float _angle;

        protected override void OnUpdate() => _angle += World.Time.DeltaTime;
    }

    private sealed class Toggled : Component
    {
        public int Changes { get; private set; }

        protected override void OnEnabled() => Changes++;

        protected override void OnDisabled() => Changes++;
    }
}
