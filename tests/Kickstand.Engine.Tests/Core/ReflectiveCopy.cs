/*
 * Clones an entity tree in two passes. CopyTree builds the entities and components and records
 * each original with its copy in a map; Clone then fills the component fields, with CopyValue
 * looking references up in that map. The fields have to wait for the whole tree, since a component
 * may refer to something copied after it.
 */
using System.Collections;
using System.Reflection;
using Kickstand.Engine;

namespace Kickstand.Engine.Tests.Core;

/// <summary>
/// The copy rules written the slow, obvious way (every field read and written through reflection, every value
/// dispatched on its type), kept as the reference the engine's generated copiers must agree with.
/// </summary>
internal static class ReflectiveCopy
{
    public static Entity Clone(Entity original)
    {
        // Keys are compared by identity, so two originals that count as equal still get separate
        // entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Original, Component Copy)>();
        Entity root = CopyTree(original, map, copies);
        // An object missing from the map lies outside the tree and is returned unchanged.
        object Remap(object value) => map.TryGetValue(value, out object? copy) ? copy : value;
        foreach ((Component source, Component copy) in copies)
        {
            foreach (FieldInfo field in ComponentCopier.FieldsOf(source.GetType()))
            {
                if (field.IsDefined(typeof(NotCopiedAttribute)))
                {
                    // Fields marked NotCopied get the default of their type: a zeroed struct, or
                    // null for a reference.
                    field.SetValue(copy, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
                }
                else if (field.GetValue(source) is { } value)
                {
                    field.SetValue(copy, CopyValue(value, Remap));
                }
            }
        }

        return root;
    }

    private static Entity CopyTree(Entity source, Dictionary<object, object> map, List<(Component, Component)> copies)
    {
        var copy = new Entity(source.Name) { Layer = source.Layer };
        copy.SetTagRaw(source.Tag);
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        // The entity and its transform are both entered, because fields may hold either one.
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (Component component in source.Components)
        {
            Component clone = component.CopyShallow();
            clone.ResetEngineState();
            clone.Entity = copy;
            copy.AddComponentEntryRaw(clone);
            map[component] = clone;
            copies.Add((component, clone));
        }

        foreach (Transform child in source.Transform.Children)
        {
            // Recursion follows the order of the children, so the copies keep it.
            copy.Transform.InsertChildRaw(CopyTree(child.Entity, map, copies).Transform);
        }

        return copy;
    }

    private static object? CopyValue(object value, Func<object, object> remap)
    {
        switch (value)
        {
            // Engine objects are only looked up here; CopyTree has already made their copies.
            case Entity or Transform or Component:
                return remap(value);
            // Tested before arrays and lists, so a collection with its own copy rule uses that
            // rule.
            case ICopyRemapped custom:
                return custom.CopyRemapped(remap);
            case string:
                return value;
            case Array { Rank: 1 } array:
                {
                    var copy = (Array)array.Clone();
                    // Clone has already copied value-type elements; only references need a visit,
                    // and nulls stay null.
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

            case Array array:
                return array.Clone();
            // Matches List<> itself, not classes derived from it: a Journal falls through to the
            // default and stays shared.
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
}
