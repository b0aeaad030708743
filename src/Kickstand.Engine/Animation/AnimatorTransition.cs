namespace Kickstand.Engine.Animation;

/// <summary>A move to <see cref="Destination"/> when every condition holds and, with an exit time, once the
/// current clip has played that share of its length (1 = its end).</summary>
public sealed class AnimatorTransition(AnimatorState destination, IReadOnlyList<TransitionCondition> conditions, float? exitTime)
{
    public AnimatorState Destination { get; } = destination;

    public IReadOnlyList<TransitionCondition> Conditions { get; } = conditions;

    public float? ExitTime { get; } = exitTime;

    /// <summary>Each condition's parameter index in the controller that last asked, looked up once instead of by name
    /// every frame; one reference, so worlds on other threads sharing the controller see a whole pair or none.</summary>
    private Indexed? _indexed;

    internal int[] IndicesIn(AnimatorController controller)
    {
        Indexed? indexed = _indexed;
        if (indexed is null || indexed.Controller != controller)
        {
            var indices = new int[Conditions.Count];
            for (int i = 0; i < indices.Length; i++)
            {
                indices[i] = controller.IndexOf(Conditions[i].Parameter);
            }

            indexed = new Indexed(controller, indices);
            _indexed = indexed;
        }

        return indexed.Indices;
    }

    private sealed record Indexed(AnimatorController Controller, int[] Indices);
}
