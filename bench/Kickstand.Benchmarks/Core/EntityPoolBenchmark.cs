using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;

namespace Kickstand.Benchmarks.Core;

/// <summary>
/// Taking a bullet from its pool and returning it. "Bare" is a bullet with only its mover, which measures the pool
/// and the lifecycle alone; "Drawn" adds what a fired bullet has in the game: a trigger sphere registered with
/// physics and a drawn child registered for rendering. "InstantiateAndDestroy" makes and tears down a fresh copy of
/// the drawn bullet instead, for comparison. The world is current throughout, as it is while a frame runs the
/// components that fire.
/// </summary>
[MemoryDiagnoser]
public class EntityPoolBenchmark
{
    private World _world = null!;
    private EntityPool _bare = null!;
    private EntityPool _drawn = null!;
    private Entity _gun = null!;
    private Entity _drawnTemplate = null!;
    private WorldScope _current;

    [GlobalSetup]
    public void Setup()
    {
        _world = EngineSystems.NewWorld(randomSeed: 1);
        _world.Log.Enabled = false;
        _current = _world.Enter();
        _gun = _world.CreateEntity("Gun");
        _bare = new EntityPool(_world, BulletTemplate(drawn: false), prewarm: 32);
        _drawnTemplate = BulletTemplate(drawn: true);
        _drawn = new EntityPool(_world, _drawnTemplate, prewarm: 32);

        // First takes run the copies' creation and start hooks; the measured takes are the reuses.
        foreach (EntityPool pool in new[] { _bare, _drawn })
        {
            Entity copy = pool.Take(Vector3.Zero, Quaternion.Identity);
            _world.Tick(0.02f);
            pool.Return(copy);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _current.Dispose();

    [Benchmark]
    public void Bare() => _bare.Return(_bare.Take(new Vector3(1, 1, 5), Quaternion.Identity));

    [Benchmark]
    public void Drawn() => _drawn.Return(_drawn.Take(new Vector3(1, 1, 5), Quaternion.Identity, _gun.Transform));

    [Benchmark]
    public void InstantiateAndDestroy()
    {
        Entity copy = _world.Instantiate(_drawnTemplate, new Vector3(1, 1, 5), Quaternion.Identity, _gun.Transform);
        _world.Lifecycle.DestroyNow(copy);
        _world.Lifecycle.RunPendingStarts();
    }

    private static Entity BulletTemplate(bool drawn)
    {
        var bullet = new Entity("Bullet");
        bullet.AddComponent<Flight>().Speed = 40f;
        if (drawn)
        {
            var trigger = bullet.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 0.1f;
            var look = new Entity("Look");
            look.Transform.SetParent(bullet.Transform);
            look.AddComponent<MeshRenderer>().Mesh = Primitives.Sphere(0.1f);
        }

        return bullet;
    }

    private sealed class Flight : Component
    {
        public float Speed;
        private float _travelled;

        protected override void OnEnabled() => _travelled = 0f;

        protected override void OnUpdate()
        {
            float step = Speed * World.Time.DeltaTime;
            _travelled += step;
            Transform.LocalPosition += Transform.Forward * step;
        }
    }
}
