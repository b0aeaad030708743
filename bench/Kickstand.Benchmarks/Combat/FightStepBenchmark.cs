using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kickstand.Combat;
using Kickstand.Content.Levels;
using Kickstand.Content.Models;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Flow;
using Kickstand.Level;
using Kickstand.Names;
using JWorld = Jitter2.World;
using World = Kickstand.Engine.World;

namespace Kickstand.Benchmarks.Combat;

/// <summary>
/// One physics step of a fight on level 6: 30, 60 or 90 sensors (the rider and the enemies, each with its health bar), 200
/// bullets in flight from both sides and 10 grenades being thrown and going off, every hit taking health and popping
/// a number. Each measured call is one 0.02 s frame holding exactly one physics step, so it also pays for the
/// frame's updates, bars, tweens and animations. The baseline is a bare Jitter2 world in the same run with the same
/// bodies (the level's solid boxes, 30 characters, 210 projectiles) stepping and answering the same queries (the
/// three sensor checks due per step, each a sphere overlap and one ray per candidate: the rider looks for enemies
/// within its range, the alerted enemies for the bike within 100 units). At the end the fight's process prints how
/// its frames split into phases, so the physics step itself can be told from the frame's other work. The world is
/// current for the whole run, as it is inside a frame, so the shots fired between frames cost what they cost in one.
/// </summary>
[MemoryDiagnoser]
public class FightStepBenchmark : IDisposable
{
    private const float Step = 0.02f;
    private const int Bullets = 200;
    private const int Grenades = 10;
    private const float BulletRange = 60f;
    private const float CheckInterval = 0.2f;
    private const float RiderRange = 12f;

    /// <summary>Everyone's health: far more than a step of the fight can take, so nobody dies while it is measured.</summary>
    private const int Toughness = 1_000_000;

    private readonly List<(AmmoController Ammo, Entity Back, Entity Spawn)> _bullets = [];
    private readonly List<(AmmoController Ammo, Entity Back, Entity Spawn, Entity Target)> _grenades = [];
    private readonly List<HealthController> _healths = [];
    private World _world = null!;
    private int _steps;
    private int _healed;

    private JWorld _bare = null!;
    private readonly List<RigidBody> _bareBullets = [];
    private readonly List<JVector> _bareStarts = [];
    private readonly List<RigidBody> _bareGrenades = [];
    private readonly List<RigidBody> _bareCharacters = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private int _bareStep;
    private WorldScope _current;
    private readonly ISupportMappable _riderSphere = SupportPrimitives.CreateSphere(RiderRange);
    private readonly ISupportMappable _alertSphere = SupportPrimitives.CreateSphere(FOVController.AlertRadius);

    /// <summary>The fight's world, for a caller that reads its frame timings.</summary>
    internal World World => _world;

    /// <summary>The characters in the fight: the rider and the enemies.</summary>
    [Params(30, 60, 90)]
    public int Sensors { get; set; } = 30;

    [GlobalSetup]
    public void Setup()
    {
        SetUpFight();
        SetUpBare();
        for (int i = 0; i < 1500; i++)
        {
            FightStep();
            BareStep();
        }
    }

    /// <summary>Where the fight's frames went, phase by phase (medians of the last frames measured).</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        int flying = _bullets.Count(b => b.Ammo.Entity.ActiveSelf);
        int seeing = _world.FindComponents<FOVController>().Count(f => f.canSeeTarget);
        Console.WriteLine($"// fight: {flying} bullets flying, {seeing} of {Sensors} sensors seeing a target, a character healed every {(float)_steps / Math.Max(1, _healed):F0} steps");
        foreach (FramePhase phase in Enum.GetValues<FramePhase>())
        {
            Console.WriteLine($"// fight phase {phase}: {_world.Stats.Median(phase).TotalMicroseconds:F1} us");
        }

        foreach (SystemTiming system in _world.Stats.Systems)
        {
            Console.WriteLine($"// fight system {system.Phase}/{system.SystemName}: {_world.Stats.Median(system).TotalMicroseconds:F1} us");
        }

        Dispose();
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
        {
            _current.Dispose();
            _current = default;
            _bare?.Dispose();
            _bare = null!;
        }
    }

    [Benchmark(Baseline = true)]
    public void BareStep()
    {
        _bare.Step(Step, multiThread: false);
        int due = Sensors * (int)MathF.Round(Step * 1000) / (int)MathF.Round(CheckInterval * 1000);
        for (int k = 0; k < due; k++)
        {
            // The rider (first) looks for enemies within its range; an alerted enemy looks for the bike far and wide.
            int index = ((_bareStep * due) + k) % _bareCharacters.Count;
            RigidBody sensor = _bareCharacters[index];
            bool rider = index == 0;
            float radius = rider ? RiderRange : FOVController.AlertRadius;
            JVector c = sensor.Position;
            _candidates.Clear();
            _bare.DynamicTree.Query(_candidates, new JBoundingBox(c - new JVector(radius), c + new JVector(radius)));
            foreach (IDynamicTreeProxy proxy in _candidates)
            {
                if (proxy is RigidBodyShape s && s.RigidBody is { } b && b != sensor && b.MotionType == MotionType.Kinematic &&
                    (rider || b == _bareCharacters[0]) &&
                    NarrowPhase.Overlap(rider ? _riderSphere : _alertSphere, s, JQuaternion.Identity, b.Orientation, c, b.Position))
                {
                    JVector towards = b.Position - c;
                    float distance = towards.Length();
                    _bare.DynamicTree.RayCast(c, towards * (1f / MathF.Max(distance, 1e-4f)), distance,
                        static p => p is RigidBodyShape r && r.RigidBody is { MotionType: MotionType.Static }, null, out _, out _, out _);
                }
            }
        }

        for (int i = 0; i < _bareBullets.Count; i++)
        {
            RigidBody bullet = _bareBullets[i];
            if ((bullet.Position - _bareStarts[i]).Length() > BulletRange)
            {
                bullet.Position = _bareStarts[i];
            }
        }

        foreach (RigidBody grenade in _bareGrenades)
        {
            if (grenade.Position.Y < -1f)
            {
                grenade.Position = new JVector(grenade.Position.X, 1.3f, grenade.Position.Z - 6f);
                grenade.Velocity = new JVector(0, 0.6f * 9.81f, 5f);
            }
        }

        _bareStep++;
    }

    [Benchmark]
    public void FightStep()
    {
        _world.Tick(Step, null);
        foreach ((AmmoController ammo, Entity back, Entity spawn) in _bullets)
        {
            if (!ammo.Entity.ActiveSelf)
            {
                ammo.Fire(back, spawn, BulletRange, false, null);
            }
        }

        foreach ((AmmoController ammo, Entity back, Entity spawn, Entity target) in _grenades)
        {
            if (!ammo.Entity.ActiveSelf)
            {
                ammo.Fire(back, spawn, 20f, true, target);
            }
        }

        foreach (HealthController health in _healths)
        {
            // Nobody dies here: the fight goes on at the same size for as long as it is measured.
            if (health._health < health._initialHealth / 2)
            {
                health._health = health._initialHealth;
                _healed++;
            }
        }

        _steps++;
    }

    private void SetUpFight()
    {
        _world = EngineSystems.NewWorld(randomSeed: 1);
        _current = _world.Enter();
        GameStartup.DeclareLayers(_world);
        _world.Log.Enabled = false;
        ModelContent.Register(_world.Resources);
        LevelContent.Register(_world.Resources);
        _world.Scenes.Register(SceneNames.Game, LevelSurroundings.AddTo);
        _world.LoadSceneNow(SceneNames.Game);
        _world.CreateEntity(EntityNames.LevelLoader).AddComponent<LevelLoader>().LoadMap(6);

        Entity motor = _world.FindWithTag(Tags.Motor)!;
        Entity rider = motor.Transform.Find(EntityNames.Rider)!.Entity;
        AddSensor(rider, isPlayer: true, angle: 360, radius: RiderRange);
        _healths.Add(rider.GetComponent<HealthController>()!);

        List<Entity> enemies = _world.FindAllWithTag(Tags.Enemy);
        var random = new Random(6);
        while (enemies.Count < Sensors - 1)
        {
            Entity copy = _world.Instantiate(_world.Resources.LoadTemplate(EnemyTemplates.PathPrefix + EnemyKind.Gunner)!);
            copy.Transform.Position = enemies[random.Next(enemies.Count)].Transform.Position + new Vector3(random.NextSingle() * 4 - 2, 0, random.NextSingle() * 4 - 2);
            enemies.Add(copy);
        }

        EnemyNames.MakeUnique(enemies);
        foreach (Entity enemy in enemies.Take(Sensors - 1))
        {
            // In the thick of it every enemy has seen the rider: all round, far and through walls.
            AddSensor(enemy, isPlayer: false, angle: 180, radius: 16).UnlockFOV();
            _healths.Add(enemy.GetComponent<HealthController>()!);
        }

        foreach (HealthController health in _healths)
        {
            health._initialHealth = health._health = Toughness;
        }

        // The rider rides up the level's middle; enemies stand where their pieces put them.
        float length = enemies.Max(e => e.Transform.Position.Z);
        Entity rifle = _world.Resources.LoadTemplate("Ammo/Ammo_AR")!;
        Entity pistol = _world.Resources.LoadTemplate("Ammo/Ammo_Pistol")!;
        Entity grenade = _world.Resources.LoadTemplate("Ammo/Ammo_Grenade")!;
        for (int i = 0; i < Bullets; i++)
        {
            // Half the shots are the rider's, half the enemies'; each from a shooter of its own across the level, so
            // the range is measured from where it was fired.
            bool fromRider = i % 2 == 0;
            Entity shooter = _world.CreateEntity("Shooter" + i);
            shooter.Transform.Position = new Vector3((random.NextSingle() * 16) - 8, 0, random.NextSingle() * length);
            float heading = random.NextSingle() * MathF.Tau;
            (Entity back, Entity spawn) = Markers(shooter, shooter.Transform.Position + new Vector3(0, 1.2f, 0), new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading)));
            AmmoController ammo = Projectile(fromRider ? rifle : pistol, fromRider, 20);
            ammo.Fire(back, spawn, BulletRange, false, null);
            _bullets.Add((ammo, back, spawn));
        }

        for (int i = 0; i < Grenades; i++)
        {
            Entity target = enemies[(i * 3) % enemies.Count];
            Vector3 at = target.Transform.Position + new Vector3(0, 1.3f, -6f);
            (Entity back, Entity spawn) = Markers(_world.CreateEntity("Thrower" + i), at, Vector3.UnitZ);
            AmmoController ammo = Projectile(grenade, true, 60);
            ammo.Fire(back, spawn, 20f, true, target);
            _grenades.Add((ammo, back, spawn, target));
        }
    }

    /// <summary>The character's sensor and health: its own where it made them (the rider and the placed enemies do),
    /// else new ones.</summary>
    private static FOVController AddSensor(Entity owner, bool isPlayer, float angle, float radius)
    {
        if (owner.GetComponent<HealthController>() is null)
        {
            owner.AddComponent<HealthController>().InitHealth(isPlayer, EnemyType.RANGED, 6);
        }

        FOVController? fov = owner.GetComponent<FOVController>();
        if (fov is null)
        {
            fov = owner.AddComponent<FOVController>();
            fov.angle = angle;
            fov.radius = radius;
            fov.InitFOV(isPlayer);
        }

        return fov;
    }

    private AmmoController Projectile(Entity template, bool isPlayer, int damage)
    {
        Entity copy = _world.Instantiate(template);
        if (!isPlayer)
        {
            copy.Tag = Tags.EnemyAmmo;
        }

        var ammo = copy.GetComponent<AmmoController>()!;
        ammo.isPlayer = isPlayer;
        ammo.damage = damage;
        copy.SetActive(false);
        return ammo;
    }

    private (Entity Back, Entity Spawn) Markers(Entity shooter, Vector3 muzzle, Vector3 direction)
    {
        Entity weapon = _world.CreateEntity("Weapon", shooter.Transform);
        Entity back = _world.CreateEntity("Back", weapon.Transform);
        back.Transform.Position = muzzle - (direction * 0.5f);
        Entity spawn = _world.CreateEntity("BulletSpawn", weapon.Transform);
        spawn.Transform.Position = muzzle;
        return (back, spawn);
    }

    /// <summary>The fight's bodies as plain Jitter2 bodies: solids static, characters kinematic, projectiles
    /// dynamic spheres whose contacts a filter drops, as triggers need.</summary>
    private void SetUpBare()
    {
        _bare = new JWorld { SolveMode = SolveMode.Deterministic };
        _bare.NarrowPhaseFilter = new DropProjectileContacts(_bare.NarrowPhaseFilter);
        PhysicsSystem physics = PhysicsSystem.For(_world);
        foreach (Collider collider in physics.Colliders)
        {
            if (collider.IsTrigger || collider.AttachedBody is not null)
            {
                continue;
            }

            Aabb box = collider.Bounds;
            RigidBody solid = _bare.CreateRigidBody();
            solid.AddShape(new BoxShape(Vector3.Max(box.Max - box.Min, new Vector3(0.01f))));
            solid.Position = (box.Min + box.Max) / 2;
            solid.MotionType = MotionType.Static;
        }

        foreach (HealthController health in _healths)
        {
            RigidBody character = _bare.CreateRigidBody();
            character.AddShape(new BoxShape(0.7f, 1.8f, 0.7f));
            character.Position = health.Transform.Position + new Vector3(0, 0.9f, 0);
            character.MotionType = MotionType.Kinematic;
            _bareCharacters.Add(character);
        }

        foreach ((AmmoController ammo, _, _) in _bullets)
        {
            RigidBody bullet = _bare.CreateRigidBody();
            bullet.AddShape(new SphereShape(0.12f));
            bullet.Position = ammo.Transform.Position;
            bullet.AffectedByGravity = false;
            bullet.Damping = (0f, 0f);
            bullet.Velocity = ammo._rigidbody!.Velocity;
            _bareBullets.Add(bullet);
            _bareStarts.Add(bullet.Position);
        }

        foreach ((AmmoController ammo, _, _, _) in _grenades)
        {
            RigidBody thrown = _bare.CreateRigidBody();
            thrown.AddShape(new SphereShape(0.12f));
            thrown.Position = ammo.Transform.Position;
            thrown.Velocity = new JVector(0, 0.6f * 9.81f, 5f);
            _bareGrenades.Add(thrown);
        }
    }

    /// <summary>Projectiles pass through everything: their contacts are noted and dropped, as a trigger's are.</summary>
    private sealed class DropProjectileContacts(INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        private readonly HashSet<(RigidBodyShape, RigidBodyShape)> _touched = [];

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            bool a = shapeA.RigidBody.MotionType == MotionType.Dynamic;
            bool b = shapeB.RigidBody.MotionType == MotionType.Dynamic;
            if (!a && !b)
            {
                return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
            }

            if (_touched.Count > 4096)
            {
                _touched.Clear();
            }

            _touched.Add((shapeA, shapeB));
            return false;
        }
    }
}
