namespace Kickstand.Engine;

/// <summary>Frame and physics-step time. Scaled time stands still at time scale 0.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _frameDelta;

    /// <summary>The fixed physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame counted, so that a stall does not turn into hundreds of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = Math.Max(0f, value);
    }

    /// <summary>The scaled time of this frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : _frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game time since the world started.</summary>
    public float TimeSinceStart { get; private set; }

    public float UnscaledTimeSinceStart { get; private set; }

    /// <summary>Game time reached by the physics steps run so far.</summary>
    public float PhysicsTime { get; private set; }

    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    internal float PhysicsAccumulator { get; set; }

    internal void BeginFrame(float realSeconds)
    {
        // A clock that failed (NaN) counts as an empty frame rather than poisoning every time after it.
        float unscaled = float.IsNaN(realSeconds) ? 0f : Math.Clamp(realSeconds, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        _frameDelta = unscaled * _timeScale;
        TimeSinceStart += _frameDelta;
        UnscaledTimeSinceStart += unscaled;
        PhysicsAccumulator += _frameDelta;
        FrameCount++;
    }

    internal void AdvancePhysics() => PhysicsTime += FixedDeltaTime;
}
