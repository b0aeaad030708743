/*
 * Draws the game's models and effects in a real window and judges the result by its pixels. The
 * main test lays every item out on a grid, steps the world so that effects have particles, renders
 * once, then projects each cell to the screen and searches around it for the expected colour. A
 * second test fixes the directions of the axes and checks the camera's projection against the
 * drawn picture. Both go through RenderOnce, which opens and closes the window itself and hands
 * back a Screen, a managed copy of the pixels that outlives the window.
 */
using System.Numerics;
using Kickstand.Content.Models;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.Rendering.Raylib;
using Kickstand.Window.Tests.Support;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Kickstand.Engine.Color;
using Material = Kickstand.Engine.Rendering.Material;
using WeaponModels = Kickstand.Content.Models.Weapons;

namespace Kickstand.Window.Tests.Rendering;

/// <summary>
/// Every model and effect on a grid seen from above, drawn in a real window; each cell must show its
/// model's main colour. The pictures are kept in the temp folder for people to look at.
/// </summary>
[Collection("Window")]
public sealed class TurntableScreenshotTests
{
    /// <summary>
    /// The distance between the centres of neighbouring cells, in world units.
    /// </summary>
    private const float Cell = 3.2f;
    private const int Columns = 9;

    public static string ShotDirectory => Path.Combine(Path.GetTempPath(), "kickstand-screenshots");

    [WindowFact]
    public void Every_model_and_effect_shows_its_main_colour()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var cells = new List<(string Name, Vector3 Position, Color Expected, bool Effect)>();
        void Add(string name, Entity model, Color expected, float scale = 1, bool effect = false)
        {
            // The number of cells so far is the next free place, so the order of the Add calls
            // fixes the layout.
            int i = cells.Count;
            // Columns are centred on x 0 and rows run from the top of the picture down. Item 0
            // lands at x -12.8, z 6.4; item 10 is column 1 of row 1, at x -9.6, z 3.2.
            var position = new Vector3((i % Columns - (Columns - 1) / 2f) * Cell, 0, (2 - i / Columns) * Cell);
            var placed = world.Instantiate(model, position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f));
            // Multiplies the scale the model already has, so small items can be enlarged without
            // losing their proportions.
            placed.Transform.LocalScale *= scale;
            cells.Add((name, position, expected, effect));
        }

        for (int n = 1; n <= 3; n++)
        {
            Add($"Bike {n}", Vehicles.Bike(n), Vehicles.BikeColor(n));
        }
        Add("Rider", Characters.Rider(), Palette.RiderSuit);
        // Looks and weapon names are enumerated, so a new one gets a cell and a check without a
        // change here.
        foreach (var look in Enum.GetValues<EnemyLook>())
        {
            Add($"Enemy {look}", Characters.Enemy(look), Characters.EnemyStyle(look).Suit);
        }
        foreach (string name in WeaponModels.CatalogueNames)
        {
            Add(name, WeaponModels.Weapon(name), WeaponModels.WeaponColor(name), 3.5f);
        }
        Add("Bullet", WeaponModels.Bullet("AR"), Palette.Bullet, 4);
        Add("Shotgun shell", WeaponModels.ShotgunShell(5), Palette.Pellet, 4);
        Add("Grenade", WeaponModels.GrenadeProjectile(), Palette.Grenade, 4);
        Add("Coin", WeaponModels.Coin(), Palette.Coin, 3);
        Add("Muzzle flash", Looping(Effects.MuzzleFlash()), Palette.MuzzlePink, 3, true);
        Add("Hit", Looping(Effects.Hit()), Palette.HitSpark, 3, true);
        Add("Explosion", Looping(Effects.GrenadeExplosion()), Palette.Fire, 0.6f, true);
        Add("Shockwave", Effects.Shockwave(), Palette.Shock, 0.3f, true);
        Add("Heart shield", Effects.HeartShield(), Palette.Shield, 0.8f, true);
        Add("Tornado", Effects.Tornado(), Palette.Wind, 0.7f, true);
        foreach (string rarity in new[] { "Common", "Uncommon", "Rare" })
        {
            Add($"Glow {rarity}", Effects.RarityGlow(rarity), rarity switch { "Rare" => Palette.RarityRare, "Uncommon" => Palette.RarityUncommon, _ => Palette.RarityCommon }, 1.5f, true);
        }
        Add("Bike glow pink", Effects.BikeDropGlow(DropGlowColor.Pink), Palette.DropPink, 1.5f, true);
        Add("Bike glow yellow", Effects.BikeDropGlow(DropGlowColor.Yellow), Palette.DropYellow, 1.5f, true);
        Add("Gate zone", Effects.GateZone(), Palette.ZoneYellow, 0.5f, true);

        var ground = world.Instantiate(MapKit.Ground(new Vector2(40, 30), new Color(0.35f, 0.4f, 0.45f)), new Vector3(0, 0, 0), Quaternion.Identity);
        Assert.NotNull(ground);
        var camera = world.CreateEntity("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().FieldOfView = 50;
        camera.Transform.SetPositionAndRotation(new Vector3(0, 20, -3.5f), Quaternion.CreateFromYawPitchRoll(0, 80 * MathF.PI / 180, 0));
        // Effects that do not start by themselves are started before the steps below, which let
        // them emit particles for the picture.
        foreach (var effect in world.FindComponents<ParticleEffect>())
        {
            if (!effect.IsPlaying)
            {
                effect.Play();
            }
        }
        host.Step(18);

        // The window is already closed when this returns; the checks below use the copied pixels
        // and the world's camera.
        var pixels = RenderOnce(world, "turntable.png");
        var cameraComponent = Camera.Main(world)!;
        var missing = new List<string>();
        // A pixel in the bottom left corner, away from the grid, gives the colour of the bare
        // ground for judging effects.
        var background = pixels.At(4, 700);
        foreach (var (name, position, expected, effect) in cells)
        {
            // Aims half a unit above the ground, nearer the body of the model than its base.
            var screen = cameraComponent.WorldToScreenPoint(position + new Vector3(0, 0.5f, 0))!.Value;
            // Solid models must show the colour itself, while effects blend with the ground and
            // are judged by how they change it.
            bool ok = effect
                ? pixels.HasBlendedColorNear((int)screen.X, (int)screen.Y, 60, expected, background)
                : pixels.HasColorNear((int)screen.X, (int)screen.Y, 60, expected);
            if (!ok)
            {
                missing.Add(name);
            }
        }
        Assert.Empty(missing);
    }

    /// <summary>
    /// Pins the screen directions that the grid relies on, with one red box on +X and one blue box
    /// on +Z under a camera looking straight down.
    /// </summary>
    [WindowFact]
    public void Looking_down_plus_x_is_right_and_plus_z_is_up_the_screen()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var cube = Primitives.Box(Vector3.One);
        void Marker(Vector3 at, Color color)
        {
            var e = world.CreateEntity("Marker");
            e.Transform.Position = at;
            var r = e.AddComponent<MeshRenderer>();
            r.Mesh = cube;
            r.Material = new Material(color, unlit: true);
        }
        Marker(new Vector3(5, 0, 0), Color.Red);
        Marker(new Vector3(0, 0, 5), Color.Blue);
        var camera = world.CreateEntity("Main Camera");
        camera.AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(new Vector3(0, 25, 0), Quaternion.CreateFromYawPitchRoll(0, MathF.PI / 2, 0));
        host.Step();

        var pixels = RenderOnce(world, "axes.png");
        var red = pixels.Centroid(Color.Red);
        var blue = pixels.Centroid(Color.Blue);
        // The picture's centre is (640, 360). If no red pixel was found the centroid is NaN, every
        // comparison with it is false, and the test fails here.
        Assert.True(red.X > 640 + 50 && MathF.Abs(red.Y - 360) < 20, $"+x marker at {red}");
        // Rows are counted from the top, so up the screen means a smaller Y.
        Assert.True(blue.Y < 360 - 50 && MathF.Abs(blue.X - 640) < 20, $"+z marker at {blue}");
        var projected = Camera.Main(world)!.WorldToScreenPoint(new Vector3(5, 0, 0))!.Value;
        // The computed point and the drawn box must agree within 6 pixels, which ties
        // WorldToScreenPoint to what the renderer really does.
        Assert.InRange(Vector2.Distance(projected, red), 0, 6);
    }

    private static ParticleEffect LoopingEffect(Entity entity) => entity.GetComponent<ParticleEffect>()!;

    /// <summary>
    /// Changes the effect before Add instantiates it, so that a short burst repeats and does
    /// nothing on stopping; otherwise it could be over before the picture is taken.
    /// </summary>
    private static Entity Looping(Entity effectEntity)
    {
        var effect = LoopingEffect(effectEntity);
        effect.Looping = true;
        effect.StopAction = EffectStopAction.None;
        return effectEntity;
    }

    private static Screen RenderOnce(World world, string fileName)
    {
        Directory.CreateDirectory(ShotDirectory);
        string path = Path.Combine(ShotDirectory, fileName);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(1280, 720, "Kickstand rendering test");
        try
        {
            // Disposed on leaving the try block, before CloseWindow ends the graphics context it
            // was created in.
            using var renderer = new RaylibSceneRenderer();
            var list = new RenderList();
            Screen? screen = null;
            for (int frame = 0; frame < 2; frame++)
            {
                SceneRenderList.Build(world, list);
                BeginDrawing();
                ClearBackground(new Raylib_cs.Color(158, 204, 242, 255));
                renderer.Draw(list, GetScreenWidth(), GetScreenHeight());
                // Flushes raylib's batched drawing so the pixels read below include it; the read
                // must also come before EndDrawing swaps the buffers.
                Rlgl.DrawRenderBatchActive();
                if (frame == 1)
                {
                    var image = LoadImageFromScreen();
                    ExportImage(image, path);
                    // Copies the pixels into managed memory, so the image can be unloaded straight
                    // after.
                    screen = Screen.From(image);
                    UnloadImage(image);
                }
                EndDrawing();
            }
            // Never null here, because the loop's second pass sets it or throws.
            return screen!;
        }
        finally
        {
            CloseWindow();
        }
    }

    private sealed unsafe class Screen
    {
        /// <summary>
        /// Rows from top to bottom, each from left to right, so (x, y) is at y * Width + x.
        /// </summary>
        private readonly Raylib_cs.Color[] _pixels;

        private Screen(int width, int height, Raylib_cs.Color[] pixels)
        {
            Width = width;
            Height = height;
            _pixels = pixels;
        }

        public int Width { get; }

        public int Height { get; }

        public static Screen From(Image image) =>
            new(image.Width, image.Height, new Span<Raylib_cs.Color>(image.Data, image.Width * image.Height).ToArray());

        public Vector3 At(int x, int y)
        {
            // Coordinates off the picture are clamped to its edge, so a search around a point near
            // the border needs no bounds check of its own.
            var c = _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];
            return new Vector3(c.R, c.G, c.B);
        }

        /// <summary>Some pixel near (x, y) matches the colour, allowing for light and shade.</summary>
        public bool HasColorNear(int x, int y, int radius, Color color)
        {
            var target = new Vector3(color.R, color.G, color.B) * 255;
            for (int py = y - radius; py <= y + radius; py++)
            {
                for (int px = x - radius; px <= x + radius; px++)
                {
                    var p = At(px, py);
                    // Finds the brightness at which the target comes closest to this pixel, held
                    // between 0.65 and 1.25. For a target of (255, 0, 0), the pixel (204, 10, 10)
                    // gives 0.8 and is 14 away from (204, 0, 0), a match; (100, 0, 0) is held at
                    // 0.65 and is 66 away, no match. The Max keeps a black target from dividing by
                    // zero.
                    float k = Math.Clamp(Vector3.Dot(p, target) / MathF.Max(1, target.LengthSquared()), 0.65f, 1.25f);
                    if (Vector3.Distance(p, target * k) < 30)
                    {
                        return true;
                    }
                }
            }
            return false;
        }

        /// <summary>
        /// Some pixel near (x, y) moved away from the background toward the colour, as an additive or
        /// see-through effect over the ground does.
        /// </summary>
        public bool HasBlendedColorNear(int x, int y, int radius, Color color, Vector3 background)
        {
            var target = new Vector3(color.R, color.G, color.B) * 255;
            for (int py = y - radius; py <= y + radius; py++)
            {
                for (int px = x - radius; px <= x + radius; px++)
                {
                    var change = At(px, py) - background;
                    // Small changes are skipped, since their direction says little about colour.
                    if (change.Length() < 35)
                    {
                        continue;
                    }
                    // The first test fits additive light, which shifts a pixel along the colour
                    // itself; the second fits a see-through layer, which shifts it from the
                    // background toward the colour. Over (100, 100, 100), half of (200, 100, 0)
                    // gives (150, 100, 50): the change (50, 0, -50) has cosine 0.63 with the
                    // colour but 1 with the difference. A limit of 0.95 allows about 18 degrees.
                    if (Cosine(change, target) > 0.95f || Cosine(change, target - background) > 0.95f)
                    {
                        return true;
                    }
                }
            }
            return false;
        }

        /// <summary>
        /// The lower bound on the divisor makes a zero vector give 0, which is no match, instead of
        /// NaN.
        /// </summary>
        private static float Cosine(Vector3 a, Vector3 b) => Vector3.Dot(a, b) / MathF.Max(1e-3f, a.Length() * b.Length());

        /// <summary>
        /// Averages the positions of all pixels within 40 of the colour. No brightness is allowed
        /// for, so it suits the unlit markers.
        /// </summary>
        public Vector2 Centroid(Color color)
        {
            var target = new Vector3(color.R, color.G, color.B) * 255;
            var sum = Vector2.Zero;
            int count = 0;
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    if (Vector3.Distance(At(x, y), target) < 40)
                    {
                        sum += new Vector2(x, y);
                        count++;
                    }
                }
            }
            return count == 0 ? new Vector2(float.NaN) : sum / count;
        }
    }
}
