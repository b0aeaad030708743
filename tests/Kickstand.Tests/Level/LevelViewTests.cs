/*
 * Rides through levels in two window shapes and checks what the main camera sees. RideLevel starts
 * the game with the window size and level; the test then moves the bike along the map in strides,
 * and at each stop OnField casts rays through a grid of viewport points and OnScreenHeight
 * measures the bike. The camera's view is read again at every stop, as it changes with the bike.
 */
using System.Numerics;
using Kickstand.Content.Models;
using Kickstand.Engine;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Rendering;
using Kickstand.Flow;
using Kickstand.Level;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Level;

/// <summary>What the player's camera shows of a level, in a landscape and a portrait window.</summary>
public sealed class LevelViewTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<int, int, int> LevelsAndShapes
    {
        get
        {
            var data = new TheoryData<int, int, int>();
            // Three levels in two shapes make six cases.
            foreach (int level in (int[])[1, 3, 6])
            {
                data.Add(level, 1280, 720);
                data.Add(level, 540, 960);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(LevelsAndShapes))]
    public void Ground_fills_the_view_everywhere_along_the_map_and_the_bike_is_big_enough_to_see(int level, int width, int height)
    {
        RideLevel(level, width, height);
        Entity bike = _game.World.FindWithTag(Tags.Motor)!;
        Vector3 end = _game.Find(EntityNames.LevelLoader + "/" + EntityNames.Exit + "/" + EntityNames.EndPosition).Transform.Position;

        // Starts 6 behind zero and moves in strides of 15, so a stretch shorter than that can lie
        // between two stops.
        for (float z = -6; z <= end.Z; z += 15)
        {
            bike.GetComponent<NavigationAgent>()!.Warp(new Vector3(0, 0, z));
            // These frames let the camera catch up with the bike before its view is read.
            _game.Step(2);
            CameraView view = Camera.Main(_game.World)!.View;
            Bounds field = _game.Find(Surroundings.Name + "/Field").GetComponent<MeshRenderer>()!.Bounds;
            // Steps of a quarter are exact in binary, so both loops reach 1 and the 25 points
            // include the corners and edges of the window.
            for (float x = 0; x <= 1; x += 0.25f)
            {
                for (float y = 0; y <= 1; y += 0.25f)
                {
                    Vector3? ground = OnField(view, new Vector2(x, y), field);
                    Assert.True(ground is not null, $"at z {z}, the view at ({x}, {y}) shows sky");
                }
            }

            // The bike must take up between 5 and 50 percent of the window's height.
            Assert.InRange(OnScreenHeight(bike, view), 0.05f, 0.5f);
        }
    }

    /// <summary>Where the ray through this viewport point meets the drawn field, if it does before the far plane.</summary>
    private static Vector3? OnField(CameraView view, Vector2 viewport, Bounds field)
    {
        Matrix4x4.Invert(view.ViewProjection, out Matrix4x4 inverse);
        // Maps the viewport range 0 to 1 onto -1 to 1: 0.25 becomes -0.5.
        Vector2 ndc = (viewport * 2) - Vector2.One;
        // The same screen point at depth -1 and depth 1 gives the two ends of the ray, on the near
        // and far planes.
        Vector4 near = Vector4.Transform(new Vector4(ndc, -1, 1), inverse);
        Vector4 far = Vector4.Transform(new Vector4(ndc, 1, 1), inverse);
        // The inverse projection leaves a w other than 1, and dividing by it gives the world
        // position.
        Vector3 from = new Vector3(near.X, near.Y, near.Z) / near.W;
        Vector3 to = new Vector3(far.X, far.Y, far.Z) / far.W;
        // The share of the ray at which it meets the height of the field's top. From height 10
        // down to -90 with the field at 0, t is -10 / -100 = 0.1. A level ray above the field
        // divides by zero, and the infinite result is refused by the range check.
        float t = (field.Max.Y - from.Y) / (to.Y - from.Y);
        if (t is < 0 or > 1)
        {
            return null;
        }

        Vector3 hit = from + ((to - from) * t);
        bool onField = hit.X >= field.Min.X && hit.X <= field.Max.X && hit.Z >= field.Min.Z && hit.Z <= field.Max.Z;
        return onField ? hit : null;
    }

    /// <summary>The share of the window's height the bike's drawn parts take up.</summary>
    private static float OnScreenHeight(Entity bike, CameraView view)
    {
        Bounds? box = null;
        foreach (MeshRenderer part in bike.GetComponentsInChildren<MeshRenderer>())
        {
            // The first part sets the box and later ones widen it; starting from an empty box
            // would pull in the origin.
            box = box is { } b ? b.Encapsulate(part.Bounds) : part.Bounds;
        }

        // Starting at the opposite edges lets the first corner in view replace both values.
        float low = 1, high = 0;
        // The three bits of the number choose minimum or maximum for x, y and z: corner 5 is
        // binary 101, so maximum x, minimum y, maximum z.
        for (int corner = 0; corner < 8; corner++)
        {
            var point = new Vector3(
                (corner & 1) == 0 ? box!.Value.Min.X : box!.Value.Max.X,
                (corner & 2) == 0 ? box.Value.Min.Y : box.Value.Max.Y,
                (corner & 4) == 0 ? box.Value.Min.Z : box.Value.Max.Z);
            float y = view.WorldToViewport(point).Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }

        return high - low;
    }

    private void RideLevel(int level, int width, int height)
    {
        // The window size is set before the game starts, so the first frame already has the right
        // shape.
        _game.World.Screen.Width = width;
        _game.World.Screen.Height = height;
        _game.Start(SceneNames.Base);
        _game.Controller.level = level;
        SystemSave.SavePlayerData();
        _game.World.LoadSceneNow(SceneNames.Game);
        _game.Step(2);
    }
}
