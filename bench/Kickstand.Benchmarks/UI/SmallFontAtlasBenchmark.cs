using BenchmarkDotNet.Attributes;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Engine.UI.Raylib;

namespace Kickstand.Benchmarks.UI;

/// <summary>Rasterising the interface's small font atlas at the start, with and without keeping its glyphs on the CPU
/// for composing runs of tiny text (what keeping them adds to the start's font work).</summary>
public class SmallFontAtlasBenchmark
{
    private byte[] _file = [];
    private int[] _codePoints = [];

    [Params(false, true)]
    public bool KeepSource { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        FontSet fonts = SystemFonts.Find(new DebugLog());
        _file = File.ReadAllBytes(fonts.BoldPath ?? throw new InvalidOperationException("no system font"));
        _codePoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];
    }

    [Benchmark]
    public int Rasterise()
    {
        using FontAtlas atlas = FontAtlas.Rasterise(_file, UiFontAtlases.SmallSize, _codePoints, KeepSource)!;
        return atlas.Source?.Width ?? 0;
    }
}
