using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kickstand.Content.Levels;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Flow;
using Kickstand.Level;
using Kickstand.Names;

namespace Kickstand.Benchmarks.Physics;

/// <summary>
/// Physics queries against level 6 as it is built for play, with 200 bullet-sized trigger spheres flying across it.
/// Every call first moves all the bullets one step (as a fight does between queries), then asks 100 ray casts
/// (50 m, the aim and the bullets' own casts), 30 sphere overlaps (5 m, the sensors) or both. <see cref="MoveOnly"/>
/// is the moving alone: a query's cost is its method's time less that, divided by the number of queries, so the
/// upkeep the moves cause the queries is counted in.
/// </summary>
[MemoryDiagnoser]
public class QueryBenchmark
{
    private const int Bullets = 200;
    private const int Rays = 100;
    private const int Overlaps = 30;
    private const float BulletSpeed = 40f;
    private const float Step = 0.02f;
    private const float RayReach = 50f;
    private const float SensorRadius = 5f;

    private readonly Transform[] _bullets = new Transform[Bullets];
    private readonly Vector3[] _bulletVelocities = new Vector3[Bullets];
    private readonly Vector3[] _rayOrigins = new Vector3[Rays];
    private readonly Vector3[] _rayDirections = new Vector3[Rays];
    private readonly Vector3[] _sensors = new Vector3[Overlaps];
    private readonly List<Collider> _found = [];
    private World _world = null!;
    private PhysicsSystem _physics = null!;
    private Aabb _level;
    private int _hits;

    [GlobalSetup]
    public void Setup()
    {
        _world = EngineSystems.NewWorld(randomSeed: 1);
        GameStartup.DeclareLayers(_world);
        _physics = PhysicsSystem.For(_world);
        _world.Log.Enabled = false;
        LevelContent.Register(_world.Resources);
        _world.Scenes.Register(SceneNames.Game, LevelSurroundings.AddTo);
        _world.LoadSceneNow(SceneNames.Game);
        _world.CreateEntity(EntityNames.LevelLoader).AddComponent<LevelLoader>().LoadMap(6);
        _physics.Step(Step);
        _level = LevelBounds(_physics.Colliders);

        var random = new Random(6);
        for (int i = 0; i < Bullets; i++)
        {
            Entity bullet = _world.CreateEntity("Bullet" + i);
            bullet.Transform.Position = PointIn(random, 0.5f, 2f);
            var sphere = bullet.AddComponent<SphereCollider>();
            sphere.Radius = 0.1f;
            sphere.IsTrigger = true;
            _bullets[i] = bullet.Transform;
            _bulletVelocities[i] = Horizontal(random, 0f) * BulletSpeed;
        }

        for (int i = 0; i < Rays; i++)
        {
            _rayOrigins[i] = PointIn(random, 0.5f, 2f);
            _rayDirections[i] = Horizontal(random, 0.15f);
        }

        for (int i = 0; i < Overlaps; i++)
        {
            _sensors[i] = PointIn(random, 0.5f, 2f);
        }

        for (int i = 0; i < 2000; i++)
        {
            Everything();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _physics.Dispose();

    [Benchmark(Baseline = true)]
    public void MoveOnly() => MoveBullets();

    [Benchmark]
    public int MoveAndRaycast()
    {
        MoveBullets();
        return CastRays();
    }

    [Benchmark]
    public int MoveAndOverlap()
    {
        MoveBullets();
        return OverlapSensors();
    }

    [Benchmark]
    public int Everything()
    {
        MoveBullets();
        return CastRays() + OverlapSensors();
    }

    private static Aabb LevelBounds(IReadOnlyList<Collider> colliders)
    {
        Aabb bounds = colliders[0].Bounds;
        foreach (Collider collider in colliders)
        {
            bounds = bounds.Union(collider.Bounds);
        }

        return bounds;
    }

    private static Vector3 Horizontal(Random random, float pitch)
    {
        float angle = random.NextSingle() * MathF.Tau;
        float rise = ((random.NextSingle() * 2f) - 1f) * pitch;
        return Vector3.Normalize(new Vector3(MathF.Cos(angle), rise, MathF.Sin(angle)));
    }

    private Vector3 PointIn(Random random, float low, float high) => new(
        _level.Min.X + (random.NextSingle() * _level.Size.X),
        low + (random.NextSingle() * (high - low)),
        _level.Min.Z + (random.NextSingle() * _level.Size.Z));

    /// <summary>Bullets fly straight and come back in at the far side of the level when they leave it.</summary>
    private void MoveBullets()
    {
        Vector3 size = _level.Size;
        for (int i = 0; i < Bullets; i++)
        {
            Vector3 p = _bullets[i].Position + (_bulletVelocities[i] * Step);
            if (p.X < _level.Min.X || p.X > _level.Max.X)
            {
                p.X -= MathF.Sign(p.X - _level.Center.X) * size.X;
            }

            if (p.Z < _level.Min.Z || p.Z > _level.Max.Z)
            {
                p.Z -= MathF.Sign(p.Z - _level.Center.Z) * size.Z;
            }

            _bullets[i].Position = p;
        }
    }

    private int CastRays()
    {
        for (int i = 0; i < Rays; i++)
        {
            if (_physics.Raycast(_rayOrigins[i], _rayDirections[i], RayReach, LayerMask.Everything, out _))
            {
                _hits++;
            }
        }

        return _hits;
    }

    private int OverlapSensors()
    {
        int found = 0;
        for (int i = 0; i < Overlaps; i++)
        {
            found += _physics.OverlapSphere(_sensors[i], SensorRadius, LayerMask.Everything, _found);
        }

        return found;
    }
}
