namespace Kickstand.Engine.Animation;

/// <summary>A move to <see cref="Destination"/> when every condition holds and, with an exit time, once the
/// current clip has played that share of its length (1 = its end).</summary>
public sealed class AnimatorTransition(AnimatorState destination, IReadOnlyList<TransitionCondition> conditions, float? exitTime)
{
    public AnimatorState Destination { get; } = destination;

    public IReadOnlyList<TransitionCondition> Conditions { get; } = conditions;

    public float? ExitTime { get; } = exitTime;
}
