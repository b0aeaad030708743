using Kickstand.Combat;
using Kickstand.Content.Combat;
using Kickstand.Content.Models;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Weapons;

namespace Kickstand.Tests.Combat;

/// <summary>A bare world with physics and the fight's templates, stepped at 60 frames a second.</summary>
internal sealed class CombatWorld
{
    public CombatWorld(float frameTime = 1f / 60f)
    {
        World = EngineSystems.NewWorld(randomSeed: 7);
        World.Log.Capture = true;
        ModelContent.Register(World.Resources);
        CombatContent.Register(World.Resources);
        Host = new HeadlessHost(World, frameTime);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public bool Logged(string message) => World.Log.Captured.Any(e => e.Message == message);

    public int CountLogged(string message) => World.Log.Captured.Count(e => e.Message == message);

    public float Now => World.Time.TimeSinceStart;

    /// <summary>
    /// A weapon from its real template in the rider's hands, under the bike "MotorPlayer" (tagged "Motor"), as the HUD
    /// places it: in its kind's group, which wakes only after <paramref name="figures"/> are written.
    /// </summary>
    public GunController RiderWeapon(string name, Action<GunController>? figures = null)
    {
        Entity motor = World.CreateEntity("MotorPlayer");
        motor.Tag = "Motor";
        Entity rider = World.CreateEntity("Player", motor.Transform);
        Entity holder = World.CreateEntity("First AR Space", rider.Transform);
        holder.Transform.LocalPosition = new System.Numerics.Vector3(0, 1.3f, 0.3f);
        Entity group = World.CreateEntity("Group", holder.Transform);
        group.SetActive(false);
        Entity weapon = World.Instantiate(World.Resources.LoadTemplate("Weapons/" + name)!, group.Transform);
        weapon.Name = name + "1";
        var gun = weapon.GetComponent<GunController>()!;
        gun.isPlayer = true;
        gun.gunId = "1";
        figures?.Invoke(gun);
        group.SetActive(true);
        return gun;
    }

    /// <summary>A weapon from its real template held by an enemy, two levels below the enemy's root.</summary>
    public GunController EnemyWeapon(string name, Action<GunController>? figures = null)
    {
        Entity enemy = World.CreateEntity("EnemyRifleman 1");
        Entity holder = World.CreateEntity("WeaponHolder", enemy.Transform);
        holder.SetActive(false);
        Entity weapon = World.Instantiate(World.Resources.LoadTemplate("Weapons/" + name)!, holder.Transform);
        var gun = weapon.GetComponent<GunController>()!;
        figures?.Invoke(gun);
        holder.SetActive(true);
        return gun;
    }

    /// <summary>A character with a drawn body (so the bar has a mesh to sit above) and its health.</summary>
    public HealthController Character(string name, EnemyType type = EnemyType.RANGED, int level = 1)
    {
        Entity root = World.CreateEntity(name);
        Characters.AddEnemyBody(root, EnemyLook.Ranged);
        var health = root.AddComponent<HealthController>();
        health.InitHealth(false, type, level);
        return health;
    }
}
