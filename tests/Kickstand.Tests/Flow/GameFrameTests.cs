/*
 * Runs a fresh game from start-up into a given scene and compares the world's systems with those
 * present before any scene was started. The helper takes both snapshots from one host and disposes
 * it before the test compares them, so the base and the level are measured in separate games.
 */
using Kickstand.Engine;
using Kickstand.Flow;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Flow;

public sealed class GameFrameTests
{
    /// <summary>The systems, and the phases they take part in, as start-up leaves them and after a few seconds of play.</summary>
    private static (string[] AtStartUp, string[] InPlay) SystemsStartingIn(string scene)
    {
        using var game = new GameHost();
        string[] atStartUp = Describe(game.World);
        game.Start(scene);
        game.Advance(3);
        Assert.DoesNotContain(game.World.Log.Captured, e => e.Message.Contains("in this world", StringComparison.Ordinal));
        return (atStartUp, Describe(game.World));
    }

    /// <summary>
    /// Type names come first, then phase and name pairs, both in list order, so a system that
    /// moves, joins twice or changes phase alters the array.
    /// </summary>
    private static string[] Describe(World world) =>
        [.. world.Systems.Select(s => s.GetType().Name), .. world.Stats.Systems.Select(s => $"{s.Phase}:{s.SystemName}")];

    [Fact]
    public void Starting_in_the_base_or_in_a_level_runs_the_same_systems_in_the_same_order()
    {
        (string[] baseAtStartUp, string[] baseInPlay) = SystemsStartingIn(SceneNames.Base);
        (string[] levelAtStartUp, string[] levelInPlay) = SystemsStartingIn(SceneNames.Game);

        Assert.Equal(baseAtStartUp, baseInPlay);
        Assert.Equal(baseAtStartUp, levelAtStartUp);
        Assert.Equal(baseAtStartUp, levelInPlay);
    }
}
