namespace Kickstand.Engine.Navigation;

/// <summary>
/// The world's navigation: the mesh of the most recently baked enabled surface and the agents that walk it. After
/// the frame's updates it bakes surfaces whose obstacles changed, then moves every enabled agent by the frame time.
/// </summary>
public sealed class NavigationSystem : IWorldSystem
{
    private readonly List<NavigationSurface> _surfaces = [];
    private readonly List<NavigationAgent> _agents = [];
    private NavigationSurface? _current;
    private PathFinder? _finder;

    public NavigationSystem(World world)
    {
        World = world;
    }

    public World World { get; }

    /// <summary>The layers surfaces bake from; set before the first bake (a surface keeps what it first read).</summary>
    public NavigationLayers Layers { get; set; } = NavigationLayers.EngineDefault;

    /// <summary>The mesh agents walk on; empty while no surface is baked.</summary>
    public NavigationMesh Mesh => _current?.Mesh ?? NavigationMesh.Empty;

    /// <summary>The surface whose mesh is in use, if any.</summary>
    public NavigationSurface? Surface => _current;

    /// <summary>Changes with every bake of the mesh in use.</summary>
    internal (NavigationSurface? Surface, int Version) MeshVersion => (_current, _current?.Version ?? 0);

    internal PathFinder? PathFinder
    {
        get
        {
            if (Mesh.IsEmpty)
            {
                return null;
            }

            if (_finder?.Mesh != Mesh)
            {
                _finder = new PathFinder(Mesh);
            }

            return _finder;
        }
    }

    void IWorldSystem.AfterUpdate()
    {
        for (int i = 0; i < _surfaces.Count; i++)
        {
            _surfaces[i].RebakeIfChanged();
        }

        float deltaTime = World.Time.DeltaTime;
        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].Tick(this, deltaTime);
        }
    }

    internal void SurfaceChanged(NavigationSurface surface)
    {
        _surfaces.Remove(surface);
        _surfaces.Add(surface);
        if (surface.Version > 0 || _current is null)
        {
            _current = surface;
        }
    }

    internal void SurfaceRemoved(NavigationSurface surface)
    {
        _surfaces.Remove(surface);
        if (_current == surface)
        {
            _current = _surfaces.Count > 0 ? _surfaces[^1] : null;
        }
    }

    internal void Register(NavigationAgent agent)
    {
        if (!_agents.Contains(agent))
        {
            _agents.Add(agent);
        }
    }

    internal void Unregister(NavigationAgent agent) => _agents.Remove(agent);

    /// <summary>The world's navigation, installed at start-up.</summary>
    public static NavigationSystem For(World world) => world.GetService<NavigationSystem>();
}
