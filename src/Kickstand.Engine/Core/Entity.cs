using Kickstand.Engine.Physics;

namespace Kickstand.Engine;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a transform with parent and children, and the
/// components that give it behaviour. An entity made with <c>new</c> is detached (a template or a tree being
/// built); it joins a scene through <see cref="World.CreateEntity"/>, <see cref="World.Instantiate(Entity, Transform?)"/>
/// or a scene builder.
/// </summary>
public sealed class Entity
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private string _tag = Untagged;
    private bool _activeSelf = true;
    private int _layer;

    public Entity(string name = "Entity")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag
    {
        get => _tag;
        set
        {
            string tag = string.IsNullOrEmpty(value) ? Untagged : value;
            if (tag == _tag)
            {
                return;
            }

            string old = _tag;
            _tag = tag;
            Scene?.TagChanged(this, old);
        }
    }

    /// <summary>Raised when <see cref="Layer"/> changes; the physics queries place the entity's colliders again.</summary>
    internal event Action? LayerChanged;

    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer != value)
            {
                _layer = value;
                LayerChanged?.Invoke();
            }
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene the entity lives in; null for templates and detached trees.</summary>
    public Scene? Scene { get; internal set; }

    public World? World => Scene?.World;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; internal set; } = true;

    /// <summary>Destruction has been asked for; it takes effect at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept across scene loads.</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    public ListView<Component> Components => new(_components);

    /// <summary>The slash path from the root, for diagnostics.</summary>
    public string Path => Transform.Parent is { } parent ? parent.Entity.Path + "/" + Name : Name;

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        bool inHierarchy = active && (Transform.Parent?.Entity.ActiveInHierarchy ?? true);
        if (World is { } world)
        {
            world.Lifecycle.SetHierarchyActive(this, inHierarchy);
        }
        else
        {
            Lifecycle.RefreshDetachedActivity(this, inHierarchy);
        }
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made by the caller (a component belongs to one entity only).</summary>
    public Component AddComponent(Component component)
    {
        if (component.Entity is not null)
        {
            throw new InvalidOperationException($"{component.Describe()} already belongs to an entity");
        }

        component.Entity = this;
        _components.Add(component);
        World?.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var found = new List<T>();
        foreach (Component component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                found.Add(match);
            }
        }

        return found;
    }

    /// <summary>The first match on this entity or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene is not null)
        {
            return null;
        }

        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        foreach (Transform child in Transform.Children)
        {
            if (child.Entity.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    /// <summary>Adds to <paramref name="found"/> what <see cref="GetComponentsInChildren{T}(bool)"/> returns, for a
    /// caller that keeps one list for the purpose instead of making one per call.</summary>
    public void GetComponentsInChildren<T>(List<T> found, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(found);
        CollectInChildren(found, includeInactive);
    }

    /// <summary>The first match on this entity or above it.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            if (t.Entity.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Tells every enabled component of this active entity that <paramref name="other"/> began to overlap.</summary>
    public void SendTriggerEnter(Collider other) => SendTrigger(other, entering: true);

    /// <summary>Tells every enabled component of this active entity that <paramref name="other"/> stopped overlapping.</summary>
    public void SendTriggerLeave(Collider other) => SendTrigger(other, entering: false);

    public override string ToString() => Path;

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    internal void AddComponentEntryRaw(Component component) => _components.Add(component);

    internal void SetActiveSelfRaw(bool active) => _activeSelf = active;

    internal void SetTagRaw(string tag) => _tag = tag;

    private void SendTrigger(Collider other, bool entering)
    {
        if (World is not { } world || !ActiveInHierarchy || IsDestroyed)
        {
            return;
        }

        // Handlers may add components; those join from the next contact on.
        int count = _components.Count;
        for (int i = 0; i < count && i < _components.Count; i++)
        {
            Component component = _components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (entering)
                {
                    component.InvokeTriggerEnter(other);
                }
                else
                {
                    component.InvokeTriggerLeave(other);
                }
            }
            catch (Exception ex)
            {
                world.Log.Exception(ex, $"{component.Describe()} ({(entering ? "trigger enter" : "trigger leave")})");
            }
        }
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene is not null)
        {
            return;
        }

        foreach (Component component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                found.Add(match);
            }
        }

        foreach (Transform child in Transform.Children)
        {
            child.Entity.CollectInChildren(found, includeInactive);
        }
    }
}
