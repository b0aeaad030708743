using System.Diagnostics;
using System.Reflection;

namespace Kickstand.Engine;

/// <summary>
/// The world's systems. They are installed before the first frame (the engine's by <see cref="EngineSystems.Install"/>),
/// so every frame runs the same systems in the same order, whichever scene came first; each phase calls only the
/// systems that take part in it, in the order they were installed.
/// </summary>
public sealed partial class World
{
    private readonly List<IWorldSystem> _systems = [];
    private readonly List<SystemCall> _beginFrameSystems = [];
    private readonly List<SystemCall> _physicsSystems = [];
    private readonly List<SystemCall> _afterUpdateSystems = [];
    private readonly List<SystemCall> _afterLateUpdateSystems = [];
    private readonly List<SystemCall> _endFrameSystems = [];
    private readonly HashSet<Type> _reportedMissing = [];

    public IReadOnlyList<IWorldSystem> Systems => _systems;

    /// <summary>Installs a system, which also becomes the world's service of its own type.</summary>
    /// <exception cref="InvalidOperationException">The world has run a frame, or already has a system of that type.</exception>
    public void AddSystem(IWorldSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        Type type = system.GetType();
        if (Time.FrameCount > 0)
        {
            throw new InvalidOperationException($"{type.Name} comes too late: systems are installed before the first frame, so that every frame runs the same ones");
        }

        if (_systems.Exists(s => s.GetType() == type))
        {
            throw new InvalidOperationException($"This world already has a {type.Name}");
        }

        _systems.Add(system);
        _services[type] = system;
        Enlist(system, FramePhase.BeginFrame, nameof(IWorldSystem.BeginFrame), _beginFrameSystems);
        Enlist(system, FramePhase.Physics, nameof(IWorldSystem.PhysicsStep), _physicsSystems);
        Enlist(system, FramePhase.AfterUpdate, nameof(IWorldSystem.AfterUpdate), _afterUpdateSystems);
        Enlist(system, FramePhase.AfterLateUpdate, nameof(IWorldSystem.AfterLateUpdate), _afterLateUpdateSystems);
        Enlist(system, FramePhase.EndFrame, nameof(IWorldSystem.EndFrame), _endFrameSystems);
    }

    /// <summary>
    /// A service that start-up installs. When it is missing (a world set up without it), null and one error in the log
    /// for this world and type: what needed it does nothing rather than install it halfway through the game.
    /// </summary>
    public T? ExpectService<T>()
        where T : class
    {
        if (TryGetService<T>() is { } service)
        {
            return service;
        }

        if (_reportedMissing.Add(typeof(T)))
        {
            Log.Error($"No {typeof(T).Name} in this world: the engine's systems are installed at start-up (EngineSystems.Install); what needs it does nothing");
        }

        return null;
    }

    private static bool Implements(Type type, string method)
    {
        InterfaceMapping map = type.GetInterfaceMap(typeof(IWorldSystem));
        int index = Array.FindIndex(map.InterfaceMethods, m => m.Name == method);
        return map.TargetMethods[index].DeclaringType != typeof(IWorldSystem);
    }

    private void Enlist(IWorldSystem system, FramePhase phase, string method, List<SystemCall> calls)
    {
        Type type = system.GetType();
        if (Implements(type, method))
        {
            calls.Add(new SystemCall(system, Stats.AddSystem(phase, type.Name)));
        }
    }

    /// <summary>Calls every system of a phase, timing each; <paramref name="argument"/> goes to the call (the physics step).</summary>
    private void RunSystems(List<SystemCall> calls, Action<IWorldSystem, float> call, float argument, string moment)
    {
        foreach (SystemCall entry in calls)
        {
            long start = Stopwatch.GetTimestamp();
            try
            {
                call(entry.System, argument);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{entry.System.GetType().Name} ({moment})");
            }

            Stats.AddSystemTime(entry.Timing, Stopwatch.GetTimestamp() - start);
        }
    }

    private readonly record struct SystemCall(IWorldSystem System, SystemTiming Timing);
}
