/*
 * Opens the game's screens at several window sizes and finds one-line texts that are wider than
 * their rectangles. A row of Screens names a screen, a level and a size; Open brings the game
 * there, and the test then measures the labels in the world. The window size is set before the
 * screen is opened, so the layout is made for it.
 */
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Progression;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.UI;

/// <summary>Every one-line text on the screens a player sees fits the rectangle it is laid out in: a text wider
/// than its box runs over the box's edges or under the buttons beside it.</summary>
public sealed class TextFitTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each row, so a row gets its own game and Dispose ends it.
    /// </summary>
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string, int, int, int> Screens => new()
    {
        // screen, level, width, height
        { "base", 0, 1280, 720 },
        { "base", 9, 540, 960 },
        { "base settings", 2, 1280, 720 },
        { "loadout", 2, 1280, 720 },
        { "loadout", 2, 540, 960 },
        { "level", 2, 1280, 720 },
        { "level", 2, 540, 960 },
        { "level paused", 2, 540, 960 },
        { "level settings", 2, 1280, 720 },
        { "level failed", 2, 540, 960 },
        { "level won", 2, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_one_line_text_fits_its_rectangle(string screen, int level, int width, int height)
    {
        _game.World.Screen.Width = width;
        _game.World.Screen.Height = height;
        Open(screen, level);

        var overflows = new List<string>();
        foreach (Label label in _game.World.FindComponents<Label>())
        {
            // Skips labels that may wrap, are empty, are not on show or have no rectangle to
            // compare with.
            if (label.Wrap || label.Text.Length == 0 || !label.Entity.ActiveInHierarchy || label.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            float needed = label.Layout(rect.Rect.Width).Width;
            // Half a unit is allowed for rounding: in a box of 200 a text of 200.4 passes and one
            // of 200.6 is reported.
            if (needed > rect.Rect.Width + 0.5f)
            {
                // Overflows are gathered instead of failing at the first, so one run names them
                // all.
                overflows.Add($"{label.Entity.Name} under {label.Transform.Parent?.Entity.Name} \"{label.Text}\" needs {needed:0} of {rect.Rect.Width:0}");
            }
        }

        Assert.True(overflows.Count == 0, string.Join("; ", overflows));
    }

    private void Open(string screen, int level)
    {
        _game.Start(SceneNames.Base).Step();
        _game.Controller.level = level;
        // The level is saved before the scene is loaded, so a scene that reads the saved player
        // finds the level wanted.
        SystemSave.SavePlayerData();
        _game.Step();
        string[] parts = screen.Split(' ');
        // The first word picks the scene and the optional second the state: "level paused" loads
        // the game scene and then pauses it, while "loadout" alone matches no case below.
        _game.World.LoadSceneNow(parts[0] switch
        {
            "base" => SceneNames.Base,
            "loadout" => SceneNames.Loadout,
            _ => SceneNames.Game,
        });
        _game.Step(2);
        GameController game = _game.Controller;
        switch (parts.Length > 1 ? parts[1] : string.Empty)
        {
            case "settings":
                GameController.PauseConfig();
                break;
            case "paused":
                GameController.Pause();
                break;
            case "failed":
                game.FailLevel();
                break;
            case "won":
                game.enemiesOnLevel = 1;
                game.enemiesKilled = 1;
                // The controller needs a frame to notice that the last enemy is dead before the
                // win is called.
                _game.Step();
                game.WinLevel();
                break;
        }

        // Lets panels finish appearing, so the labels are measured in their final layout.
        _game.Advance(1f);
    }
}
