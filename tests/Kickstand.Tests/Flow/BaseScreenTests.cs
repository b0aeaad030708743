/*
 * Tests the base screen through its real layout and input: the start button, and the notice that
 * tells of a save that could not be used. A test makes the trouble by writing junk bytes, or a
 * directory, at the save's path before a scene load, then steps two frames and asks UiSystem for
 * the window rectangles. Those rectangles serve both to check that nothing is covered and to aim
 * clicks. Start and Notice look their entities up anew on each call, because a scene load replaces
 * them.
 */
using Kickstand.Content.Scenes;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Tests.Support;
using Kickstand.UI;

namespace Kickstand.Tests.Flow;

public sealed class BaseScreenTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Clicking_start_on_a_new_game_fades_into_the_tutorial()
    {
        _game.Start(SceneNames.Base).Step(2);
        Assert.True(UiSystem.For(_game.World).TryGetScreenQuad(Start(), out ScreenQuad play));

        // The click is only queued; the next frame handles it. The 1.5 seconds after that leave
        // time for the fade and the scene change behind it.
        _game.World.Input.QueueClick(play.Center);
        _game.Step();
        _game.Advance(1.5f);

        Assert.Equal(SceneNames.GameOnboarding, _game.SceneName);
    }

    [Theory]
    [InlineData(1088, 612)]
    [InlineData(459, 816)]
    public void The_notice_and_its_button_cover_nothing_else_of_the_screen_at_either_shape(int width, int height)
    {
        // The window gets its shape before the scene starts, so the screen is laid out for it from
        // its first frame.
        _game.World.Screen.Width = width;
        _game.World.Screen.Height = height;
        // Three bytes are no readable save, which is what brings the notice up. They must be there
        // before the start, when the save is read.
        File.WriteAllBytes(Path.Combine(_game.DataDirectory, SaveStore.FileName), [1, 2, 3]);
        _game.Start(SceneNames.Base).Step(2);

        UiSystem ui = UiSystem.For(_game.World);
        Assert.True(ui.TryGetScreenQuad(Notice(), out ScreenQuad panel));
        Assert.True(ui.TryGetScreenQuad(Notice().Transform.Find("Close")!.Entity, out ScreenQuad ok));
        Assert.True(ui.TryGetScreenQuad(Notice().Transform.Find("Message")!.Entity, out ScreenQuad message));
        Assert.False(Overlap(ok.Bounds, message.Bounds), $"the OK button {ok.Bounds} covers the message {message.Bounds}");
        Assert.True(panel.Bounds.Y >= 0 && panel.Bounds.YMax <= height, $"the notice {panel.Bounds} leaves the {width} x {height} window");
        // These are the screen's other parts that the open notice must leave visible and
        // clickable. Each is found by name under the base screen, so a renamed part fails here at
        // the lookup.
        foreach (string other in (string[])[BaseScene.TitleName, BaseScene.CoinsName, OnBaseUIController.StartButton, OnBaseUIController.LoadoutButton])
        {
            Assert.True(ui.TryGetScreenQuad(_game.Find(EntityNames.BaseScreen).Transform.Find(other)!.Entity, out ScreenQuad quad));
            Assert.False(Overlap(panel.Bounds, quad.Bounds), $"the notice {panel.Bounds} covers {other} {quad.Bounds}");
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at X 10 and one starting at X 10 give 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Each row pairs a kind of trouble with words that the notice must contain for it.
    /// </summary>
    public static TheoryData<string, string> Troubles => new()
    {
        { "damaged", "could not be read" },
        { "a directory", "nothing is saved" },
    };

    [Theory]
    [MemberData(nameof(Troubles))]
    public void A_save_that_could_not_be_read_or_opened_is_told_once_with_where_it_is(string trouble, string told)
    {
        string save = Path.Combine(_game.DataDirectory, SaveStore.FileName);
        if (trouble == "damaged")
        {
            File.WriteAllBytes(save, [1, 2, 3, 4]);
        }
        else
        {
            // A directory under the save's own file name cannot be opened as a file, which gives
            // the second kind of trouble without touching access rights.
            Directory.CreateDirectory(save);
        }

        _game.Start(SceneNames.Base).Step(2);

        Entity notice = Notice();
        Assert.True(notice.ActiveSelf);
        string text = notice.GetComponent<SaveNotice>()!.message!.Text;
        Assert.Contains(told, text);
        // A damaged save is kept under another path, so the notice must name that one; a directory
        // stays where it is, and the save path itself is named.
        string kept = trouble == "damaged" ? SystemSave.KeptAsidePath! : save;
        Assert.Contains($"in {Path.GetDirectoryName(kept)} as {Path.GetFileName(kept)}", text);
        Assert.True(UiSystem.For(_game.World).TryGetScreenQuad(notice, out ScreenQuad panel));
        Assert.True(UiSystem.For(_game.World).TryGetScreenQuad(Start(), out ScreenQuad play));
        // Only the vertical extent counts here: the notice has to lie wholly above or wholly below
        // the start button.
        Assert.True(panel.Bounds.YMax < play.Bounds.Y || play.Bounds.YMax < panel.Bounds.Y, $"the notice {panel.Bounds} covers the start button {play.Bounds}");

        // The trouble is told once in a run, so loading the same screen again must leave the
        // notice hidden.
        _game.World.LoadSceneNow(SceneNames.Base);
        _game.Step(2);
        Assert.False(Notice().ActiveSelf);
    }

    [Fact]
    public void A_good_save_brings_no_notice_and_ok_closes_one()
    {
        _game.Start(SceneNames.Base).Step(2);
        Assert.False(Notice().ActiveSelf);

        // The bytes are written after a good start, so it is the next scene load that meets them.
        File.WriteAllBytes(Path.Combine(_game.DataDirectory, SaveStore.FileName), [9, 9]);
        _game.World.LoadSceneNow(SceneNames.Base);
        _game.Step(2);
        Entity notice = Notice();
        Assert.True(notice.ActiveSelf);
        Assert.True(UiSystem.For(_game.World).TryGetScreenQuad(Notice().Transform.Find("Close")!.Entity, out ScreenQuad ok));
        _game.World.Input.QueueClick(ok.Center);
        _game.Step(2);
        Assert.False(notice.ActiveSelf);
    }

    private Entity Start() => _game.Find(EntityNames.BaseScreen).Transform.Find(OnBaseUIController.StartButton)!.Entity;

    /// <summary>
    /// Find also returns an inactive child, which lets the tests ask whether the notice is hidden.
    /// </summary>
    private Entity Notice() => _game.Find(EntityNames.BaseScreen).Transform.Find(BaseScene.SaveNoticeName)!.Entity;
}
