namespace Kickstand.Engine;

public enum WaitKind
{
    NextFrame,
    Seconds,
    UnscaledSeconds,
    PhysicsStep,
    Until,
    ForRoutine,
}

/// <summary>What a routine waits for before it goes on; routines yield these.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds = 0f, Func<bool>? condition = null, Routine? routine = null)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
        Routine = routine;
    }

    public WaitKind Kind { get; }

    public float Duration { get; }

    public Func<bool>? Condition { get; }

    public Routine? Routine { get; }

    /// <summary>Resumes in the next frame's routine pass.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resumes after the next physics step.</summary>
    public static Wait PhysicsStep => new(WaitKind.PhysicsStep);

    /// <summary>Waits in game time: stands still while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Waits in real time, whatever the time scale.</summary>
    public static Wait UnscaledSeconds(float seconds) => new(WaitKind.UnscaledSeconds, seconds);

    /// <summary>Checked once per frame; resumes on the first frame the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    /// <summary>Resumes once the other routine has finished.</summary>
    public static Wait For(Routine routine) => new(WaitKind.ForRoutine, routine: routine);
}
