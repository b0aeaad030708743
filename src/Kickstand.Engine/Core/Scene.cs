/*
 * Tracks which entities belong to a scene in three structures: an ordered root list, a member set
 * and an index by tag. Register and Unregister walk a whole tree to update them, while RootChanged
 * and TagChanged correct them after a single entity changes. Name, path and component lookups
 * start from the roots in list order; only the tag lookups use the index.
 */
namespace Kickstand.Engine;

/// <summary>The entities of the loaded scene, with lookups by name, path, tag and component type.</summary>
public sealed class Scene
{
    /// <summary>
    /// The order matters: when several entities match, the one under the earlier root is found
    /// first.
    /// </summary>
    private readonly List<Entity> _roots = [];
    private readonly HashSet<Entity> _members = [];
    /// <summary>
    /// Holds inactive members as well, so the tag lookups filter by activity. A list that runs
    /// empty stays under its tag for reuse.
    /// </summary>
    private readonly Dictionary<string, List<Entity>> _byTag = [];

    internal Scene(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }

    public string Name { get; }

    public IReadOnlyList<Entity> Roots => _roots;

    public bool Contains(Entity entity) => _members.Contains(entity);

    /// <summary>
    /// The first active entity with this name, searching the hierarchy from the roots; a path with slashes
    /// ("LevelLoader/Exit/Gate") starts at an active entity named by its first part.
    /// </summary>
    public Entity? Find(string nameOrPath)
    {
        // Splits at the first slash only: "LevelLoader/Exit/Gate" gives "LevelLoader" and
        // "Exit/Gate".
        int slash = nameOrPath.IndexOf('/');
        if (slash < 0)
        {
            return FindByName(nameOrPath);
        }

        string first = nameOrPath[..slash];
        string rest = nameOrPath[(slash + 1)..];
        foreach (Entity root in _roots)
        {
            if (FindPathFrom(root, first, rest) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public Entity? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out List<Entity>? tagged))
        {
            return null;
        }

        // Goes by the order in which entities entered this tag's list, not by hierarchy order.
        foreach (Entity entity in tagged)
        {
            if (entity.ActiveInHierarchy)
            {
                return entity;
            }
        }

        return null;
    }

    public List<Entity> FindAllWithTag(string tag)
    {
        var found = new List<Entity>();
        if (_byTag.TryGetValue(tag, out List<Entity>? tagged))
        {
            foreach (Entity entity in tagged)
            {
                if (entity.ActiveInHierarchy)
                {
                    found.Add(entity);
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Counts the same entities FindAllWithTag would return, without building a list.
    /// </summary>
    public int CountWithTag(string tag)
    {
        int count = 0;
        if (_byTag.TryGetValue(tag, out List<Entity>? tagged))
        {
            foreach (Entity entity in tagged)
            {
                if (entity.ActiveInHierarchy)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>The first enabled component of this type on an active entity, in hierarchy order.</summary>
    public T? FindComponent<T>()
        where T : class
    {
        foreach (Entity root in _roots)
        {
            if (root.GetComponentInChildren<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> FindComponents<T>()
        where T : class
    {
        var found = new List<T>();
        foreach (Entity root in _roots)
        {
            found.AddRange(root.GetComponentsInChildren<T>());
        }

        return found;
    }

    internal void Register(Entity root, bool asRoot)
    {
        // An entity that has a parent is not listed as a root even if asRoot is set, and a
        // repeated call adds no second entry.
        if (asRoot && root.Transform.Parent is null && !_roots.Contains(root))
        {
            _roots.Add(root);
        }

        RegisterTree(root);
    }

    internal void Unregister(Entity entity)
    {
        // Has no effect for an entity that was not a root.
        _roots.Remove(entity);
        UnregisterTree(entity);
    }

    /// <summary>Keeps the root list right after an entity gained or lost its parent.</summary>
    internal void RootChanged(Entity entity)
    {
        bool isRoot = entity.Transform.Parent is null;
        bool listed = _roots.Contains(entity);
        // The membership check keeps an entity that is not in this scene out of its roots.
        if (isRoot && !listed && !entity.IsDestroyed && _members.Contains(entity))
        {
            _roots.Add(entity);
        }
        else if (!isRoot && listed)
        {
            _roots.Remove(entity);
        }
    }

    /// <summary>
    /// Must run after the entity has taken its new tag, since AddTag reads the tag from the entity;
    /// the old one is passed in to find the list to leave.
    /// </summary>
    internal void TagChanged(Entity entity, string oldTag)
    {
        if (!_members.Contains(entity))
        {
            return;
        }

        if (_byTag.TryGetValue(oldTag, out List<Entity>? old))
        {
            old.Remove(entity);
        }

        AddTag(entity);
    }

    private static Entity? FindPathFrom(Entity entity, string first, string rest)
    {
        // Activity is inherited, so nothing below an inactive entity can match and the whole
        // subtree is skipped.
        if (!entity.ActiveInHierarchy)
        {
            return null;
        }

        // The first part may match at any depth. If the rest does not lead to an active entity
        // from here, the search goes on among the children, where another entity may have the same
        // name.
        if (entity.Name == first && entity.Transform.Find(rest) is { } target && target.Entity.ActiveInHierarchy)
        {
            return target.Entity;
        }

        foreach (Transform child in entity.Transform.Children)
        {
            if (FindPathFrom(child.Entity, first, rest) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static Entity? FindByNameFrom(Entity entity, string name)
    {
        if (!entity.ActiveInHierarchy)
        {
            return null;
        }

        // The entity is tested before its children, so a parent wins over a descendant with the
        // same name.
        if (entity.Name == name)
        {
            return entity;
        }

        foreach (Transform child in entity.Transform.Children)
        {
            if (FindByNameFrom(child.Entity, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private Entity? FindByName(string name)
    {
        foreach (Entity root in _roots)
        {
            if (FindByNameFrom(root, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private void RegisterTree(Entity entity)
    {
        // A known member is not tagged twice, but its children are still visited, so new entities
        // below it are picked up.
        if (_members.Add(entity))
        {
            entity.Scene = this;
            AddTag(entity);
        }

        foreach (Transform child in entity.Transform.Children)
        {
            RegisterTree(child.Entity);
        }
    }

    private void UnregisterTree(Entity entity)
    {
        // Looks under the current tag, which works because TagChanged moves the entity between
        // lists whenever it is told of a change.
        if (_members.Remove(entity) && _byTag.TryGetValue(entity.Tag, out List<Entity>? tagged))
        {
            tagged.Remove(entity);
        }

        // Cleared for the entire subtree, so every entity in it counts as detached afterwards.
        entity.Scene = null;
        foreach (Transform child in entity.Transform.Children)
        {
            UnregisterTree(child.Entity);
        }
    }

    private void AddTag(Entity entity)
    {
        // Most entities are untagged; keeping them out of the index keeps removal cheap.
        if (entity.Tag == Entity.Untagged)
        {
            return;
        }

        if (!_byTag.TryGetValue(entity.Tag, out List<Entity>? tagged))
        {
            tagged = [];
            _byTag[entity.Tag] = tagged;
        }

        tagged.Add(entity);
    }
}
