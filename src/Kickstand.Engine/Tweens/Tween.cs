namespace Kickstand.Engine.Tweens;

/// <summary>
/// A change over time, run by the <see cref="TweenSystem"/> on game time (or real time with
/// <see cref="SetUnscaled"/>). It starts in the frame it is made (unless placed in a sequence), calls its start
/// callback when it first runs, writes its exact end value on its last frame and then calls its completion
/// callback. A tween with a target entity dies, without callbacks, when that entity is destroyed.
/// </summary>
public abstract class Tween
{
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private float _setDelay;

    protected Tween(float duration)
    {
        Duration = Math.Max(0f, duration);
    }

    public float Duration { get; protected set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public bool Unscaled { get; private set; }

    /// <summary>The entity whose destruction ends the tween.</summary>
    public Entity? Target { get; private set; }

    /// <summary>Seconds run so far, the delay not included.</summary>
    public float Elapsed { get; private set; }

    public bool IsStarted { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Still to run: neither complete nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>The sequence this tween belongs to; the sequence runs it instead of the system.</summary>
    public Sequence? Sequence { get; internal set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        _setDelay = Delay;
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    public Tween SetTarget(Entity? target)
    {
        Target = target;
        return this;
    }

    public Tween OnStart(Action callback)
    {
        _onStart += callback;
        return this;
    }

    /// <summary>Called after every write of the value.</summary>
    public Tween OnUpdate(Action callback)
    {
        _onUpdate += callback;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end
    /// (end value and completion callback).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            Complete();
        }

        IsKilled = true;
    }

    /// <summary>Jumps to the end: the end value and the completion callback.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }

        EnsureStarted();
        Elapsed = Duration;
        Write(1f);
        Finish();
    }

    /// <summary>Back to the state it was made in (delay, nothing run, not started), to be run again from its start;
    /// settings, target and callbacks stay.</summary>
    internal void Rewind()
    {
        Delay = _setDelay;
        Elapsed = 0f;
        IsStarted = false;
        IsComplete = false;
        IsKilled = false;
        Rewound();
    }

    /// <summary>Resets what a kind of tween keeps of its last run.</summary>
    protected virtual void Rewound()
    {
    }

    /// <summary>Whether the target entity is gone, so the tween must die.</summary>
    internal bool TargetLost => Target is { } t && (t.IsDestroyed || t.IsDestroyPending);

    /// <summary>Runs <paramref name="seconds"/> more; returns the seconds left over once the tween is complete.</summary>
    internal float Advance(float seconds)
    {
        if (!IsActive)
        {
            return seconds;
        }

        if (Delay > 0)
        {
            float waited = MathF.Min(Delay, seconds);
            Delay -= waited;
            seconds -= waited;
            if (Delay > 0)
            {
                return 0f;
            }
        }

        EnsureStarted();
        float left = Duration - Elapsed;
        if (seconds < left)
        {
            Elapsed += seconds;
            Write(Easing.Evaluate(Ease, Elapsed / Duration));
            return 0f;
        }

        Elapsed = Duration;
        Write(1f);
        Finish();
        return seconds - left;
    }

    /// <summary>Captures the start value; called once, when the tween first runs.</summary>
    protected abstract void Begin();

    /// <summary>Writes the value at eased progress <paramref name="progress"/> (1 is exactly the end).</summary>
    protected abstract void Apply(float progress);

    private void EnsureStarted()
    {
        if (IsStarted)
        {
            return;
        }

        IsStarted = true;
        Begin();
        _onStart?.Invoke();
    }

    private void Write(float progress)
    {
        Apply(progress);
        _onUpdate?.Invoke();
    }

    private void Finish()
    {
        IsComplete = true;
        _onComplete?.Invoke();
    }
}
