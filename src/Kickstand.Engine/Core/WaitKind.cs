/*
 * Tells what resumes a routine; NextFrame, being zero, is what default(Wait) means.
 */
namespace Kickstand.Engine;

public enum WaitKind
{
    NextFrame,
    Seconds,
    PhysicsStep,
    UnscaledSeconds,
    Until,
    ForRoutine,
}
