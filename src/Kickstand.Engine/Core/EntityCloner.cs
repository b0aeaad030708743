using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kickstand.Engine;

/// <summary>
/// Deep-copies an entity tree with its components. Fields that point at entities, transforms or components inside
/// the copied tree are re-pointed at their copies (also inside lists and arrays); other lists are copied shallowly so
/// no two copies share one; everything else is copied as it is.
/// </summary>
internal static class EntityCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static Entity Clone(Entity original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Original, Component Copy)>();
        Entity root = CopyTree(original, map, copies);
        object Remap(object value) => map.TryGetValue(value, out object? copy) ? copy : value;
        foreach ((Component source, Component copy) in copies)
        {
            RemapFields(source, copy, Remap);
        }

        return root;
    }

    private static Entity CopyTree(Entity source, Dictionary<object, object> map, List<(Component, Component)> copies)
    {
        var copy = new Entity(source.Name)
        {
            Layer = source.Layer,
        };
        copy.SetTagRaw(source.Tag);
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (Component component in source.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            Component clone = component.CopyShallow();
            clone.ResetEngineState();
            clone.Entity = copy;
            copy.AddComponentEntryRaw(clone);
            map[component] = clone;
            copies.Add((component, clone));
        }

        foreach (Transform child in source.Transform.Children)
        {
            if (child.Entity.IsDestroyPending)
            {
                continue;
            }

            Entity childCopy = CopyTree(child.Entity, map, copies);
            copy.Transform.InsertChildRaw(childCopy.Transform);
        }

        return copy;
    }

    private static void RemapFields(Component source, Component copy, Func<object, object> remap)
    {
        foreach (FieldInfo field in FieldsOf(source.GetType()))
        {
            if (field.IsDefined(typeof(NotCopiedAttribute)))
            {
                field.SetValue(copy, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
                continue;
            }

            object? value = field.GetValue(source);
            if (value is null)
            {
                continue;
            }

            object? copied = CopyValue(value, remap);
            if (!ReferenceEquals(copied, value))
            {
                field.SetValue(copy, copied);
            }
        }
    }

    private static object? CopyValue(object value, Func<object, object> remap)
    {
        switch (value)
        {
            case Entity or Transform or Component:
                return remap(value);
            case ICopyRemapped custom:
                return custom.CopyRemapped(remap);
            case string:
                return value;
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    if (!array.GetType().GetElementType()!.IsValueType)
                    {
                        for (int i = 0; i < copy.Length; i++)
                        {
                            if (copy.GetValue(i) is { } item)
                            {
                                copy.SetValue(CopyValue(item, remap), i);
                            }
                        }
                    }

                    return copy;
                }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (object? item in list)
                    {
                        copy.Add(item is null ? null : CopyValue(item, remap));
                    }

                    return copy;
                }

            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (Type? current = t; current is not null && current != typeof(Component); current = current.BaseType)
        {
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        return [.. fields];
    });
}
