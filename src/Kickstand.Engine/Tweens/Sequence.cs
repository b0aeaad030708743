namespace Kickstand.Engine.Tweens;

/// <summary>
/// Tweens on one timeline: <see cref="Append"/> starts a step after everything so far, <see cref="Join"/> starts
/// it together with the last appended one, <see cref="Insert"/> at a set time. Each step reads its start value
/// when its own turn comes, so a colour that flashes red and then back starts its second half from red.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween Step)> _steps = [];
    private float _lastStart;
    private float _time;

    internal Sequence()
        : base(0f)
    {
        SetEase(Ease.Linear);
    }

    public IReadOnlyList<(float Start, Tween Step)> Steps => _steps;

    public Sequence Append(Tween step) => Insert(Duration, step);

    public Sequence Join(Tween step) => Insert(_lastStart, step);

    public Sequence Insert(float start, Tween step)
    {
        if (step.IsStarted || step.Sequence is not null)
        {
            throw new InvalidOperationException("A tween that has started, or belongs to a sequence, cannot be added to another");
        }

        step.Sequence = this;
        _lastStart = start;
        _steps.Add((start, step));
        Duration = MathF.Max(Duration, start + step.Delay + step.Duration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => Append(new CallbackTween(callback));

    public Sequence InsertCallback(float time, Action callback) => Insert(time, new CallbackTween(callback));

    protected override void Begin()
    {
    }

    protected override void Rewound()
    {
        _time = 0f;
        foreach (var (_, step) in _steps)
        {
            step.Rewind();
        }
    }

    /// <summary>Sequences run their steps on linear time; each step keeps its own easing.</summary>
    protected override void Apply(float progress)
    {
        float target = progress >= 1f ? Duration : Duration * progress;
        float step = target - _time;
        _time = target;
        foreach (var (start, tween) in _steps)
        {
            if (!tween.IsActive)
            {
                continue;
            }

            if (tween.TargetLost)
            {
                tween.Kill();
                continue;
            }

            float local = _time - start;
            if (local < 0)
            {
                continue;
            }

            // A step reached part-way through this frame only runs for the part after its start.
            float run = MathF.Min(step, local);
            tween.Advance(progress >= 1f ? float.MaxValue : run);
        }
    }
}
