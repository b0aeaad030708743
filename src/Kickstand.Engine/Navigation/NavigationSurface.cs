namespace Kickstand.Engine.Navigation;

/// <summary>
/// Bakes the navigation mesh of its scene and offers it to the scene's agents. By default the mesh is made from the
/// scene's still colliders on the navigation's layers (<see cref="NavigationSystem.Layers"/>), and it is baked again
/// when one of the colliders it was made from moves, goes away or is switched off (a gate sinking into the ground
/// opens the way behind it).
/// </summary>
public sealed class NavigationSurface : Component
{
    /// <summary>Moving obstacles are followed at most this often.</summary>
    private const float RebakeInterval = 0.25f;

    [NotCopied]
    private INavigationGeometrySource? _source;

    [NotCopied]
    private NavigationMesh _mesh = NavigationMesh.Empty;

    [NotCopied]
    private bool _baked;

    [NotCopied]
    private float _bakedAt;

    public NavigationBakeSettings Settings { get; set; } = new();

    /// <summary>Bake again when the baked obstacles change.</summary>
    public bool FollowObstacles { get; set; } = true;

    /// <summary>Where the boxes come from; the scene's colliders unless set.</summary>
    public INavigationGeometrySource? Source
    {
        get => _source;
        set => _source = value;
    }

    public NavigationMesh Mesh => _mesh;

    /// <summary>Counts the bakes, so that agents know when their path was planned on an older mesh.</summary>
    public int Version { get; private set; }

    /// <summary>Builds the mesh over everything now in the scene and hands it to the agents.</summary>
    public void Bake()
    {
        _source ??= new ColliderGeometrySource(World, World.ExpectService<NavigationSystem>()?.Layers ?? NavigationLayers.EngineDefault);
        _mesh = NavigationMeshBuilder.Bake(_source.CollectBoxes(), Settings);
        _baked = true;
        _bakedAt = World.Time.UnscaledTimeSinceStart;
        Version++;
        if (_mesh.IsEmpty)
        {
            World.Log.Warning($"Navigation surface '{Entity.Name}' found no walkable ground on the walkable layers");
        }

        if (IsActiveAndEnabled)
        {
            World.ExpectService<NavigationSystem>()?.SurfaceChanged(this);
        }
    }

    internal void RebakeIfChanged()
    {
        if (FollowObstacles && _baked && _source is not null
            && World.Time.UnscaledTimeSinceStart - _bakedAt >= RebakeInterval && _source.HasChanged())
        {
            Bake();
        }
    }

    protected override void OnEnabled() => World.ExpectService<NavigationSystem>()?.SurfaceChanged(this);

    protected override void OnDisabled() => World.TryGetService<NavigationSystem>()?.SurfaceRemoved(this);
}
