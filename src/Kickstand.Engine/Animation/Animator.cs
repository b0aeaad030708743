using Kickstand.Engine.UI;

namespace Kickstand.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its entity: keeps the parameter values, runs each layer's state
/// machine once a frame after the frame's updates (on game time unless <see cref="UnscaledTime"/>), writes the
/// playing clips' values and calls their events. Disabling the component freezes it where it is.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;

    [NotCopied]
    private AnimatorPlayback? _playback;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _playback = null;
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Plays on real time, so it runs while the game is paused.</summary>
    public bool UnscaledTime { get; set; }

    public void SetFloat(string name, float value) => Playback(name)?.Set(name, value, ParameterType.Float);

    public void SetInteger(string name, int value) => Playback(name)?.Set(name, value, ParameterType.Int);

    public void SetBool(string name, bool value) => Playback(name)?.Set(name, value ? 1 : 0, ParameterType.Bool);

    public void SetTrigger(string name) => Playback(name)?.Set(name, 1, ParameterType.Trigger);

    public void ResetTrigger(string name) => Playback(name)?.Set(name, 0, ParameterType.Trigger);

    public float GetFloat(string name) => Playback(name)?.Get(name) ?? 0f;

    public int GetInteger(string name) => (int)(Playback(name)?.Get(name) ?? 0f);

    public bool GetBool(string name) => (Playback(name)?.Get(name) ?? 0f) != 0f;

    /// <summary>Whether a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => GetBool(name);

    /// <summary>Jumps to a state of a layer, its clip from the start.</summary>
    public void Play(string stateName, int layer = 0) => Playback(stateName)?.Play(stateName, layer);

    /// <summary>
    /// Starts over as a fresh animator would: parameters at their defaults, each layer from its default state on the
    /// next frame. For an entity used again (a pooled copy), since disabling only freezes playback.
    /// </summary>
    public void Restart() => _playback?.Restart();

    /// <summary>The playing state of a layer, or null before the first frame.</summary>
    public string? CurrentState(int layer = 0) => _playback?.StateName(layer);

    /// <summary>One step of playback; the animation system calls it each frame.</summary>
    internal void Advance()
    {
        if (_controller is null || Entity.World is not { } world)
        {
            return;
        }

        float dt = (UnscaledTime ? world.Time.UnscaledDeltaTime : world.Time.DeltaTime) * Speed;
        (_playback ??= new AnimatorPlayback(this, _controller, world.Log)).Advance(dt);
    }

    protected override void OnEnabled() => World.ExpectService<AnimationSystem>()?.Add(this);

    protected override void OnDisabled() => Entity.World?.TryGetService<AnimationSystem>()?.Remove(this);

    private AnimatorPlayback? Playback(string what)
    {
        if (_controller is null)
        {
            Entity?.World?.Log.Warning($"Animator on '{Entity?.Path}' has no controller; '{what}' ignored");
            return null;
        }

        return _playback ??= new AnimatorPlayback(this, _controller, Entity.World?.Log);
    }
}
