/*
 * Builds the scene through the engine's entities and components, and advances it one frame at a
 * time in StepOnce. Setup must run first: it fills the lists that StepOnce walks, then steps the
 * scene until it has settled. The static position functions depend on nothing but their arguments,
 * and BarePhysicsScene calls them too, so editing them or the constants changes both scenes.
 * PhysicsVsBare uses this class without the benchmark runner, calling Setup, StepOnce and Cleanup
 * itself.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Names;

namespace Kickstand.Benchmarks.Physics;

/// <summary>
/// One physics step of a level-sized scene: 300 bodies (200 crates on a 40 × 300 m ground, 100 kinematic
/// characters walking in circles and shoving crates about) and 50 triggers (bullets crossing the level, wrapping
/// round at its end).
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    internal const float Step = 0.02f;
    internal const int Crates = 200;
    internal const int Walkers = 100;
    internal const int Bullets = 50;
    internal const float BulletSpeed = 70f;

    private readonly List<Transform> _walkers = [];
    private readonly List<PhysicsBody> _bullets = [];
    private readonly List<(PhysicsBody Body, Vector3 Start)> _crates = [];
    private World _world = null!;
    private PhysicsSystem _physics = null!;
    /// <summary>
    /// Never reset, so the walkers' circles carry on from Setup's steps into the measured ones.
    /// </summary>
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = EngineSystems.NewWorld(randomSeed: 1);
        _physics = PhysicsSystem.For(_world);
        Entity ground = _world.CreateEntity("Ground");
        ground.Transform.Position = new Vector3(20f, -0.5f, 150f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 300f);

        for (int i = 0; i < Crates; i++)
        {
            Entity crate = _world.CreateEntity("Crate" + i);
            crate.Layer = GameLayers.Drop;
            Vector3 start = CrateStart(i);
            crate.Transform.Position = start;
            crate.AddComponent<BoxCollider>();
            var body = crate.AddComponent<PhysicsBody>();
            body.UseGravity = true;
            _crates.Add((body, start));
        }

        for (int i = 0; i < Walkers; i++)
        {
            Entity walker = _world.CreateEntity("Enemy" + i);
            walker.Layer = GameLayers.Enemy;
            walker.Transform.Position = WalkerPosition(i, 0);
            walker.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1.8f, 0.8f);
            walker.AddComponent<PhysicsBody>().IsKinematic = true;
            _walkers.Add(walker.Transform);
        }

        for (int i = 0; i < Bullets; i++)
        {
            Entity bullet = _world.CreateEntity("Bullet" + i);
            bullet.Transform.Position = BulletStart(i);
            var sphere = bullet.AddComponent<SphereCollider>();
            sphere.Radius = 0.1f;
            sphere.IsTrigger = true;
            var body = bullet.AddComponent<PhysicsBody>();
            body.UseGravity = false;
            body.Velocity = new Vector3(0f, 0f, BulletSpeed);
            _bullets.Add(body);
        }

        // Settle the crates and get past the first tiered compilations.
        for (int i = 0; i < 1500; i++)
        {
            StepOnce();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _physics.Dispose();

    [Benchmark]
    public void OneStep() => StepOnce();

    internal PhysicsSystem Physics => _physics;

    /// <summary>
    /// Rows of ten along x, 4 m apart, with a new row every 15 m of z by integer division; the
    /// height cycles through 0.5, 1.6 and 2.7. Crate 14 starts at (18, 2.7, 15).
    /// </summary>
    internal static Vector3 CrateStart(int index) => new(2f + ((index % 10) * 4f), 0.5f + ((index % 3) * 1.1f), (index / 10) * 15f);

    /// <summary>
    /// Staggered in both x and z so that no two bullets share a lane: bullet 49 starts at (37.75,
    /// 1, 294), still short of the wrap at 300.
    /// </summary>
    internal static Vector3 BulletStart(int index) => new(1f + (index * 0.75f), 1f, index * 6f);

    /// <summary>
    /// A circle of radius 1.5 around a fixed centre, closed after about 314 frames. The 0.7 rad per
    /// index puts neighbours out of phase, and y = 0.9 is half the walker's height, so its base is
    /// level with the ground's top.
    /// </summary>
    internal static Vector3 WalkerPosition(int index, int frame)
    {
        float angle = (index * 0.7f) + (frame * 0.02f);
        var centre = new Vector3(4f + ((index % 9) * 4f), 0.9f, 3f * index);
        return centre + new Vector3(MathF.Cos(angle) * 1.5f, 0f, MathF.Sin(angle) * 1.5f);
    }

    internal void StepOnce()
    {
        _frame++;
        for (int i = 0; i < _walkers.Count; i++)
        {
            // The pose is written directly here, while the bare scene reaches the same pose
            // through a velocity.
            _walkers[i].Position = WalkerPosition(i, _frame);
        }

        // Crates the characters push off the ground come back where they started.
        foreach ((PhysicsBody body, Vector3 start) in _crates)
        {
            if (body.Transform.Position.Y < -20f)
            {
                body.Transform.Position = start;
                // Without this the crate would return to its start still carrying the speed of its
                // fall.
                body.Velocity = Vector3.Zero;
            }
        }

        foreach (PhysicsBody bullet in _bullets)
        {
            if (bullet.Transform.Position.Z > 300f)
            {
                // Moves the position alone; the velocity given in Setup stays, so the bullet flies
                // on at the same speed.
                bullet.Transform.Position -= new Vector3(0f, 0f, 300f);
            }
        }

        _physics.Step(Step);
    }
}
