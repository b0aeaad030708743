/*
 * Draws a panel of frame timings over the window while it is toggled on. Draw runs each frame but
 * calls Build only when the text is older than the refresh interval; in between it reuses the
 * stored lines and widths. Build sets the lines and the three widths together, because Draw lays
 * out the panel from both.
 */
using System.Globalization;
using Kickstand.Engine;
using static Raylib_cs.Raylib;

namespace Kickstand.Desktop;

/// <summary>
/// F3's panel in the corner of the window: frames a second, frame time and the time of each phase (medians of the
/// recent frames). It reads the world's frame times only; the text is rebuilt a few times a second, not every frame.
/// </summary>
internal sealed class FrameStatsOverlay
{
    private const double RefreshSeconds = 0.25;
    private const int FontSize = 18;
    private const int LineHeight = 21;
    private const int Margin = 8;
    private const int ColumnGap = 24;
    private const int SystemIndent = 16;
    private static readonly Raylib_cs.Color Panel = new(0, 0, 0, 170);
    private static readonly Raylib_cs.Color Heading = new(255, 230, 120, 255);
    private static readonly Raylib_cs.Color Text = new(235, 235, 235, 255);
    private static readonly Raylib_cs.Color SystemText = new(170, 200, 230, 255);

    private readonly List<Line> _lines = [];
    /// <summary>
    /// Negative infinity makes any current time count as overdue, so the first visible Draw builds
    /// the lines before using them.
    /// </summary>
    private double _builtAt = double.NegativeInfinity;
    private int _nameWidth;
    private int _valueWidth;
    private int _panelWidth;

    public bool Visible { get; private set; }

    public void Toggle()
    {
        Visible = !Visible;
        // Forces a rebuild on the next visible Draw, so reopening the panel does not show old
        // figures.
        _builtAt = double.NegativeInfinity;
    }

    public void Draw(World world)
    {
        if (!Visible)
        {
            return;
        }

        double now = GetTime();
        if (now - _builtAt >= RefreshSeconds)
        {
            Build(world.Stats);
            _builtAt = now;
        }

        DrawRectangle(Margin, Margin, _panelWidth + (2 * Margin), (_lines.Count * LineHeight) + Margin, Panel);
        int x = 2 * Margin;
        // Values are right-aligned: each starts at this edge minus its own width, so the units
        // line up.
        int valueRight = x + _nameWidth + ColumnGap + _valueWidth;
        for (int i = 0; i < _lines.Count; i++)
        {
            Line line = _lines[i];
            int y = (2 * Margin) + (i * LineHeight);
            DrawText(line.Name, x + line.Indent, y, FontSize, line.Colour);
            if (line.Value.Length > 0)
            {
                DrawText(line.Value, valueRight - MeasureText(line.Value, FontSize), y, FontSize, line.Colour);
            }
        }
    }

    private static string Ms(TimeSpan time) => time.TotalMilliseconds.ToString("F2", CultureInfo.InvariantCulture) + " ms";

    private void Build(FrameStats stats)
    {
        _lines.Clear();
        TimeSpan interval = stats.MedianInterval;
        // Shows a dash while the median interval is zero, avoiding a division by zero; 20 ms gives
        // 50.
        string fps = interval > TimeSpan.Zero ? (1 / interval.TotalSeconds).ToString("F0", CultureInfo.InvariantCulture) : "-";
        _lines.Add(new Line($"{fps} fps   frame {Ms(interval)}   work {Ms(stats.MedianWork)}", string.Empty, 0, Heading));
        _lines.Add(new Line("showing frames", Ms(stats.MedianWait), 0, Text));
        foreach (FramePhase phase in Enum.GetValues<FramePhase>())
        {
            _lines.Add(new Line(phase.Label(), Ms(stats.Median(phase)), 0, Text));
            foreach (SystemTiming system in stats.Systems)
            {
                if (system.Phase == phase)
                {
                    _lines.Add(new Line(system.SystemName, Ms(stats.Median(system)), SystemIndent, SystemText));
                }
            }
        }

        // The heading is skipped because it spans both columns and would push the values far
        // right. Max throws on an empty sequence, but the "showing frames" line is always present.
        _nameWidth = _lines.Skip(1).Max(l => l.Indent + MeasureText(l.Name, FontSize));
        _valueWidth = _lines.Skip(1).Max(l => MeasureText(l.Value, FontSize));
        // Wide enough for the heading or for both columns, whichever is wider.
        _panelWidth = Math.Max(MeasureText(_lines[0].Name, FontSize), _nameWidth + ColumnGap + _valueWidth);
    }

    private readonly record struct Line(string Name, string Value, int Indent, Raylib_cs.Color Colour);
}
