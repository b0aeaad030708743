using BenchmarkDotNet.Attributes;
using Kickstand.Engine.UI;

namespace Kickstand.Benchmarks.UI;

/// <summary>Laying out and building the display list of the 300-widget <see cref="UiBenchmarkScreen"/>, headless.</summary>
[MemoryDiagnoser]
public class UiScreenBenchmarks
{
    private readonly DisplayList _list = new();
    private UiSystem _ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ui = UiSystem.For(UiBenchmarkScreen.Build());
        _ui.BuildDisplayList(_list);
    }

    [Benchmark]
    public void Layout() => _ui.Layout();

    [Benchmark]
    public int LayoutAndDisplayList()
    {
        _ui.BuildDisplayList(_list);
        return _list.Commands.Count;
    }
}
