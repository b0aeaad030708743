namespace Kickstand.Engine;

/// <summary>What a routine waits for before it goes on; routines yield these.</summary>
public readonly struct Wait
{
    // The condition of an Until wait or the routine of a ForRoutine wait.
    private readonly object? _target;

    private Wait(WaitKind kind, float seconds = 0f, object? target = null)
    {
        Kind = kind;
        Duration = seconds;
        _target = target;
    }

    public WaitKind Kind { get; }

    public float Duration { get; }

    /// <summary>Resumes in the next frame's routine pass.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resumes after the next physics step.</summary>
    public static Wait PhysicsStep => new(WaitKind.PhysicsStep);

    internal Func<bool>? Condition => _target as Func<bool>;

    internal Routine? Routine => _target as Routine;

    /// <summary>Waits in game time: stands still while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Waits in real time, whatever the time scale (menus over a paused game).</summary>
    public static Wait Unscaled(float seconds) => new(WaitKind.UnscaledSeconds, seconds);

    /// <summary>
    /// Checked in each frame's routine pass from the next frame on; resumes in the first pass in which it holds. A
    /// condition that throws is logged and ends the routine.
    /// </summary>
    public static Wait Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new Wait(WaitKind.Until, target: condition);
    }

    /// <summary>Resumes once the other routine has ended: run out, stopped, or stopped with its owner.</summary>
    public static Wait For(Routine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return new Wait(WaitKind.ForRoutine, target: routine);
    }
}
