using System.Collections.Concurrent;
using System.Reflection;

namespace Kickstand.Engine;

/// <summary>
/// How a value held by a copied component is carried into the copy: entities, transforms and components are
/// re-pointed at their copies when they lie in the copied tree; lists (exactly <see cref="List{T}"/>) and arrays are
/// copied, and their items follow the same rules; <see cref="ICopyRemapped"/> values copy themselves; everything
/// else is shared. The rule for a declared type is worked out once; a type that could hold something else at run
/// time (an interface, <see cref="object"/>, a class open to subclasses) is decided by the value's own type.
/// </summary>
internal static class CopyRules
{
    private static readonly ConcurrentDictionary<Type, Func<object, CloneMap, object>?> RuntimeRules = new();

    /// <summary>The helper that copies a value of the declared type, or null when the value is simply shared.</summary>
    public static MethodInfo? CopyMethodFor(Type declared) => MethodFor(declared, exact: declared.IsSealed || declared.IsValueType);

    public static T? Remap<T>(T? value, CloneMap map)
        where T : class => value is null ? null : (T)map.Lookup(value);

    public static T? Custom<T>(T? value, CloneMap map)
        where T : class, ICopyRemapped => value is null ? null : (T)value.CopyRemapped(map.Remap);

    public static T CustomValue<T>(T value, CloneMap map)
        where T : struct, ICopyRemapped => (T)value.CopyRemapped(map.Remap);

    public static List<T>? CopyList<T>(List<T>? value, CloneMap map)
    {
        if (value is null)
        {
            return null;
        }

        if (value.GetType() != typeof(List<T>))
        {
            // A class derived from a list follows the rules of its own type (shared unless it copies itself).
            return (List<T>)CopyObject(value, map);
        }

        var copy = new List<T>(value.Count);
        Func<T, CloneMap, T>? item = ItemCopier<T>.Copy;
        if (item is null)
        {
            copy.AddRange(value);
            return copy;
        }

        foreach (T element in value)
        {
            copy.Add(element is null ? element : item(element, map));
        }

        return copy;
    }

    public static T[]? CopyArray<T>(T[]? value, CloneMap map)
    {
        if (value is null)
        {
            return null;
        }

        var copy = (T[])value.Clone();
        Func<T, CloneMap, T>? item = ItemCopier<T>.Copy;
        if (typeof(T).IsValueType || item is null)
        {
            return copy;
        }

        for (int i = 0; i < copy.Length; i++)
        {
            if (copy[i] is { } element)
            {
                copy[i] = item(element, map);
            }
        }

        return copy;
    }

    /// <summary>Arrays of more than one dimension are copied with their items shared.</summary>
    public static T? CopyShallowArray<T>(T? value, CloneMap map)
        where T : class => value is null ? null : (T)((Array)(object)value).Clone();

    public static T ByOwnType<T>(T value, CloneMap map)
    {
        if (value is null)
        {
            return value;
        }

        // Most fields hold a value of exactly their declared type; that rule needs no lookup.
        if (value.GetType() == typeof(T))
        {
            Func<object, CloneMap, object>? exact = ExactCopier<T>.Copy;
            return exact is null ? value : (T)exact(value, map);
        }

        return (T)CopyObject(value, map);
    }

    public static object CopyObject(object value, CloneMap map)
    {
        Func<object, CloneMap, object>? copy = RuntimeRules.GetOrAdd(value.GetType(), static t => BoxedCopier(t));
        return copy is null ? value : copy(value, map);
    }

    private static MethodInfo? MethodFor(Type type, bool exact)
    {
        string? helper = HelperFor(type, exact);
        if (helper is null)
        {
            return null;
        }

        MethodInfo open = typeof(CopyRules).GetMethod(helper, BindingFlags.Public | BindingFlags.Static)!;
        Type argument = helper switch
        {
            nameof(CopyList) => type.GetGenericArguments()[0],
            nameof(CopyArray) => type.GetElementType()!,
            _ => type,
        };
        return open.MakeGenericMethod(argument);
    }

    private static string? HelperFor(Type type, bool exact)
    {
        if (type.IsValueType)
        {
            if (typeof(ICopyRemapped).IsAssignableFrom(type))
            {
                return nameof(CustomValue);
            }

            Type? underlying = Nullable.GetUnderlyingType(type);
            return underlying is not null && typeof(ICopyRemapped).IsAssignableFrom(underlying) ? nameof(ByOwnType) : null;
        }

        if (type == typeof(Entity) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            return nameof(Remap);
        }

        if (type == typeof(string))
        {
            return null;
        }

        if (type.IsSZArray)
        {
            return nameof(CopyArray);
        }

        if (type.IsArray)
        {
            return nameof(CopyShallowArray);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return nameof(CopyList);
        }

        if (exact)
        {
            return typeof(ICopyRemapped).IsAssignableFrom(type) ? nameof(Custom) : null;
        }

        return nameof(ByOwnType);
    }

    /// <summary>The rule for a value whose exact type is known, on a boxed value.</summary>
    private static Func<object, CloneMap, object>? BoxedCopier(Type type)
    {
        MethodInfo? method = MethodFor(type, exact: true);
        if (method is null)
        {
            return null;
        }

        MethodInfo boxed = typeof(CopyRules).GetMethod(nameof(Boxed), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type);
        var typed = method.CreateDelegate(typeof(Func<,,>).MakeGenericType(type, typeof(CloneMap), type));
        return (Func<object, CloneMap, object>)boxed.Invoke(null, [typed])!;
    }

    private static Func<object, CloneMap, object> Boxed<T>(Func<T, CloneMap, T> copy) => (value, map) => copy((T)value, map)!;

    /// <summary>The rule for the items of a list or an array of <typeparamref name="T"/>.</summary>
    private static class ItemCopier<T>
    {
        public static readonly Func<T, CloneMap, T>? Copy =
            CopyMethodFor(typeof(T))?.CreateDelegate<Func<T, CloneMap, T>>();
    }

    /// <summary>The rule for a value of exactly <typeparamref name="T"/>.</summary>
    private static class ExactCopier<T>
    {
        public static readonly Func<object, CloneMap, object>? Copy = BoxedCopier(typeof(T));
    }
}
