using Raylib_cs;

namespace Kickstand.Engine.Rendering.Raylib;

/// <summary>
/// Hands what has been asked of the GL so far over to be drawn (raylib's pending batch, then glFlush), without waiting
/// for it. A software GL fills pixels only once drawing is handed over, at a flush, a change of target or the buffer
/// swap; handed over in parts, its pixel threads fill the first part while this thread still submits the next. A GPU
/// driver just sends its commands a little earlier.
/// </summary>
internal sealed unsafe class DrawingHandOff
{
    private readonly delegate* unmanaged<void> _flush = (delegate* unmanaged<void>)GlEntryPoints.Find("glFlush");

    public void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (_flush != null)
        {
            _flush();
        }
    }

    /// <summary>
    /// Whether to hand over after the <paramref name="drawn"/>-th of <paramref name="count"/> draws: after each third.
    /// Each hand-off costs the pixel threads a start of their own, so more parts overlap less than they cost.
    /// </summary>
    public static bool AfterPart(int drawn, int count) =>
        drawn > 0 && drawn < count && (drawn * 3 / count) != ((drawn - 1) * 3 / count);
}
