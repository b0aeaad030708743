/*
 * Runs the six committed level images through the loader with the fixture's simple pieces and
 * compares the chains of names they produce. ChainOf gives each level a fresh fixture, so no map
 * affects the next.
 */
using System.Numerics;
using Kickstand.Content.Levels;
using Kickstand.Level;
using Kickstand.Names;

namespace Kickstand.Tests.Level;

/// <summary>The committed level images, read from the program's content folder and run through the loader.</summary>
public class LevelImageTests
{
    private static List<string> ChainOf(int level)
    {
        var fixture = new LevelFixture(Vector3.Zero);
        LevelContent.Register(fixture.World.Resources);
        List<string> chain = LevelFixture.PlacedNames(fixture.Load(level));
        Assert.Empty(fixture.Errors);
        return chain;
    }

    [Fact]
    public void The_cycle_rises_from_a_short_first_level_to_a_long_sixth_and_uses_every_piece()
    {
        List<string>[] chains = [.. Enumerable.Range(1, 6).Select(ChainOf)];

        // What remains from the first exit on must be one exit alone, so each chain has a single
        // exit, at its end.
        Assert.All(chains, chain => Assert.Equal([PieceNames.Exit], chain.SkipWhile(n => n != PieceNames.Exit)));
        int[] pieceCounts = [.. chains.Select(c => c.Count - 1)];
        Assert.Equal(3, pieceCounts[0]);
        Assert.True(pieceCounts[5] >= 7, $"level 6 has {pieceCounts[5]} pieces");
        // Comparing with the sorted counts allows equal neighbours but no drop.
        Assert.Equal(pieceCounts.Order(), pieceCounts);
        Assert.Equal(
            Enumerable.Range(1, 6).Select(n => $"Part{n}(Clone)"),
            chains.SelectMany(c => c).Where(n => n != PieceNames.Exit).Distinct().Order());
    }
}
