using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickstand.Desktop;

/// <summary>
/// Shows the window's drawn frames and paces them, in place of the library's end of drawing. A drawn frame is handed
/// over at once; it is shown either then, or one simulation later when <see cref="FrameOverlap"/> says so: a software
/// renderer fills the frame's pixels on other threads, and the next frame's simulation runs on this one meanwhile
/// instead of waiting for them. Input is read after the frame is handed over, just before the simulation that uses it.
/// </summary>
internal sealed unsafe class FramePresenter
{
    private readonly FrameOverlap _overlap;
    private readonly delegate* unmanaged<void> _flush = (delegate* unmanaged<void>)GlCalls.Function("glFlush");
    private readonly double _periodSeconds;
    private long _shownAt;
    /// <summary>When the input was last read, where a frame's own work starts; 0 before the first frame's.</summary>
    private long _workStart;

    /// <summary>Time spent showing the frame before since <see cref="_workStart"/>: a wait, not this frame's work.</summary>
    private long _showing;

    /// <param name="framesPerSecond">The rate to keep to; 0 draws as fast as it can.</param>
    public FramePresenter(int framesPerSecond)
    {
        _periodSeconds = framesPerSecond > 0 ? 1.0 / framesPerSecond : 0;
        _overlap = new FrameOverlap(_periodSeconds);
    }

    /// <summary>A drawn frame is handed over and waits to be shown.</summary>
    public bool Pending { get; private set; }

    /// <summary>The time between the last two frames shown (0 until two have been): the next frame's time step.</summary>
    public float FrameSeconds { get; private set; }

    /// <summary>After the frame's draw: hands it over, and shows it now unless the next simulation is to overlap it.</summary>
    /// <returns>The time spent showing it (none when it is left for later).</returns>
    public TimeSpan Drawn()
    {
        // A software renderer starts on the pixels only once the commands are handed over.
        Rlgl.DrawRenderBatchActive();
        if (_flush != null)
        {
            _flush();
        }

        bool overlap = _overlap.Overlaps;
        // The first frame's work has no start: before it the window opened and the scene was built.
        if (_workStart != 0)
        {
            _overlap.Worked(Stopwatch.GetElapsedTime(_workStart + _showing).TotalSeconds);
        }

        Pending = true;
        return overlap ? TimeSpan.Zero : ShowPending();
    }

    /// <summary>Shows the frame waiting to be shown, if one is, then waits out the rest of the frame's time.</summary>
    /// <returns>The time that took: the swap (with a software renderer, the wait for the pixels) and the pacing.</returns>
    public TimeSpan ShowPending()
    {
        if (!Pending)
        {
            return TimeSpan.Zero;
        }

        Pending = false;
        long began = Stopwatch.GetTimestamp();
        SwapScreenBuffer();
        long now = Stopwatch.GetTimestamp();
        if (_periodSeconds > 0 && _shownAt != 0)
        {
            double left = _periodSeconds - Stopwatch.GetElapsedTime(_shownAt, now).TotalSeconds;
            if (left > 0)
            {
                WaitTime(left);
                now = Stopwatch.GetTimestamp();
            }
        }

        FrameSeconds = _shownAt == 0 ? 0 : (float)Stopwatch.GetElapsedTime(_shownAt, now).TotalSeconds;
        _shownAt = now;
        _showing += now - began;
        return Stopwatch.GetElapsedTime(began, now);
    }

    /// <summary>Reads the window's events and input; the frame's own work is timed from here.</summary>
    public void PollInput()
    {
        PollInputEvents();
        _workStart = Stopwatch.GetTimestamp();
        _showing = 0;
    }
}
