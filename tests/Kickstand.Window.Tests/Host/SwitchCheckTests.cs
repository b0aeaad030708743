/*
 * Checks SwitchCheck.Problem on parsed command lines, both the problem it reports and whether it
 * asks for the scene names. The names come through a callback that counts its calls, so a row
 * without --scene proves that the list was never built.
 */
using Kickstand.Desktop;

namespace Kickstand.Window.Tests.Host;

/// <summary>The check of the switches in the program's own process, beside the refusals seen from outside.</summary>
public class SwitchCheckTests
{
    /// <summary>
    /// Two names keep the expected message short, and "game" against "Game" shows that case
    /// matters.
    /// </summary>
    private static readonly string[] Scenes = ["Base", "Game"];

    [Theory]
    [InlineData("", null, false)]
    [InlineData("--frames 1 --stats", null, false)]
    [InlineData("--autoplay --window --uncapped", null, false)]
    [InlineData("--scene Game", null, true)]
    [InlineData("--scene game", "Unknown scene 'game'. The scenes are: Base, Game.", true)]
    [InlineData("--scene Nowhere --headless", "Unknown scene 'Nowhere'. The scenes are: Base, Game.", true)]
    [InlineData("--headless --uncapped", "--uncapped paces the window's frames", false)]
    [InlineData("--window", "--window goes with --autoplay or --replay.", false)]
    [InlineData("--autoplay --replay run.rec", "--autoplay and --replay cannot be used together", false)]
    public void The_scene_list_is_made_only_to_check_a_named_scene(string switches, string? problem, bool listAsked)
    {
        (CommandLine? options, string? error) = CommandLine.Parse(switches.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // Each row must parse, because clashes between switches are found by Problem and not by
        // Parse.
        Assert.True(options is not null, error);
        int asked = 0;

        string? found = SwitchCheck.Problem(options, () =>
        {
            asked++;
            return Scenes;
        });

        if (problem is null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.NotNull(found);
            // Only the start is compared, so a row may give just the first words of a longer
            // message.
            Assert.StartsWith(problem, found);
        }

        Assert.Equal(listAsked ? 1 : 0, asked);
    }
}
