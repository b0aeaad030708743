namespace Kickstand.Desktop;

/// <summary>
/// Whether the next frame's simulation runs while this frame's pixels are still being filled, the frame shown one
/// simulation later, or only after it is shown. Overlapping puts the screen a little further behind the input, so it
/// is worth it only when the frames need the time: always when drawing as fast as possible, and at a kept rate while
/// the frame's own work (simulating and handing the drawing over) takes more than half of each frame.
/// </summary>
internal sealed class FrameOverlap(double periodSeconds)
{
    /// <summary>Each frame moves the average work this share of the way: a stray slow frame does not switch.</summary>
    private const double Smoothing = 0.1;

    /// <summary>Overlapping starts above this share of the frame's time, and stops below the lower one.</summary>
    private const double StartShare = 0.5;

    private const double StopShare = 0.4;

    private double _work;
    private bool _measured;

    /// <summary>False until the first frame has been worked: the first frame is shown as soon as it is drawn.</summary>
    public bool Overlaps { get; private set; }

    /// <summary>Notes a frame's own work, in seconds.</summary>
    public void Worked(double seconds)
    {
        _work = _measured ? _work + ((seconds - _work) * Smoothing) : seconds;
        _measured = true;
        if (periodSeconds <= 0)
        {
            Overlaps = true;
        }
        else if (_work > periodSeconds * StartShare)
        {
            Overlaps = true;
        }
        else if (_work < periodSeconds * StopShare)
        {
            Overlaps = false;
        }
    }
}
