using System.Numerics;
using Kickstand.Combat;
using Kickstand.Content.Levels;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Rider;
using Kickstand.Weapons;

namespace Kickstand.Benchmarks.Rendering;

/// <summary>
/// The game started as the program starts it, on level 6 with the tornado bike, and a fight kept going in front of
/// its camera: the rider standing and shooting, enemies of every ranged kind around the bike shooting and throwing
/// at it, everyone's health bar and damage numbers, hits, muzzle flashes, the tornado fired again as soon as it
/// ends, and projectiles topped up to <see cref="Projectiles"/> in flight. Nobody dies: whoever falls under a third
/// of their health is healed between frames. Deterministic: a fixed seed, a fixed frame time, fixed shots.
/// Started without firing, the same crowd stands and aims at the bike but nobody shoots: what the bodies, their bars
/// and their aiming cost apart from the fight's shots, hits, numbers and flashes.
/// </summary>
internal sealed class FightView : IDisposable
{
    public const float FrameTime = 1f / 60f;
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>Projectiles in flight: the fighters' own shots, and top-up shots across the view when they are fewer.</summary>
    public const int Projectiles = 150;

    private const int EnemyHealth = 3000;
    private const int RiderHealth = 30000;
    private const float TopUpRange = 7f;
    private const int TopUpHitDamage = 60;
    private const float OverHeads = 2.6f;

    /// <summary>The tornado lasts 5 s; it is fired again a little after it ends.</summary>
    private const int SpecialEveryFrames = 330;

    private static readonly EnemyKind[] Kinds = [EnemyKind.Gunner, EnemyKind.Rifleman, EnemyKind.Grenadier, EnemyKind.Gunner, EnemyKind.Sniper];

    private readonly string _data;
    private readonly List<HealthController> _healths = [];
    private readonly List<(AmmoController Ammo, Entity Back, Entity Spawn)> _topUps = [];

    /// <summary>Every projectile of the fight, flying or not: the magazines are filled when the weapons are made.</summary>
    private readonly List<AmmoController> _projectiles = [];

    /// <summary>Every character's weapon, kept empty-handed when nobody fires.</summary>
    private readonly List<GunController> _guns = [];
    private int _frame;
    private int _nextTopUp;

    private FightView(int characters, int seed, bool firing)
    {
        Firing = firing;
        _data = Path.Combine(Path.GetTempPath(), "kickstand-level-view-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        World = new World(randomSeed: seed);
        using WorldScope current = World.Enter();
        HeadlessHost host = LevelSixStart.Open(World, _data, beforeLevel: () =>
        {
            BikeInfo tornado = PlayerStats.Instance!.fullBikeInventory[BikeIds.Bike3];
            tornado.locked = false;
            PlayerStats.Instance.enabledBikes[0] = tornado;
        });
        foreach (Entity placed in World.FindAllWithTag(Tags.Enemy))
        {
            World.Destroy(placed);
        }

        // The camera settles behind the standing bike before the fighters are placed in its view.
        host.Step(90);
        Entity motor = World.FindWithTag(Tags.Motor)!;
        HealthController riderHealth = motor.Transform.Find(EntityNames.Rider)!.Entity.GetComponent<HealthController>()!;
        // A grenade, a tornado tick and a dozen bullets can land in one frame: far more than a third of a rider's health.
        Toughen(riderHealth, RiderHealth);
        _healths.Add(riderHealth);
        var random = new Random(seed);
        List<Vector3> places = PlacesInView(motor.Transform.Position, characters - 1, random);
        for (int i = 0; i < places.Count; i++)
        {
            AddEnemy(Kinds[i % Kinds.Length], places[i], motor.Transform.Position, i);
        }

        AddTopUps(motor.Transform.Position, random);
        foreach (Entity root in World.ActiveScene.Roots)
        {
            _projectiles.AddRange(root.GetComponentsInChildren<AmmoController>(includeInactive: true));
        }

        foreach (Entity root in World.ActiveScene.Roots)
        {
            _guns.AddRange(root.GetComponentsInChildren<GunController>(includeInactive: true));
        }

        Characters = characters;
        BodyMeshes = [.. World.FindComponents<SkinnedMeshRenderer>().SelectMany(s => s.Parts.Concat(s.LowDetailParts)).Select(p => p.Mesh)];
    }

    public World World { get; }

    /// <summary>The rider and the enemies.</summary>
    public int Characters { get; }

    /// <summary>Whether anyone shoots: false for the crowd that only stands and aims.</summary>
    public bool Firing { get; }

    /// <summary>How the benchmarks' lines name this fight.</summary>
    public string Label => Firing ? $"{Characters} characters" : $"{Characters} characters standing";

    /// <summary>Every mesh the characters' bodies draw, at any level of detail.</summary>
    public HashSet<Mesh> BodyMeshes { get; }

    public static FightView Start(int characters, int seed = 22, bool firing = true) => new(characters, seed, firing);

    /// <summary>One frame of the game, drawn by <paramref name="draw"/> in its draw phase.</summary>
    public void Tick(Action draw) => World.Tick(FrameTime, draw);

    /// <summary>Between frames: heals whoever is low, fires the special again when due, tops up the projectiles.</summary>
    public void KeepGoing()
    {
        using WorldScope current = World.Enter();
        if (!Firing)
        {
            // A weapon that knows no ammunition fires nothing; a magazine made since would give it one again.
            foreach (GunController gun in _guns)
            {
                gun._ammoId = null;
            }

            return;
        }

        foreach (HealthController health in _healths)
        {
            if (health._health < health._initialHealth / 3)
            {
                health._health = health._initialHealth;
            }
        }

        if (_frame++ % SpecialEveryFrames == 0 && SpecialController.Instance is { } special)
        {
            special.enemiesForCharge = special.enemiesForFullCharge;
            SpecialController.SpecialCalled();
        }

        int flying = _projectiles.Count(p => p.Entity.ActiveInHierarchy);
        for (int tried = 0; flying < Projectiles && tried < _topUps.Count; tried++)
        {
            (AmmoController ammo, Entity back, Entity spawn) = _topUps[_nextTopUp];
            _nextTopUp = (_nextTopUp + 1) % _topUps.Count;
            if (!ammo.Entity.ActiveSelf)
            {
                ammo.Fire(back, spawn, TopUpRange, false, null);
                flying++;
            }
        }
    }

    /// <summary>Whether the level still plays: nobody has been allowed to end it.</summary>
    public bool StillFighting
    {
        get
        {
            using WorldScope current = World.Enter();
            return GameController.Instance is { status: GameStatus.ONGOING } && _healths.All(h => h._health > 0);
        }
    }

    /// <summary>Whether the bike's special is showing.</summary>
    public bool SpecialShowing => World.FindWithTag(Tags.Motor)?.GetComponent<MotorController>()?.SpecialMotor3 is { IsPlaying: true };

    /// <summary>Projectiles in flight, counted afresh over the whole scene.</summary>
    public int ProjectilesInFlight() => World.FindComponents<AmmoController>().Count;

    /// <summary>Characters whose middle is inside the screen.</summary>
    public int CharactersOnScreen()
    {
        Camera camera = Camera.Main(World)!;
        return _healths.Count(h => OnScreen(camera, h.Transform.Position + new Vector3(0, 1, 0), 0));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private static bool OnScreen(Camera camera, Vector3 point, float margin) =>
        camera.WorldToScreenPoint(point) is { } p && p.X >= margin && p.X <= Width - margin && p.Y >= margin && p.Y <= Height - margin;

    /// <summary>Places on the ground around the bike that the camera shows with a margin (feet and head both
    /// inside, clear of the HUD's bottom row).</summary>
    private List<Vector3> PlacesInView(Vector3 bike, int count, Random random)
    {
        Camera camera = Camera.Main(World)!;
        var candidates = new List<Vector3>();
        for (float x = -20; x <= 20; x += 0.9f)
        {
            for (float z = -14; z <= 20; z += 0.9f)
            {
                Vector3 at = bike + new Vector3(x, 0, z);
                float fromBike = new Vector2(x, z).Length();
                if (fromBike > 2.5f && OnScreen(camera, at, 70) && OnScreen(camera, at + new Vector3(0, 2.2f, 0), 70) &&
                    camera.WorldToScreenPoint(at)!.Value.Y < Height - 180)
                {
                    candidates.Add(at);
                }
            }
        }

        // Spread over the whole view as far apart as the number allows, in an order fixed by the seed.
        Vector3[] shuffled = [.. candidates];
        random.Shuffle(shuffled);
        for (float spacing = 3f; spacing > 0.5f; spacing *= 0.9f)
        {
            var chosen = new List<Vector3>(count);
            foreach (Vector3 c in shuffled)
            {
                if (chosen.Count < count && chosen.TrueForAll(o => Vector3.Distance(o, c) >= spacing))
                {
                    chosen.Add(c);
                }
            }

            if (chosen.Count == count)
            {
                return chosen;
            }
        }

        throw new InvalidOperationException($"There is no room in view for {count} enemies.");
    }

    private static void Toughen(HealthController health, int hitPoints)
    {
        health._initialHealth = health._health = hitPoints;
        health._healthSlider!.MaxValue = hitPoints;
        health._healthSlider.Value = hitPoints;
    }

    private void AddEnemy(EnemyKind kind, Vector3 at, Vector3 bike, int index)
    {
        Vector3 towards = bike - at;
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(towards.X, towards.Z));
        Entity enemy = World.Instantiate(World.Resources.LoadTemplate(EnemyTemplates.PathPrefix + kind)!, at, facing);
        enemy.Name = $"{kind} {index}";
        HealthController health = enemy.GetComponent<HealthController>()!;
        Toughen(health, EnemyHealth);
        _healths.Add(health);
        // In the thick of a fight every enemy has seen the rider.
        enemy.GetComponent<FOVController>()?.UnlockFOV();
    }

    /// <summary>Shots across the view from fixed points, half the rider's and half the enemies'. Most fly over the
    /// fighters' heads, so the hits and numbers are mostly the fighters' own; one in five is a rider's shot at chest
    /// height that hurts enough to show the hit effect.</summary>
    private void AddTopUps(Vector3 bike, Random random)
    {
        Entity rifle = World.Resources.LoadTemplate(TemplatePaths.AmmoFolder + "/" + TemplatePaths.AmmoPrefix + WeaponKinds.AssaultRifle)!;
        Entity pistol = World.Resources.LoadTemplate(TemplatePaths.AmmoFolder + "/" + TemplatePaths.AmmoPrefix + WeaponKinds.Pistol)!;
        for (int i = 0; i < Projectiles; i++)
        {
            bool hitting = i % 5 == 0;
            bool fromRider = hitting || i % 2 == 0;
            Entity copy = World.Instantiate(fromRider ? rifle : pistol);
            var ammo = copy.GetComponent<AmmoController>()!;
            ammo.isPlayer = fromRider;
            ammo.damage = hitting ? TopUpHitDamage : 5;
            if (!fromRider)
            {
                copy.Tag = Tags.EnemyAmmo;
            }

            copy.SetActive(false);
            Vector3 muzzle = bike + new Vector3((random.NextSingle() * 24) - 12, hitting ? 1.2f : OverHeads, (random.NextSingle() * 14) - 5);
            float heading = random.NextSingle() * MathF.Tau;
            Vector3 direction = new(MathF.Sin(heading), 0, MathF.Cos(heading));
            // The range is measured from where the shooter stands.
            Entity shooter = World.CreateEntity("Shooter " + i);
            shooter.Transform.Position = muzzle with { Y = 0 };
            Entity back = World.CreateEntity("Back", shooter.Transform);
            back.Transform.Position = muzzle - (direction * 0.5f);
            Entity spawn = World.CreateEntity("BulletSpawn", shooter.Transform);
            spawn.Transform.Position = muzzle;
            spawn.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
            _topUps.Add((ammo, back, spawn));
        }
    }
}
