/*
 * Plays out the whole fight on a headless host and opens a window only at the end, to draw the
 * finished world once. The level's own enemies are replaced by three with set health, the rider
 * gets a rifle that is fired by hand, and hits are dealt straight to the health controllers, so
 * what shows does not hang on aiming. Layers, screen size and content must be registered before
 * the scene and the map are loaded. The test asserts only that the file and the health bars exist;
 * the look of the picture is left to a person.
 */
using System.Numerics;
using Kickstand.Combat;
using Kickstand.Content.Levels;
using Kickstand.Content.Models;
using Kickstand.Desktop;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Flow;
using Kickstand.Level;
using Kickstand.Names;
using Kickstand.Weapons;
using Kickstand.Window.Tests.Support;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickstand.Window.Tests.Combat;

/// <summary>
/// A fight on the first level seen through the player's camera: three enemies ahead with their bars at full,
/// yellow and red health and damage numbers popping, the rider's bullets on their way and a grenade going off.
/// The picture ("fight.png") is kept in the temp folder for people to look at.
/// </summary>
[Collection("Window")]
public sealed class FightScreenshotTests
{
    private const int Width = 720;
    private const int Height = 1280;

    [WindowFact]
    public unsafe void Bars_numbers_and_projectiles_show_in_a_fight()
    {
        string directory = Path.Combine(Path.GetTempPath(), "kickstand-screenshots");
        Directory.CreateDirectory(directory);
        var host = new HeadlessHost();
        World world = host.World;
        GameStartup.DeclareLayers(world);
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        ModelContent.Register(world.Resources);
        LevelContent.Register(world.Resources);
        world.Scenes.Register(SceneNames.Game, LevelSurroundings.AddTo);
        world.LoadSceneNow(SceneNames.Game);
        world.CreateEntity(EntityNames.LevelLoader).AddComponent<LevelLoader>().LoadMap(1);
        // Clears the enemies that came with the map, so that only the three made below stand in
        // the picture.
        foreach (Entity placed in world.FindAllWithTag(Tags.Enemy))
        {
            world.Destroy(placed);
        }

        Entity motor = world.FindWithTag(Tags.Motor)!;
        Vector3 bike = motor.Transform.Position;
        Entity rider = motor.Transform.Find(EntityNames.Rider)!.Entity;
        Entity group = rider.Transform.Find(EntityNames.RiderWeaponHolder + "/" + WeaponKinds.AssaultRifle)!.Entity;
        Entity rifle = world.Instantiate(world.Resources.LoadTemplate(TemplatePaths.WeaponPrefix + WeaponNames.SnowM4)!, group.Transform);
        var gun = rifle.GetComponent<GunController>()!;
        // Owner and delay are written before the group is switched on, because a gun takes its
        // figures over when it initialises.
        gun.isPlayer = true;
        gun.shootDelay = 0.12f;
        group.SetActive(true);

        var healths = new List<HealthController>();
        (EnemyKind Kind, float X, int Damage)[] enemies = [(EnemyKind.Gunner, -3f, 0), (EnemyKind.Rifleman, 0f, 500), (EnemyKind.Grenadier, 3f, 850)];
        // Out of 1000 health the damages leave 1000, 500 and 150, which gives the three bars their
        // different lengths.
        foreach ((EnemyKind kind, float x, int damage) in enemies)
        {
            // The three stand 6 units ahead of the bike at x offsets of -3.9, 0 and 3.9, turned
            // half round.
            Entity enemy = world.Instantiate(world.Resources.LoadTemplate(EnemyTemplates.PathPrefix + kind)!, bike + new Vector3(x * 1.3f, 0, 6), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
            HealthController health = enemy.GetComponent<HealthController>()!;
            // Tough enough to live through the rider's own fire until the picture is taken.
            health._initialHealth = health._health = 1000;
            // The slider's range is raised together with the health, otherwise the bar would show
            // a share of the old maximum.
            health._healthSlider!.MaxValue = 1000;
            health._healthSlider.Value = 1000;
            if (damage > 0)
            {
                health.ChangeHealth(-damage);
            }

            healths.Add(health);
        }

        host.Step(120);
        gun.target = healths[1].Entity;
        for (int frame = 0; frame < 40; frame++)
        {
            gun.FireWeapon();
            // Hits fall on frames 0, 12, 24 and 36, on enemies 0, 1, 2 and 0 in turn, for 7, 19,
            // 31 and 43 damage, so that several numbers are in the air at once.
            if (frame % 12 == 0)
            {
                healths[frame / 12 % 3].ChangeHealth(-(7 + frame));
            }

            host.Step();
        }

        AmmoController grenade = world.Instantiate(world.Resources.LoadTemplate(TemplatePaths.AmmoFolder + "/" + TemplatePaths.AmmoPrefix + WeaponKinds.Grenade)!).GetComponent<AmmoController>()!;
        grenade.isPlayer = true;
        // The least damage, so that the grenade hardly touches the health set up above.
        grenade.damage = 1;
        grenade.Fire(rifle.Transform.Find(AmmoPoolController.BackName)!.Entity, rifle.Transform.Find(AmmoPoolController.BulletSpawnName)!.Entity, 20, true, healths[2].Entity);
        host.Step(60);
        // Four late hits of 12, 21, 30 and 39, five frames apart, put fresh numbers into the
        // picture. The weakest enemy has then lost 850 + 31 + 30 = 911 of its 1000 to direct hits
        // and still stands.
        for (int hit = 0; hit < 4; hit++)
        {
            healths[hit % 3].ChangeHealth(-(12 + (hit * 9)));
            host.Step(5);
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(Width, Height, "Kickstand fight");
        try
        {
            // Declared inside the try, so it is disposed before the finally block closes the
            // window whose graphics context it draws with.
            using var drawer = new RenderedSceneDrawer();
            string path = Path.Combine(directory, "fight.png");
            SceneShot.Save(drawer, world, path);

            Assert.True(File.Exists(path));
            Assert.All(healths, h => Assert.NotNull(h._healthBarObj));
        }
        finally
        {
            CloseWindow();
        }
    }
}
