namespace Kickstand.Engine;

public enum WaitKind
{
    NextFrame,
    Seconds,
    PhysicsStep,
}

/// <summary>What a routine waits for before it goes on; routines yield these.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds = 0f)
    {
        Kind = kind;
        Duration = seconds;
    }

    public WaitKind Kind { get; }

    public float Duration { get; }

    /// <summary>Resumes in the next frame's routine pass.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resumes after the next physics step.</summary>
    public static Wait PhysicsStep => new(WaitKind.PhysicsStep);

    /// <summary>Waits in game time: stands still while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);
}
