namespace Kickstand.Benchmarks.Rendering;

/// <summary>
/// What blocks of frames took: every frame's wall-clock time, and per block the processor time that all of the
/// process's threads (the software GL's drawing threads with them) spent on a frame. On a shared machine the wall
/// clock also counts the waits for a core; processor time counts only the work, so it moves far less with the load.
/// </summary>
internal sealed class BlockTimes
{
    public List<double> Frames { get; } = [];

    public List<double> CpuPerFrame { get; } = [];

    /// <summary>Per block, the processor time the main thread alone spent on a frame (see <see cref="ThreadClock"/>).</summary>
    public List<double> MainThreadPerFrame { get; } = [];

    public double Median => TimedFrameBlocks.Median(Frames);

    public double Cpu => TimedFrameBlocks.Median(CpuPerFrame);

    public double MainThread => TimedFrameBlocks.Median(MainThreadPerFrame);
}
