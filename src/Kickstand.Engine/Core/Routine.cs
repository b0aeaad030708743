namespace Kickstand.Engine;

/// <summary>
/// A resumable sequence run by a component across frames. It belongs to the component that started it and ends
/// with it: when stopped, when it runs out, or when the component's entity is deactivated or destroyed.
/// </summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> _steps;

    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        _steps = steps;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal Wait Current { get; private set; }

    internal float WakeTime { get; private set; }

    internal long NotBeforeFrame { get; private set; }

    internal long NotBeforeStep { get; private set; }

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        _steps.Dispose();
    }

    /// <summary>Runs to the next wait; false once the routine has ended.</summary>
    internal bool Advance(World world)
    {
        if (!IsRunning)
        {
            return false;
        }

        bool more;
        try
        {
            more = _steps.MoveNext();
        }
        catch (Exception ex)
        {
            world.Log.Exception(ex, $"Routine of {Owner.Describe()}");
            more = false;
        }

        if (!more)
        {
            IsRunning = false;
            return false;
        }

        Current = _steps.Current;
        GameTime time = world.Time;
        NotBeforeFrame = time.FrameCount + 1;
        NotBeforeStep = world.PhysicsStepCount + 1;
        WakeTime = Current.Kind switch
        {
            WaitKind.Seconds => time.TimeSinceStart + Current.Duration,
            WaitKind.UnscaledSeconds => time.UnscaledTimeSinceStart + Current.Duration,
            _ => 0f,
        };
        if (Current.Kind == WaitKind.ForRoutine && ReferenceEquals(Current.Routine, this))
        {
            world.Log.Error($"A routine of {Owner.Describe()} waited for itself and was ended");
            Stop();
            return false;
        }

        return true;
    }

    /// <summary>Whether the routine's wait is over in the frame's routine pass.</summary>
    internal bool IsDueInFrame(World world)
    {
        GameTime time = world.Time;
        if (time.FrameCount < NotBeforeFrame)
        {
            return false;
        }

        return Current.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Seconds => time.TimeSinceStart >= WakeTime,
            WaitKind.UnscaledSeconds => time.UnscaledTimeSinceStart >= WakeTime,
            WaitKind.Until => ConditionHolds(world),
            WaitKind.ForRoutine => Current.Routine is not { IsRunning: true },
            _ => false,
        };
    }

    internal bool IsDueAfterStep(World world) =>
        Current.Kind == WaitKind.PhysicsStep && world.PhysicsStepCount >= NotBeforeStep;

    private bool ConditionHolds(World world)
    {
        try
        {
            return Current.Condition!();
        }
        catch (Exception ex)
        {
            world.Log.Exception(ex, $"Wait condition of a routine of {Owner.Describe()}");
            Stop();
            return false;
        }
    }
}
