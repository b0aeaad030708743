/*
 * Reflects over a component class when For first meets it and caches the flags by type, so later
 * calls need only a dictionary lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kickstand.Engine;

/// <summary>Which per-frame hooks a component class overrides, worked out once per class.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    private ComponentHooks(Type type)
    {
        // Hooks are matched by text, so renaming one in Component but not here turns its flag
        // false.
        HasUpdate = Overrides(type, "OnUpdate");
        HasPhysicsStep = Overrides(type, "OnPhysicsStep");
        HasLateUpdate = Overrides(type, "OnLateUpdate");
        HasStart = Overrides(type, "OnStart");
    }

    public bool HasUpdate { get; }

    public bool HasPhysicsStep { get; }

    public bool HasLateUpdate { get; }

    public bool HasStart { get; }

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, t => new ComponentHooks(t));

    private static bool Overrides(Type type, string method)
    {
        // An override inherited from an intermediate base class counts too, because DeclaringType
        // is then that base and not Component.
        MethodInfo? info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return info is not null && info.DeclaringType != typeof(Component);
    }
}
