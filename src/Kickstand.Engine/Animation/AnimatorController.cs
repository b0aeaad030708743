namespace Kickstand.Engine.Animation;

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
