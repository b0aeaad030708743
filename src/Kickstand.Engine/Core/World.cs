using System.Numerics;

namespace Kickstand.Engine;

/// <summary>
/// The running game: the loaded scene, time, resources, input and the engine services. One <see cref="Tick"/> is
/// one frame, in a fixed order (see docs/ARCHITECTURE.md).
/// </summary>
public sealed partial class World
{
    private readonly Dictionary<Type, object> _services = [];
    private readonly List<Entity> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];

    public World(int? randomSeed = null)
    {
        Log = new DebugLog();
        Random = new GameRandom(randomSeed);
        Resources = new ResourceStore(Log);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        ActiveScene = new Scene(this, string.Empty);
    }

    public GameTime Time { get; } = new();

    public DebugLog Log { get; }

    public GameRandom Random { get; }

    public ResourceStore Resources { get; }

    public SceneManager Scenes { get; } = new();

    public InputState Input { get; } = new();

    public ScreenInfo Screen { get; } = new();

    /// <summary>This world's layer names: the engine's built-in layers and those the game declares.</summary>
    public LayerTable Layers { get; } = new();

    public Scene ActiveScene { get; private set; }

    /// <summary>Physics steps run since the world started.</summary>
    public long PhysicsStepCount { get; private set; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    public void AddService<T>(T service)
        where T : class => _services[typeof(T)] = service;

    public T GetService<T>()
        where T : class => TryGetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in this world: services and systems are added at start-up");

    public T? TryGetService<T>()
        where T : class => _services.TryGetValue(typeof(T), out object? service) ? (T)service : null;

    /// <summary>A new active entity in the scene, at the root or under <paramref name="parent"/>.</summary>
    public Entity CreateEntity(string name, Transform? parent = null)
    {
        var entity = new Entity(name);
        Place(entity, parent);
        return entity;
    }

    /// <summary>A copy of <paramref name="original"/> named with "(Clone)", keeping its local placement.</summary>
    public Entity Instantiate(Entity original, Transform? parent = null) => InstantiateCore(original, parent, null, null);

    /// <summary>A copy of <paramref name="original"/> at a world position and rotation.</summary>
    public Entity Instantiate(Entity original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        InstantiateCore(original, parent, position, rotation);

    /// <summary>Copies the component's entity and returns the copy's matching component.</summary>
    public T Instantiate<T>(T original, Transform? parent = null)
        where T : Component => MatchingComponent(original, InstantiateCore(original.Entity, parent, null, null));

    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Component => MatchingComponent(original, InstantiateCore(original.Entity, parent, position, rotation));

    /// <summary>Destroys the entity and its children at the end of the frame.</summary>
    public void Destroy(Entity? entity)
    {
        if (entity is null || entity.IsDestroyed || entity.IsDestroyPending)
        {
            return;
        }

        MarkDestroyPending(entity);
        _destroyQueue.Add(entity);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || _componentDestroyQueue.Contains(component))
        {
            return;
        }

        _componentDestroyQueue.Add(component);
    }

    /// <summary>Keeps the entity's whole tree across scene loads.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Called on the world like the other scene calls")]
    public void DontDestroyOnLoad(Entity entity)
    {
        Transform root = entity.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        root.Entity.SurvivesSceneLoad = true;
    }

    public Entity? Find(string nameOrPath) => ActiveScene.Find(nameOrPath);

    public Entity? FindWithTag(string tag) => ActiveScene.FindWithTag(tag);

    public List<Entity> FindAllWithTag(string tag) => ActiveScene.FindAllWithTag(tag);

    public T? FindComponent<T>()
        where T : class => ActiveScene.FindComponent<T>();

    public List<T> FindComponents<T>()
        where T : class => ActiveScene.FindComponents<T>();

    /// <summary>Asks for a scene; it replaces the current one at the end of the frame.</summary>
    public void LoadScene(string name) => Scenes.Load(name);

    /// <summary>Replaces the current scene now (start-up, tests).</summary>
    public void LoadSceneNow(string name)
    {
        using WorldScope current = Enter();
        Scenes.PendingName = null;
        SwitchScene(name);
    }

    private static T MatchingComponent<T>(T original, Entity copy)
        where T : Component
    {
        int index = 0;
        foreach (Component component in original.Entity.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            if (ReferenceEquals(component, original))
            {
                break;
            }

            index++;
        }

        return (T)copy.Components[index];
    }

    private static void MarkDestroyPending(Entity entity)
    {
        entity.IsDestroyPending = true;
        foreach (Transform child in entity.Transform.Children)
        {
            MarkDestroyPending(child.Entity);
        }
    }

    private Entity InstantiateCore(Entity original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        Entity copy = EntityCloner.Clone(original);
        copy.Name = original.Name + "(Clone)";
        Transform t = copy.Transform;
        parent?.InsertChildRaw(t);

        if (position is { } p)
        {
            t.Position = p;
        }

        if (rotation is { } r)
        {
            t.Rotation = r;
        }

        Scene scene = parent?.Entity.Scene ?? ActiveScene;
        bool inHierarchy = copy.ActiveSelf && (parent?.Entity.ActiveInHierarchy ?? true);
        Lifecycle.RefreshDetachedActivity(copy, inHierarchy);
        Lifecycle.Attach(copy, scene, asRoot: parent is null);
        return copy;
    }

    private void Place(Entity entity, Transform? parent)
    {
        if (parent is not null)
        {
            parent.InsertChildRaw(entity.Transform);
        }

        Scene scene = parent?.Entity.Scene ?? ActiveScene;
        bool inHierarchy = entity.ActiveSelf && (parent?.Entity.ActiveInHierarchy ?? true);
        Lifecycle.RefreshDetachedActivity(entity, inHierarchy);
        Lifecycle.Attach(entity, scene, asRoot: parent is null);
    }
}
