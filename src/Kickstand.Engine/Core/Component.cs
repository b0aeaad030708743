using Kickstand.Engine.Physics;

namespace Kickstand.Engine;

/// <summary>
/// Behaviour attached to an entity. The engine calls the overridable hooks at fixed moments:
/// <list type="bullet">
/// <item><see cref="OnCreated"/>: once, when the entity is first active in the hierarchy of a scene (at once when
/// the component is added to an active entity; after the whole tree is built when a scene loads or an entity is
/// instantiated, so components may look each other up). Runs even while the component is disabled.</item>
/// <item><see cref="OnEnabled"/> / <see cref="OnDisabled"/>: each time the component starts or stops being both
/// enabled and active in the hierarchy (after <see cref="OnCreated"/> the first time).</item>
/// <item><see cref="OnStart"/>: once, before the component's first per-frame call, in the frame's update pass.</item>
/// <item><see cref="OnPhysicsStep"/>: each fixed physics step, once started.</item>
/// <item><see cref="OnUpdate"/>: each frame; <see cref="OnLateUpdate"/>: each frame after every update and routine.</item>
/// <item><see cref="OnTriggerEnter"/> / <see cref="OnTriggerLeave"/>: delivered by physics after a step, with the
/// other collider of the pair, to the enabled components of each collider's entity and of the entity carrying its
/// body.</item>
/// <item><see cref="OnDestroyed"/>: once, at the end of the frame in which the component or its entity was destroyed,
/// if it had been created.</item>
/// </list>
/// A disabled component, or one on an inactive entity, gets no per-frame, per-step or after-update calls. Only the
/// hooks a class overrides are ever called, so idle components cost nothing.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    [NotCopied]
    internal List<Routine>? Routines;

    [NotCopied]
    internal List<RepeatingTimer>? Timers;

    public Entity Entity { get; internal set; } = null!;

    public Transform Transform => Entity.Transform;

    /// <summary>The world the entity lives in; only valid while the entity is in a scene.</summary>
    public World World => Entity.World ?? throw new InvalidOperationException($"{Describe()} is not in a scene");

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Entity?.World?.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an entity that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Entity is { ActiveInHierarchy: true } && !IsDestroyed;

    public bool IsCreated { get; internal set; }

    public bool IsStarted { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool IsLive { get; set; }

    internal bool PendingStart { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int PhysicsSlot { get; set; } = -1;

    internal int LateSlot { get; set; } = -1;

    public string Name => Entity?.Name ?? string.Empty;

    public T? GetComponent<T>()
        where T : class => Entity.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => Entity.TryGetComponent(out component);

    public T AddComponent<T>()
        where T : Component, new() => Entity.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Entity.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => Entity.GetComponentInParent<T>();

    public bool CompareTag(string tag) => Entity.CompareTag(tag);

    /// <summary>How many of this component's routines have not ended yet.</summary>
    public int RunningRoutineCount => Routines?.Count ?? 0;

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => World.Routines.Start(this, steps);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Called like the other routine calls of a component")]
    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (Routines is null)
        {
            return;
        }

        foreach (Routine routine in Routines)
        {
            routine.Stop();
        }

        Routines.Clear();
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds and then every
    /// <paramref name="period"/> seconds of game time, until cancelled or the component is destroyed.</summary>
    public RepeatingTimer Repeat(Action action, float delay, float period) =>
        World.Routines.Repeat(this, action, delay, period);


    public void CancelRepeats()
    {
        if (Timers is null)
        {
            return;
        }

        foreach (RepeatingTimer timer in Timers)
        {
            timer.Cancel();
        }

        Timers.Clear();
    }

    public string Describe() => Entity is null ? GetType().Name : $"{GetType().Name} on '{Entity.Path}'";

    public override string ToString() => Describe();

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnPhysicsStep()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerLeave(Collider other)
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    internal void InvokeCreated() => OnCreated();

    internal void InvokeEnabled() => OnEnabled();

    internal void InvokeDisabled() => OnDisabled();

    internal void InvokeStart() => OnStart();

    internal void InvokeUpdate() => OnUpdate();

    internal void InvokePhysicsStep() => OnPhysicsStep();

    internal void InvokeLateUpdate() => OnLateUpdate();

    internal void InvokeDestroyed() => OnDestroyed();

    /// <summary>Delivers a trigger contact; physics reaches it through <see cref="Entity.SendTriggerEnter"/>.</summary>
    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void InvokeTriggerLeave(Collider other) => OnTriggerLeave(other);

    /// <summary>A field-by-field copy; the engine re-points references and resets its own state afterwards.</summary>
    internal Component CopyShallow() => (Component)MemberwiseClone();

    internal void ResetEngineState()
    {
        Entity = null!;
        IsCreated = false;
        IsStarted = false;
        IsDestroyed = false;
        IsLive = false;
        PendingStart = false;
        UpdateSlot = -1;
        PhysicsSlot = -1;
        LateSlot = -1;
        Routines = null;
        Timers = null;
    }
}
