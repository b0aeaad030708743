using System.Numerics;

namespace Kickstand.Engine.Tweens;

/// <summary>
/// Runs a world's tweens once a frame, after the components' updates and routines. Tweens made during a frame
/// run from that frame on; a tween whose target entity has been destroyed is dropped without callbacks.
/// </summary>
public sealed class TweenSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<Tween> _running = [];
    private readonly List<Tween> _added = [];

    internal TweenSystem(World world)
    {
        _world = world;
    }

    /// <summary>Tweens running or waiting to start.</summary>
    public int ActiveCount => _running.Count + _added.Count;

    /// <summary>The world's tweens, installed at start-up.</summary>
    public static TweenSystem For(World world) => world.GetService<TweenSystem>();

    /// <summary>A number from its current value (read when the tween starts) to <paramref name="end"/>.</summary>
    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new ValueTween<float>(getter, default, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    /// <summary>A number from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public ValueTween<float> FromTo(float start, float end, float duration, Action<float> setter) =>
        Add(new ValueTween<float>(null, start, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new ValueTween<Vector3>(getter, default, setter, end, duration, Vector3.Lerp));

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new ValueTween<Color>(getter, default, setter, end, duration, static (a, b, t) => Color.Lerp(a, b, t)));

    /// <summary>A whole number counted from <paramref name="start"/> to <paramref name="end"/>, rounded to the nearest.</summary>
    public ValueTween<int> Count(int start, int end, float duration, Action<int> setter) =>
        Add(new ValueTween<int>(null, start, setter, end, duration, static (a, b, t) => (int)MathF.Round(a + (b - a) * t)));

    /// <summary>An empty sequence; add steps with Append, Join and Insert in the same frame.</summary>
    public Sequence Sequence() => Add(new Sequence());

    /// <summary>
    /// Runs a finished (complete or killed) tween made by this system again from its start, as if it had just been
    /// made with the same steps, settings and callbacks, so an effect played over and over need not make new tweens
    /// each time. Returns false, changing nothing, for a tween still running, one inside a sequence, one whose
    /// target is gone, and one finished in this frame that the system still holds until its next pass.
    /// </summary>
    public bool Replay(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.IsActive || tween.Sequence is not null || tween.TargetLost || _added.Contains(tween) || _running.Contains(tween))
        {
            return false;
        }

        tween.Rewind();
        _added.Add(tween);
        return true;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>.</summary>
    public int Kill(Entity target, bool complete = false)
    {
        int killed = 0;
        foreach (var tween in _running.Concat(_added).ToArray())
        {
            if (tween.Target == target && tween.IsActive)
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    void IWorldSystem.AfterUpdate()
    {
        _running.AddRange(_added);
        _added.Clear();
        float scaled = _world.Time.DeltaTime, unscaled = _world.Time.UnscaledDeltaTime;
        for (int i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (tween.Sequence is not null || !tween.IsActive)
            {
                continue;
            }

            if (tween.TargetLost)
            {
                tween.Kill();
                continue;
            }

            try
            {
                tween.Advance(tween.Unscaled ? unscaled : scaled);
            }
            catch (Exception ex)
            {
                _world.Log.Exception(ex, $"Tween on '{tween.Target?.Path ?? "no target"}'");
                tween.Kill();
            }
        }

        _running.RemoveAll(static t => !t.IsActive || t.Sequence is not null);
    }

    void IWorldSystem.SceneUnloading(Scene scene)
    {
        // Tweens of the old scene's entities die with them at the end of the load; the rest keep running.
        foreach (var tween in _running.Concat(_added))
        {
            if (tween.Target is { } target && target.Scene == scene && !target.SurvivesSceneLoad)
            {
                tween.Kill();
            }
        }
    }

    private T Add<T>(T tween)
        where T : Tween
    {
        _added.Add(tween);
        return tween;
    }
}
