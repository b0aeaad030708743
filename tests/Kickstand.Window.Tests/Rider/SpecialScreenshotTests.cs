/*
 * Plays four levels headless, three for the bikes' specials and one for loot, then opens a single
 * window and saves a picture of each. Level prepares a world with its own temporary save folder,
 * and Enemies stands targets ahead of the bike; the test steps each world to the moment to be
 * pictured and queues it in a list. Several worlds are alive at once, so code that reads the
 * static Instance properties enters the right world first. The save folders are deleted after the
 * window closes.
 */
using System.Numerics;
using Kickstand.Combat;
using Kickstand.Content.Levels;
using Kickstand.Desktop;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Rider;
using Kickstand.UI;
using Kickstand.Window.Tests.Support;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickstand.Window.Tests.Rider;

/// <summary>
/// The first level with each bike, its special fired from the HUD's button among three enemies ("special1.png" …
/// "special3.png"), and loot just dropped beside the bike ("loot.png"); kept in the temp folder for people to look at.
/// </summary>
[Collection("Window")]
public sealed class SpecialScreenshotTests
{
    private const int Width = 720;
    private const int Height = 1280;

    [WindowFact]
    public void Each_bike_fires_its_special_and_kills_leave_loot()
    {
        string directory = Path.Combine(Path.GetTempPath(), "kickstand-screenshots");
        Directory.CreateDirectory(directory);
        var shots = new List<(World World, string Path, IDisposable Data)>();
        foreach ((string bike, int frames) in new[] { ("1", 18), ("2", 60), ("3", 75) })
        {
            (World world, IDisposable data) = Level(bike);
            var host = new HeadlessHost(world, 1f / 60f);
            List<HealthController> enemies = Enemies(world);
            using (world.Enter())
            {
                // Sets the charge straight to its full amount, so the button has a special to fire
                // without any kills being made first.
                SpecialController.Instance!.enemiesForCharge = SpecialController.Instance.enemiesForFullCharge;
            }

            host.Step(110);
            using (world.Enter())
            {
                OnGameUISpecialController.SpecialClicked();
            }

            // At 60 steps a second, 18, 60 and 75 frames picture the three specials 0.3, 1 and
            // 1.25 seconds after the click.
            host.Step(frames);
            // Both fields start at 3000, so any loss of health on one of the three enemies is
            // enough to pass.
            Assert.Contains(enemies, e => e._health < e._initialHealth);
            shots.Add((world, Path.Combine(directory, $"special{bike}.png"), data));
        }

        (World lootWorld, IDisposable lootData) = Level("1");
        var lootHost = new HeadlessHost(lootWorld, 1f / 60f);
        lootHost.Step(30);
        using (lootWorld.Enter())
        {
            Vector3 at = lootWorld.FindWithTag(Tags.Motor)!.Transform.Position + new Vector3(0, 0, 6.5f);
            DropController drops = lootWorld.FindWithTag(Tags.GameController)!.GetComponent<DropController>()!;
            for (int kill = 0; kill < 10; kill++)
            {
                // Lays the drops out in two rows of five; the integer division picks the row. Kill
                // 7 gives x = 7 % 5 - 2 = 0 and z = 7 / 5 * 1.5 = 1.5.
                drops.Drop(at + new Vector3((kill % 5) - 2, 0, kill / 5 * 1.5f));
            }

            drops.DropBike(BikeIds.Bike3, at + new Vector3(2.5f, 0, 1.5f));
        }

        lootHost.Step(75);
        shots.Add((lootWorld, Path.Combine(directory, "loot.png"), lootData));

        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(Width, Height, "Kickstand specials");
        try
        {
            // Created after InitWindow and scoped to the try block, so it is disposed before the
            // finally block closes the window whose graphics context it draws with.
            using var drawer = new RenderedSceneDrawer();
            foreach ((World world, string path, _) in shots)
            {
                using WorldScope current = world.Enter();
                SceneShot.Save(drawer, world, path);

                Assert.True(File.Exists(path));
            }
        }
        finally
        {
            CloseWindow();
            foreach ((_, _, IDisposable data) in shots)
            {
                data.Dispose();
            }
        }
    }

    /// <summary>Level 1 with <paramref name="bikeId"/> unlocked and ridden, the map's own enemies gone.</summary>
    private static (World World, IDisposable Data) Level(string bikeId)
    {
        var data = new TempDirectory();
        var world = new World(randomSeed: 3);
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        GameStartup.Configure(world, data.Path);
        using WorldScope current = world.Enter();
        world.LoadSceneNow(SceneNames.Base);
        // PlayerStats is read only after the base scene has loaded and run one frame.
        new HeadlessHost(world, 1f / 60f).Step();
        BikeInfo bike = PlayerStats.Instance!.fullBikeInventory[bikeId];
        bike.locked = false;
        PlayerStats.Instance.enabledBikes[0] = bike;
        // The bike and level number are chosen before the game scene loads, so that the scene
        // starts with them.
        GameController.Instance!.level = 1;
        world.LoadSceneNow(SceneNames.Game);
        foreach (Entity placed in world.FindAllWithTag(Tags.Enemy))
        {
            world.Destroy(placed);
        }

        return (world, data);
    }

    /// <summary>Three tough enemies a few units ahead of the bike, awake and facing it.</summary>
    private static List<HealthController> Enemies(World world)
    {
        using WorldScope current = world.Enter();
        Vector3 bike = world.FindWithTag(Tags.Motor)!.Transform.Position;
        var healths = new List<HealthController>();
        (EnemyKind Kind, float X, float Z)[] placed = [(EnemyKind.Gunner, -2.5f, 3.5f), (EnemyKind.Rifleman, 0.5f, 5f), (EnemyKind.Gunner, 1.8f, 1.8f)];
        foreach ((EnemyKind kind, float x, float z) in placed)
        {
            Entity enemy = world.Instantiate(world.Resources.LoadTemplate(EnemyTemplates.PathPrefix + kind)!, bike + new Vector3(x, 0, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
            // The offset keeps the two gunners' names apart, "Gunner-2.5" and "Gunner1.8"; the
            // invariant culture keeps the decimal point the same on every machine.
            enemy.Name = kind + x.ToString(System.Globalization.CultureInfo.InvariantCulture);
            HealthController health = enemy.GetComponent<HealthController>()!;
            // Current and initial health are raised together, and the slider below with them, so
            // the enemy counts as unhurt and its bar reads full until it is hit.
            health._initialHealth = health._health = 3000;
            health._healthSlider!.MaxValue = 3000;
            health._healthSlider.Value = 3000;
            healths.Add(health);
        }

        return healths;
    }

    private sealed class TempDirectory : IDisposable
    {
        /// <summary>
        /// System.IO.Path is written out because the plain name Path means this property inside the
        /// class. The initializer runs before the constructor body, which can therefore create the
        /// folder.
        /// </summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kickstand-special-" + Guid.NewGuid().ToString("N"));

        public TempDirectory() => Directory.CreateDirectory(Path);

        public void Dispose()
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }
}
