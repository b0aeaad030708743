using System.Diagnostics;

namespace Kickstand.Engine;

/// <summary>
/// How long the parts of the world's frames took: each phase, each system within its phases, the frame's work (the
/// sum of its phases), the host's waits within them (showing the frame before: left out of the phase and the work)
/// and the interval from one frame's start to the next (which adds what the host does between frames, such as
/// reading input). The last frame and the median of the last <see cref="WindowFrames"/>;
/// recording allocates nothing.
/// </summary>
public sealed class FrameStats
{
    public const int WindowFrames = 300;

    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly RollingSeries[] _phases;
    private readonly long[] _phaseNow;
    private readonly List<RollingSeries> _systems = [];
    private readonly List<SystemTiming> _systemTimings = [];
    private readonly RollingSeries _work = new(WindowFrames);
    private readonly RollingSeries _wait = new(WindowFrames);
    private readonly RollingSeries _interval = new(WindowFrames);
    private readonly long[] _scratch = new long[WindowFrames];
    private long[] _systemNow = [];
    private long _frameStart;
    private long _waitNow;

    internal FrameStats()
    {
        _phases = new RollingSeries[PhaseCount];
        for (int i = 0; i < PhaseCount; i++)
        {
            _phases[i] = new RollingSeries(WindowFrames);
        }

        _phaseNow = new long[PhaseCount];
    }

    /// <summary>Frames whose times are kept (at most <see cref="WindowFrames"/>).</summary>
    public int FramesKept => _work.Count;

    /// <summary>Every interval from the first frame on, for the share of slow frames over a whole run.</summary>
    public IntervalDistribution RunIntervals { get; } = new();

    /// <summary>Every system's part in every phase it takes part in, in the order they run.</summary>
    public IReadOnlyList<SystemTiming> Systems => _systemTimings;

    public TimeSpan LastWork => ToTime(_work.Last);

    public TimeSpan MedianWork => ToTime(_work.Median(_scratch));

    public TimeSpan MedianInterval => ToTime(_interval.Median(_scratch));

    public TimeSpan LastWait => ToTime(_wait.Last);

    public TimeSpan MedianWait => ToTime(_wait.Median(_scratch));

    public TimeSpan Last(FramePhase phase) => ToTime(_phases[(int)phase].Last);

    public TimeSpan Median(FramePhase phase) => ToTime(_phases[(int)phase].Median(_scratch));

    public TimeSpan Last(SystemTiming system) => ToTime(_systems[system.Index].Last);

    public TimeSpan Median(SystemTiming system) => ToTime(_systems[system.Index].Median(_scratch));

    internal SystemTiming AddSystem(FramePhase phase, string name)
    {
        var timing = new SystemTiming(phase, name, _systems.Count);
        _systems.Add(new RollingSeries(WindowFrames));
        _systemTimings.Add(timing);
        _systemNow = new long[_systems.Count];
        return timing;
    }

    internal long BeginFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (_frameStart != 0)
        {
            _interval.Add(now - _frameStart);
            RunIntervals.Add(now - _frameStart);
        }

        _frameStart = now;
        Array.Clear(_phaseNow);
        Array.Clear(_systemNow);
        _waitNow = 0;
        return now;
    }

    /// <summary>Adds the time since <paramref name="start"/> to the phase; returns now, where the next phase starts.</summary>
    internal long EndPhase(FramePhase phase, long start)
    {
        long now = Stopwatch.GetTimestamp();
        _phaseNow[(int)phase] += now - start;
        return now;
    }

    /// <summary>Moves <paramref name="ticks"/> of the phase's time to the frame's wait.</summary>
    internal void AddWait(FramePhase phase, long ticks)
    {
        _phaseNow[(int)phase] -= ticks;
        _waitNow += ticks;
    }

    internal void AddSystemTime(SystemTiming system, long ticks) => _systemNow[system.Index] += ticks;

    internal void EndFrame()
    {
        long work = 0;
        for (int i = 0; i < _phases.Length; i++)
        {
            _phases[i].Add(_phaseNow[i]);
            work += _phaseNow[i];
        }

        _work.Add(work);
        _wait.Add(_waitNow);
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].Add(_systemNow[i]);
        }
    }

    private static TimeSpan ToTime(long stopwatchTicks) => Stopwatch.GetElapsedTime(0, stopwatchTicks);
}
