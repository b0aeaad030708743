namespace Kickstand.Engine.Tweens;

/// <summary>A value moved from its start (read when the tween starts, or given) to an end value through a setter.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _start;

    internal ValueTween(Func<T>? getter, T start, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(duration)
    {
        _getter = getter;
        _start = start;
        _setter = setter;
        End = end;
        _lerp = lerp;
    }

    public T End { get; }

    protected override void Begin()
    {
        if (_getter is not null)
        {
            _start = _getter();
        }
    }

    protected override void Apply(float progress) => _setter(progress >= 1f ? End : _lerp(_start, End, progress));
}
