namespace Kickstand.Engine.Animation;

/// <summary>A state of a layer: a clip played at a speed (times a float parameter, when named).</summary>
public sealed class AnimatorState(string name, AnimationClip? clip)
{
    private readonly List<AnimatorTransition> _transitions = [];

    public string Name { get; } = name;

    public AnimationClip? Clip { get; } = clip;

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies the speed (a playback rate set by the game).</summary>
    public string? SpeedParameter { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorState To(AnimatorState destination, params TransitionCondition[] conditions)
    {
        _transitions.Add(new AnimatorTransition(destination, conditions, null));
        return this;
    }

    /// <summary>A transition that waits for the clip to reach <paramref name="exitTime"/> (share of its length).</summary>
    public AnimatorState ToAfter(AnimatorState destination, float exitTime, params TransitionCondition[] conditions)
    {
        _transitions.Add(new AnimatorTransition(destination, conditions, exitTime));
        return this;
    }
}
