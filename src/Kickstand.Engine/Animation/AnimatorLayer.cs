namespace Kickstand.Engine.Animation;

/// <summary>One state machine of a controller; layers run side by side, later ones writing over earlier ones.</summary>
public sealed class AnimatorLayer(string name)
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _fromAnyState = [];

    public string Name { get; } = name;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions taken from whatever state is playing (never into the state already playing).</summary>
    public IReadOnlyList<AnimatorTransition> FromAnyState => _fromAnyState;

    /// <summary>The state entered first; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState State(string name, AnimationClip? clip = null)
    {
        var state = new AnimatorState(name, clip);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorLayer FromAny(AnimatorState destination, params TransitionCondition[] conditions)
    {
        _fromAnyState.Add(new AnimatorTransition(destination, conditions, null));
        return this;
    }

    public AnimatorState? Find(string stateName) => _states.FirstOrDefault(s => s.Name == stateName);
}
