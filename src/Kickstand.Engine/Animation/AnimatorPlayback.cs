/*
 * Runs one animator's layers against a shared controller and writes the results to entities. The
 * constructor sizes its arrays from the controller and resolves the clips' targets and event
 * methods, so the controller must be fully built by then. Each Advance takes the layers in order:
 * enter the default state if none is playing, take at most one transition, then move the clip on,
 * call the events reached and write its tracks. Layers share the parameter values, so a trigger
 * used by one layer is already cleared for the next.
 */
using System.Numerics;
using System.Reflection;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Animation;

/// <summary>The live state of one animator: parameter values, each layer's state and time, and the clips'
/// targets and event methods, looked up once when playback is set up.</summary>
internal sealed class AnimatorPlayback
{
    /// <summary>
    /// Slack for rounding, used for event times and exit times: Played is a sum of small steps and
    /// may stop just short of 1.
    /// </summary>
    private const float EventEpsilon = 1e-5f;

    private readonly Animator _animator;
    private readonly AnimatorController _controller;
    private readonly DebugLog? _log;
    /// <summary>
    /// Parallel to the controller's Parameters, with every type stored as a float: bools and
    /// triggers as 1 or 0.
    /// </summary>
    private readonly float[] _values;
    private readonly LayerState[] _layers;
    private readonly Dictionary<AnimationClip, Binding[]> _bindings = [];
    /// <summary>
    /// A null value records a failed lookup, so it is not repeated and FireEvents skips the event.
    /// </summary>
    private readonly Dictionary<string, Action?> _events = [];
    private readonly HashSet<string> _warned = [];

    public AnimatorPlayback(Animator animator, AnimatorController controller, DebugLog? log)
    {
        _animator = animator;
        _controller = controller;
        _log = log;
        _values = [.. controller.Parameters.Select(p => p.Type == ParameterType.Trigger ? 0f : p.DefaultValue)];
        _layers = [.. controller.Layers.Select(_ => new LayerState())];
        // Apply indexes the bindings without a check, so each clip a state can play needs an
        // entry, even an empty one.
        foreach (var clip in controller.Clips)
        {
            _bindings[clip] = Bind(clip);
            foreach (var e in clip.Events)
            {
                if (!_events.ContainsKey(e.Method))
                {
                    _events[e.Method] = ResolveEvent(e.Method);
                }
            }
        }
    }

    public void Set(string name, float value, ParameterType type)
    {
        int i = _controller.IndexOf(name);
        if (i < 0 || !Compatible(_controller.Parameters[i].Type, type))
        {
            WarnOnce($"Animator on '{_animator.Entity.Path}' ({_controller.Name}) has no {type} parameter '{name}'");
            return;
        }

        _values[i] = value;
    }

    /// <summary>
    /// An unknown name reads as 0 without a warning, so a state whose SpeedParameter is not
    /// declared stands still.
    /// </summary>
    public float Get(string name)
    {
        int i = _controller.IndexOf(name);
        return i < 0 ? 0f : _values[i];
    }

    public void Play(string stateName, int layer)
    {
        // The cast turns a negative layer into a huge number, so one comparison covers both ends
        // of the range.
        if ((uint)layer >= (uint)_layers.Length || _controller.Layers[layer].Find(stateName) is not { } state)
        {
            WarnOnce($"Animator on '{_animator.Entity.Path}' ({_controller.Name}) has no state '{stateName}' in layer {layer}");
            return;
        }

        // The new clip writes nothing until the layer's next turn in Advance, which may first take
        // a transition out of the state.
        _layers[layer].Enter(state);
    }

    /// <summary>Back to the parameters' defaults, each layer before its default state, as when first set up.</summary>
    public void Restart()
    {
        // Bindings and event delegates stay, since the controller and animator are unchanged.
        for (int i = 0; i < _values.Length; i++)
        {
            var parameter = _controller.Parameters[i];
            _values[i] = parameter.Type == ParameterType.Trigger ? 0f : parameter.DefaultValue;
        }

        foreach (var layer in _layers)
        {
            layer.Clear();
        }
    }

    public string? StateName(int layer) => (uint)layer < (uint)_layers.Length ? _layers[layer].State?.Name : null;

    public void Advance(float dt)
    {
        for (int l = 0; l < _layers.Length; l++)
        {
            var layer = _controller.Layers[l];
            var playing = _layers[l];
            if (playing.State is null)
            {
                if (layer.DefaultState is null)
                {
                    continue;
                }

                playing.Enter(layer.DefaultState);
            }

            // Transitions are judged on the time played before this step is added. A chain of
            // states whose conditions already hold needs one frame for each move.
            if (FindTransition(layer, playing) is { } transition)
            {
                ConsumeTriggers(transition);
                playing.Enter(transition.Destination);
            }

            var state = playing.State!;
            // The dt passed in already includes the animator's own speed. With dt 0.02, state
            // speed 1.5 and a parameter at 2, the clip moves 0.06 s.
            float speed = state.Speed * (state.SpeedParameter is { } p ? Get(p) : 1f);
            PlayClip(playing, state.Clip, dt * speed);
            if (!_animator.IsActiveAndEnabled)
            {
                // An event switched the animator (or its entity) off: stop where it is.
                return;
            }
        }
    }

    /// <summary>
    /// A trigger may be set through SetBool, but a bool refuses SetTrigger, and Int and Float do
    /// not mix.
    /// </summary>
    private static bool Compatible(ParameterType declared, ParameterType used) =>
        declared == used || (declared == ParameterType.Trigger && used == ParameterType.Bool);

    /// <summary>
    /// The first transition that holds wins, in the order added, with those from any state ahead of
    /// the state's own.
    /// </summary>
    private AnimatorTransition? FindTransition(AnimatorLayer layer, LayerState playing)
    {
        // Index loops: a foreach over the read-only lists would box an enumerator per layer per frame.
        var fromAny = layer.FromAnyState;
        for (int i = 0; i < fromAny.Count; i++)
        {
            var t = fromAny[i];
            // Without the destination check, a condition that stays true would re-enter the state
            // every frame and keep its clip at the start.
            if (t.Destination != playing.State && Holds(t, playing))
            {
                return t;
            }
        }

        var transitions = playing.State!.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (Holds(t, playing))
            {
                return t;
            }
        }

        return null;
    }

    private bool Holds(AnimatorTransition transition, LayerState playing)
    {
        // Played grows past 1, so an exit time of 2.5 on a looping clip is reached halfway through
        // the third pass. For a state without a clip the exit time is in seconds.
        if (transition.ExitTime is { } exit && playing.Normalized < exit - EventEpsilon)
        {
            return false;
        }

        var conditions = transition.Conditions;
        var indices = transition.IndicesIn(_controller);
        for (int k = 0; k < conditions.Count; k++)
        {
            var c = conditions[k];
            int i = indices[k];
            // An undeclared parameter blocks the transition, whatever the condition's mode.
            if (i < 0)
            {
                return false;
            }

            float v = _values[i];
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0,
                ConditionMode.IfNot => v == 0,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                ConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Clears each trigger the transition names, whatever the condition's mode, so one SetTrigger
    /// causes one move. Triggers named only by transitions not taken stay set.
    /// </summary>
    private void ConsumeTriggers(AnimatorTransition transition)
    {
        var indices = transition.IndicesIn(_controller);
        for (int k = 0; k < indices.Length; k++)
        {
            int i = indices[k];
            if (i >= 0 && _controller.Parameters[i].Type == ParameterType.Trigger)
            {
                _values[i] = 0;
            }
        }
    }

    private void PlayClip(LayerState playing, AnimationClip? clip, float step)
    {
        if (clip is null)
        {
            playing.Time += step;
            playing.Played += step;
            return;
        }

        float to = playing.Time + step;
        // Not capped or wrapped, so exit times still work after Time wraps or stops at the end.
        playing.Played += step / clip.Length;
        if (clip.Loop)
        {
            // Each pass completed calls its remaining events before the wrap. With length 1, Time
            // 0.9 and a step of 0.3, events up to 1 are called, then the index returns to 0 and
            // those up to 0.2 follow. A step longer than the clip goes round more than once.
            while (to >= clip.Length)
            {
                FireEvents(playing, clip, clip.Length);
                to -= clip.Length;
                playing.NextEvent = 0;
            }
        }
        else
        {
            // The last pose is held and written again each frame; NextEvent is past the events by
            // then, so none repeats.
            to = MathF.Min(to, clip.Length);
        }

        // Events run before this step's pose is written, so their methods see the targets as they
        // were left earlier. The pose is written even if an event disables the animator.
        FireEvents(playing, clip, to);
        playing.Time = to;
        Apply(clip, to);
    }

    /// <summary>Calls, once each, the events the playback has reached by <paramref name="time"/>.</summary>
    private void FireEvents(LayerState playing, AnimationClip clip, float time)
    {
        var events = clip.Events;
        while (playing.NextEvent < events.Count && events[playing.NextEvent].Time <= time + EventEpsilon)
        {
            // The index moves on before the call, so an event that throws is logged and not
            // retried on this pass.
            var e = events[playing.NextEvent++];
            if (_events.GetValueOrDefault(e.Method) is not { } call)
            {
                continue;
            }

            try
            {
                call();
            }
            catch (Exception ex)
            {
                _log?.Exception(ex, $"Animation event '{e.Method}' of clip '{clip.Name}' on '{_animator.Entity.Path}'");
            }
        }
    }

    private void Apply(AnimationClip clip, float time)
    {
        var bindings = _bindings[clip];
        for (int i = 0; i < bindings.Length; i++)
        {
            bindings[i].Write(bindings[i].Track.Evaluate(time));
        }
    }

    /// <summary>
    /// Paths are resolved only here, so a child added later is not picked up. A track without a
    /// usable target is dropped with a warning and the clip's other tracks still play.
    /// </summary>
    private Binding[] Bind(AnimationClip clip)
    {
        var bindings = new List<Binding>();
        foreach (var track in clip.Tracks)
        {
            var target = track.Path.Length == 0 ? _animator.Transform : _animator.Transform.Find(track.Path);
            if (target is null)
            {
                WarnOnce($"Clip '{clip.Name}' animates '{track.Path}', which '{_animator.Entity.Path}' does not have");
                continue;
            }

            var binding = new Binding(track, target.Entity);
            if (!binding.IsValid)
            {
                WarnOnce($"Clip '{clip.Name}' animates {track.Property} of '{target.Entity.Path}', which has nothing to take it");
                continue;
            }

            bindings.Add(binding);
        }

        return [.. bindings];
    }

    /// <summary>Finds the public method without parameters that an event names, on the animated entity's components.</summary>
    private Action? ResolveEvent(string method)
    {
        foreach (var component in _animator.Entity.Components)
        {
            var info = component.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            // A method that returns a value does not fit Action, so the search goes on to the next
            // component; the first match wins.
            if (info is not null && info.ReturnType == typeof(void))
            {
                return info.CreateDelegate<Action>(component);
            }
        }

        WarnOnce($"No component on '{_animator.Entity.Path}' has a public method {method}() for an animation event");
        return null;
    }

    private void WarnOnce(string message)
    {
        // The whole text is the key, so a bad name used every frame is logged once for this
        // playback, and Restart does not forget it.
        if (_warned.Add(message))
        {
            _log?.Warning(message);
        }
    }

    private sealed class LayerState
    {
        /// <summary>
        /// Null before the first Advance and after Clear; Advance then enters the default state.
        /// </summary>
        public AnimatorState? State { get; private set; }

        /// <summary>
        /// Seconds into the current pass of the clip; unlike Played, it wraps when the clip loops.
        /// </summary>
        public float Time { get; set; }

        /// <summary>Lengths of the clip played since the state was entered (seconds when it has no clip).</summary>
        public float Played { get; set; }

        /// <summary>Index of the clip's next event to call.</summary>
        public int NextEvent { get; set; }

        public float Normalized => Played;

        /// <summary>
        /// Entering the state already playing rewinds it too, and its events will be called again.
        /// </summary>
        public void Enter(AnimatorState state)
        {
            State = state;
            Time = 0;
            Played = 0;
            NextEvent = 0;
        }

        public void Clear()
        {
            State = null;
            Time = 0;
            Played = 0;
            NextEvent = 0;
        }
    }

    private readonly struct Binding
    {
        private readonly Entity _target;
        private readonly Graphic? _graphic;
        private readonly Image? _image;

        /// <summary>A rotation track that holds one pose throughout (a character's aim, its legs at rest), turned into a
        /// rotation once rather than from its angles every frame.</summary>
        private readonly Quaternion? _heldRotation;

        public Binding(AnimationTrack track, Entity target)
        {
            Track = track;
            _target = target;
            _graphic = target.GetComponent<Graphic>();
            _image = target.GetComponent<Image>();
            var first = track.Keys[0].Value;
            // A track with a single key also qualifies. Keys[0] exists because AnimationTrack
            // refuses an empty list.
            if (track.Property == AnimatedProperty.LocalEulerAngles && Array.TrueForAll(track.Keys, k => k.Value == first))
            {
                _heldRotation = EulerMath.FromEulerDegrees(first.X, first.Y, first.Z);
            }
        }

        public AnimationTrack Track { get; }

        /// <summary>
        /// Write uses the graphic and image without a null check, so Bind must drop a binding that
        /// fails here.
        /// </summary>
        public bool IsValid => Track.Property switch
        {
            AnimatedProperty.Color or AnimatedProperty.Alpha => _graphic is not null,
            AnimatedProperty.FillAmount => _image is not null,
            _ => true,
        };

        public void Write(Vector4 v)
        {
            // A pose held from one frame to the next leaves the bone unmarked: the transform ignores a write of
            // the value it already holds.
            var t = _target.Transform;
            switch (Track.Property)
            {
                case AnimatedProperty.LocalPosition:
                    t.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.LocalEulerAngles:
                    t.LocalRotation = _heldRotation ?? EulerMath.FromEulerDegrees(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.LocalScale:
                    t.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.Color:
                    _graphic!.Color = new Color(v.X, v.Y, v.Z, v.W);
                    break;
                case AnimatedProperty.Alpha:
                    // Red, green and blue are kept, so an Alpha track works after a Color track on
                    // the same graphic; in the other order the colour's own alpha replaces it.
                    _graphic!.Color = _graphic.Color with { A = v.X };
                    break;
                case AnimatedProperty.FillAmount:
                    _image!.FillAmount = v.X;
                    break;
                case AnimatedProperty.Active:
                    bool active = v.X > 0.5f;
                    // SetActive is called only on a change, not on every frame the flag is held.
                    if (_target.ActiveSelf != active)
                    {
                        _target.SetActive(active);
                    }

                    break;
            }
        }
    }
}
