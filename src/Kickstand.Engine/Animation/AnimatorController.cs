namespace Kickstand.Engine.Animation;

public enum ParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition clears when it fires on it.</summary>
    Trigger,
}

public readonly record struct AnimatorParameter(string Name, ParameterType Type, float DefaultValue = 0);

public enum ConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public readonly record struct TransitionCondition(string Parameter, ConditionMode Mode, float Threshold = 0);

/// <summary>A move to <see cref="Destination"/> when every condition holds and, with an exit time, once the
/// current clip has played that share of its length (1 = its end).</summary>
public sealed class AnimatorTransition(AnimatorState destination, IReadOnlyList<TransitionCondition> conditions, float? exitTime)
{
    public AnimatorState Destination { get; } = destination;

    public IReadOnlyList<TransitionCondition> Conditions { get; } = conditions;

    public float? ExitTime { get; } = exitTime;
}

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

/// <summary>
/// The shared description of an animated thing: its named parameters and its layers of states and transitions.
/// Content builds one per kind of thing; every <see cref="Animator"/> using it keeps its own parameter values
/// and playback.
/// </summary>
public sealed class AnimatorController(string name)
{
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly List<AnimatorLayer> _layers = [];
    private Dictionary<string, int>? _index;

    public string Name { get; } = name;

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorController Float(string parameter, float defaultValue = 0) => Add(new AnimatorParameter(parameter, ParameterType.Float, defaultValue));

    public AnimatorController Int(string parameter, int defaultValue = 0) => Add(new AnimatorParameter(parameter, ParameterType.Int, defaultValue));

    public AnimatorController Bool(string parameter, bool defaultValue = false) => Add(new AnimatorParameter(parameter, ParameterType.Bool, defaultValue ? 1 : 0));

    public AnimatorController Trigger(string parameter) => Add(new AnimatorParameter(parameter, ParameterType.Trigger));

    public AnimatorLayer Layer(string layerName = "Base")
    {
        var layer = new AnimatorLayer(layerName);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Index of the named parameter, or −1.</summary>
    public int IndexOf(string parameter)
    {
        _index ??= _parameters.Select((p, i) => (p.Name, i)).ToDictionary(x => x.Name, x => x.i);
        return _index.TryGetValue(parameter, out int i) ? i : -1;
    }

    /// <summary>Every clip the controller can play.</summary>
    public IEnumerable<AnimationClip> Clips => _layers.SelectMany(l => l.States).Select(s => s.Clip).OfType<AnimationClip>().Distinct();

    private AnimatorController Add(AnimatorParameter parameter)
    {
        if (_parameters.Any(p => p.Name == parameter.Name))
        {
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{parameter.Name}'");
        }

        _parameters.Add(parameter);
        _index = null;
        return this;
    }
}

/// <summary>Shorthands for transition conditions.</summary>
public static class When
{
    public static TransitionCondition Trigger(string name) => new(name, ConditionMode.If);

    public static TransitionCondition True(string name) => new(name, ConditionMode.If);

    public static TransitionCondition False(string name) => new(name, ConditionMode.IfNot);

    public static TransitionCondition Greater(string name, float threshold) => new(name, ConditionMode.Greater, threshold);

    public static TransitionCondition Less(string name, float threshold) => new(name, ConditionMode.Less, threshold);

    public static TransitionCondition Equal(string name, int value) => new(name, ConditionMode.Equals, value);

    public static TransitionCondition NotEqual(string name, int value) => new(name, ConditionMode.NotEqual, value);
}
