/*
 * Checks how runs of text are composed from a small font atlas into a shared texture, and how
 * those runs are packed, found again and cleared. Source paints two glyphs with different alpha
 * values, so a single texel tells which letter was drawn there. Tests add runs with a chosen
 * advance function, then read pixels relative to the returned place. Coordinates inside a run must
 * skip its padding first.
 */
using Kickstand.Engine.UI.Raylib;

namespace Kickstand.Engine.Tests.UI;

public class TextRunAtlasTests
{
    private const int Padding = 1;

    /// <summary>A 16 × 8 font atlas: "A" a solid 4 × 6 block at (1, 1), "B" a 2 × 2 block at (9, 1) sitting 3
    /// texels lower; each advances 5 texels, or 3 when <see cref="Tight"/> makes letters overlap.</summary>
    private static GlyphSource Source()
    {
        // One byte per texel, row by row; the 200 and 100 filled in below are the alphas the tests
        // look for.
        var alpha = new byte[16 * 8];
        Fill(alpha, 16, 1, 1, 4, 6, 200);
        Fill(alpha, 16, 9, 1, 2, 2, 100);
        var boxes = new Dictionary<int, GlyphBox>
        {
            ['A'] = new GlyphBox(1, 1, 4, 6, 0, 0),
            ['B'] = new GlyphBox(9, 1, 2, 2, 0, 3),
        };
        return new GlyphSource(alpha, 16, 8, Padding, boxes);
    }

    private static float Wide(int codePoint) => 5;

    /// <summary>
    /// "A" is 4 texels wide, so an advance of 3 makes neighbours share one column.
    /// </summary>
    private static float Tight(int codePoint) => 3;

    /// <summary>
    /// In "AB" the pen reaches 5 for "B", which sits 3 lower, and column 4 is the gap. In "A A" the
    /// space has no glyph box but still advances, putting the second "A" at 10.
    /// </summary>
    [Theory]
    [InlineData("A", 0, 0, 200)]
    [InlineData("A", 3, 5, 200)]
    [InlineData("AB", 5, 3, 100)]
    [InlineData("AB", 4, 3, 0)]
    [InlineData("A A", 10, 0, 200)]
    [InlineData("A A", 5, 0, 0)]
    public void A_run_holds_each_letter_at_its_pen_position(string text, int x, int y, int alpha)
    {
        var atlas = new TextRunAtlas(Source(), 64, 32);

        Assert.True(atlas.TryAdd(text, false, Wide, out RunPlace run));

        // The run's box starts at the first letter's padding, so a letter's first texel lies one padding in.
        Assert.Equal((-Padding, -Padding), (run.Left, run.Top));
        Assert.Equal(alpha, AlphaAt(atlas, run.X + Padding + x, run.Y + Padding + y));
        // Grey stays white where nothing is drawn too: the mipmaps would darken the letters' edges otherwise.
        Assert.Equal(255, atlas.Pixels[((run.Y + Padding + y) * atlas.Width + run.X + Padding + x) * 2]);
    }

    [Fact]
    public void Overlapping_letters_combine_as_one_drawn_over_the_other()
    {
        var atlas = new TextRunAtlas(Source(), 64, 32);

        // "A" spans x 0–3 and the second "A" starts at 3: at x 3 both cover 200 of 255.
        Assert.True(atlas.TryAdd("AA", false, Tight, out RunPlace run));

        // The second letter covers 200/255 of the 55 left by the first; adding 127 rounds the
        // division to nearest. That is 200 + 43 = 243.
        int expected = 200 + (200 * 55 + 127) / 255;
        Assert.Equal(expected, AlphaAt(atlas, run.X + Padding + 3, run.Y + Padding + 2));
        Assert.Equal(200, AlphaAt(atlas, run.X + Padding + 1, run.Y + Padding + 2));
    }

    /// <summary>
    /// One unknown letter rejects the whole run, even beside a drawable "A". A space is accepted
    /// between letters but leaves nothing to draw alone.
    /// </summary>
    [Theory]
    [InlineData("A?")]
    [InlineData(" ")]
    [InlineData("")]
    public void A_run_with_nothing_to_draw_or_a_missing_letter_is_not_kept(string text)
    {
        var atlas = new TextRunAtlas(Source(), 64, 32);

        Assert.False(atlas.TryAdd(text, false, Wide, out _));
        Assert.Equal(0, atlas.Count);
    }

    [Fact]
    public void Runs_fill_the_atlas_without_overlapping_each_other_or_the_white_block_and_a_full_atlas_says_so()
    {
        // The atlas is small enough that at least one of the nine texts must be refused, which the
        // range below requires.
        var atlas = new TextRunAtlas(Source(), 40, 24);
        var placed = new List<RunPlace>();
        string[] texts = ["A", "AB", "BA", "AA", "ABA", "B", "BB", "AAB", "BAB"];
        foreach (string text in texts)
        {
            if (atlas.TryAdd(text, false, Wide, out RunPlace run))
            {
                placed.Add(run);
            }
        }

        Assert.InRange(placed.Count, 2, texts.Length - 1);
        (int whiteX, int whiteY) = atlas.WhiteTexel;
        foreach (RunPlace run in placed)
        {
            Assert.True(run.X >= 0 && run.Y >= 0 && run.X + run.Width <= atlas.Width && run.Y + run.Height <= atlas.Height, $"{run} lies outside");
            Assert.False(Contains(run, whiteX, whiteY), $"{run} covers the white block");
            Assert.DoesNotContain(placed, other => !other.Equals(run) && Overlap(run, other));
        }

        Assert.Equal((255, 255), (atlas.Pixels[(whiteY * atlas.Width + whiteX) * 2], atlas.Pixels[(whiteY * atlas.Width + whiteX) * 2 + 1]));

        atlas.Clear();
        Assert.Equal(0, atlas.Count);
        // A text must fit again after clearing, so Clear has to give back the space as well as
        // reset the count.
        Assert.True(atlas.TryAdd(texts[^1], false, Wide, out _));
    }

    [Fact]
    public void A_run_asked_for_again_is_found_where_it_was_and_changes_nothing()
    {
        var atlas = new TextRunAtlas(Source(), 64, 32);
        Assert.True(atlas.TryAdd("AB", false, Wide, out RunPlace first));
        // Resets the changed flag, so that the last assertion speaks only for the repeated
        // request.
        atlas.Taken();

        Assert.True(atlas.TryAdd("AB", false, Wide, out RunPlace again));
        Assert.True(atlas.TryFind("AB", false, out RunPlace found));
        // The second argument is part of the key: the same text with the other value is a
        // different run.
        Assert.False(atlas.TryFind("AB", true, out _));

        Assert.Equal(first, again);
        Assert.Equal(first, found);
        Assert.False(atlas.Changed);
    }

    /// <summary>
    /// A texel takes two bytes, grey then alpha, hence the doubled index plus one.
    /// </summary>
    private static int AlphaAt(TextRunAtlas atlas, int x, int y) => atlas.Pixels[(y * atlas.Width + x) * 2 + 1];

    private static bool Contains(RunPlace r, int x, int y) => x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height;

    /// <summary>
    /// Right and bottom edges are exclusive: a run at x 0 with width 8 and one at x 8 touch without
    /// overlapping.
    /// </summary>
    private static bool Overlap(RunPlace a, RunPlace b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// The block must fit within the width, or its columns would run on into the next row.
    /// </summary>
    private static void Fill(byte[] alpha, int width, int x, int y, int w, int h, byte value)
    {
        for (int row = y; row < y + h; row++)
        {
            for (int column = x; column < x + w; column++)
            {
                alpha[row * width + column] = value;
            }
        }
    }
}
