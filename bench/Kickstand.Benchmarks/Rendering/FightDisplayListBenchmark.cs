using BenchmarkDotNet.Attributes;
using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.Benchmarks.Rendering;

/// <summary>
/// The interface's part of a fight's frame on the main thread, headless: the display list of the fight of
/// <see cref="FightView"/> (its HUD, 30 health bars and their damage numbers) laid out and built through the main
/// camera, as the window's overlay does before drawing it; with <see cref="Firing"/> off, of the crowd that only stands
/// and aims (every bar full, no numbers). <see cref="Frame"/> is all the interface does on the main thread in a frame
/// before drawing: the layout at the frame's start, then the display list.
/// </summary>
[MemoryDiagnoser]
public class FightDisplayListBenchmark
{
    private readonly DisplayList _list = new();
    private FightView _fight = null!;
    private UiSystem _ui = null!;

    [Params(30, 90)]
    public int Characters { get; set; }

    [Params(true, false)]
    public bool Firing { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _fight = FightView.Start(Characters, firing: Firing);
        for (int frame = 0; frame < 120; frame++)
        {
            _fight.KeepGoing();
            _fight.Tick(() => { });
        }

        _ui = UiSystem.For(_fight.World);
    }

    [GlobalCleanup]
    public void Cleanup() => _fight.Dispose();

    [Benchmark]
    public int DisplayList()
    {
        using WorldScope current = _fight.World.Enter();
        _ui.BuildDisplayList(_list, new CameraProjector(_fight.World));
        return _list.Commands.Count;
    }

    [Benchmark]
    public int Frame()
    {
        using WorldScope current = _fight.World.Enter();
        _ui.Layout();
        _ui.BuildDisplayList(_list, new CameraProjector(_fight.World));
        return _list.Commands.Count;
    }
}
