using Kickstand.Engine;
using static Raylib_cs.Raylib;

namespace Kickstand.Desktop;

/// <summary>
/// A frame's draw phase as the window runs it (and the benchmarks with it): the frame before shown first if it was
/// left for this frame, then this frame drawn, then handed over and shown at once unless it too is left. Before the
/// frame before is shown, what to draw is read from the scene, while a software renderer still fills that frame;
/// during the first frames a way of drawing is warmed instead, after it is shown, in the buffer this frame then
/// clears (a stand-in drawn through the renderer would undo the reading). Showing frames is the frame's wait, not its
/// work.
/// </summary>
internal sealed class FrameDrawing(FramePresenter presenter, RenderedSceneDrawer drawer)
{
    public FramePresenter Presenter => presenter;

    public void Draw(World world, Action drawFrame)
    {
        ShowPrevious(world);
        BeginDrawing();
        try
        {
            drawFrame();
        }
        finally
        {
            // Whatever went wrong, what was drawn is handed over and shown, and the next frame starts clean.
            world.NoteWait(presenter.Drawn());
        }
    }

    private void ShowPrevious(World world)
    {
        if (!presenter.Pending)
        {
            return;
        }

        bool readAhead = drawer.Warmed;
        if (readAhead)
        {
            drawer.Prepare(world);
        }

        world.NoteWait(presenter.ShowPending());
        if (!readAhead)
        {
            drawer.WarmNext();
        }
    }
}
