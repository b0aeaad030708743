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
        WakeTime = Current.Kind == WaitKind.Seconds ? time.TimeSinceStart + Current.Duration : 0f;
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
            _ => false,
        };
    }

    internal bool IsDueAfterStep(World world) =>
        Current.Kind == WaitKind.PhysicsStep && world.PhysicsStepCount >= NotBeforeStep;
}
