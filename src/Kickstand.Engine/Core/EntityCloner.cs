namespace Kickstand.Engine;

/// <summary>
/// Deep-copies an entity tree with its components. Fields that point at entities, transforms or components inside
/// the copied tree are re-pointed at their copies (also inside lists and arrays); other lists are copied so no two
/// copies share one; everything else is shared (see <see cref="CopyRules"/>). Each component class's fields are
/// carried by a method generated once for the class (<see cref="ComponentCopier"/>).
/// </summary>
internal static class EntityCloner
{
    public static Entity Clone(Entity original)
    {
        // Sized up front: growing the map and the list step by step costs as much as filling them.
        (int entities, int components) = Count(original);
        var map = new CloneMap((2 * entities) + components);
        var copies = new List<(Component Original, Component Copy)>(components);
        Entity root = CopyTree(original, map, copies);
        foreach ((Component source, Component copy) in copies)
        {
            ComponentCopier.For(source.GetType())?.Invoke(source, copy, map);
        }

        return root;
    }

    private static (int Entities, int Components) Count(Entity entity)
    {
        int entities = 1;
        int components = entity.Components.Count;
        ListView<Transform> children = entity.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            (int e, int c) = Count(children[i].Entity);
            entities += e;
            components += c;
        }

        return (entities, components);
    }

    private static Entity CopyTree(Entity source, CloneMap map, List<(Component, Component)> copies)
    {
        var copy = new Entity(source.Name)
        {
            Layer = source.Layer,
        };
        copy.SetTagRaw(source.Tag);
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);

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
            map.Add(component, clone);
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
}
