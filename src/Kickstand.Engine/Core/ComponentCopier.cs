using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Kickstand.Engine;

/// <summary>
/// Per component class, a method generated once that carries the fields of a shallow copy into the copied tree
/// (see <see cref="CopyRules"/>) and resets <see cref="NotCopiedAttribute"/> fields. Fields that are shared as they
/// are cost nothing: the shallow copy already holds them. The engine's own fields on <see cref="Component"/> are
/// reset by the component itself.
/// </summary>
internal static class ComponentCopier
{
    private static readonly ConcurrentDictionary<Type, Action<Component, Component, CloneMap>?> Cache = new();

    /// <summary>The field copier of the class, or null when every field is shared as it is.</summary>
    public static Action<Component, Component, CloneMap>? For(Type type) => Cache.GetOrAdd(type, static t => Build(t));

    /// <summary>The fields a copy carries: those declared by the class and its bases below <see cref="Component"/>.</summary>
    public static List<FieldInfo> FieldsOf(Type type)
    {
        var fields = new List<FieldInfo>();
        for (Type? current = type; current is not null && current != typeof(Component); current = current.BaseType)
        {
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        return fields;
    }

    private static Action<Component, Component, CloneMap>? Build(Type type)
    {
        var steps = new List<(FieldInfo Field, MethodInfo? Copy)>();
        foreach (FieldInfo field in FieldsOf(type))
        {
            if (field.IsDefined(typeof(NotCopiedAttribute)))
            {
                steps.Add((field, null));
            }
            else if (CopyRules.CopyMethodFor(field.FieldType) is { } carry)
            {
                steps.Add((field, carry));
            }
        }

        if (steps.Count == 0)
        {
            return null;
        }

        // Generated code may write private and read-only fields, as the shallow copy itself does.
        var method = new DynamicMethod(
            "CopyFields_" + type.Name,
            null,
            [typeof(Component), typeof(Component), typeof(CloneMap)],
            typeof(ComponentCopier).Module,
            skipVisibility: true);
        ILGenerator il = method.GetILGenerator();
        LocalBuilder source = il.DeclareLocal(type);
        LocalBuilder copy = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, copy);
        foreach ((FieldInfo field, MethodInfo? copyValue) in steps)
        {
            il.Emit(OpCodes.Ldloc, copy);
            if (copyValue is null)
            {
                il.Emit(OpCodes.Ldflda, field);
                il.Emit(OpCodes.Initobj, field.FieldType);
                continue;
            }

            il.Emit(OpCodes.Ldloc, source);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Call, copyValue);
            il.Emit(OpCodes.Stfld, field);
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component, CloneMap>>();
    }
}
