/*
 * Checks which screen rectangles are marked as possibly shadowed. A reach is begun with a view
 * projection, a frame size and the sun direction, then takes casters one at a time, and afterwards
 * yields the shadowed rectangles and the unshadowed rest. An empty list means no shadow on screen,
 * while null means a shadow may fall anywhere. Covered uses the same begun view to give the part
 * of the frame a ground box spans. Expected places are worked out here from the camera's own
 * projection.
 */
using System.Numerics;
using Kickstand.Engine.Rendering;

namespace Kickstand.Engine.Tests.Rendering;

public sealed class ShadowReachTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// The direction in which the light travels, so its y is negative for a sun above the ground.
    /// </summary>
    private static readonly Vector3 Sun = new LightingSettings().SunDirection;

    /// <summary>The game's view from high above the bike, and a low chase view.</summary>
    private static readonly CameraView Above = new(new Vector3(0, 12.5f, 66), Quaternion.CreateFromYawPitchRoll(0, 1.28f, 0), 40, 16f / 9, 0.3f, 300);

    private static readonly CameraView Chase = new(new Vector3(3, 4, 60), Quaternion.CreateFromYawPitchRoll(0.4f, 0.35f, 0), 40, 16f / 9, 0.3f, 300);

    public static TheoryData<string, float, float, float> Casters => new()
    {
        // View, caster's feet (x, z) and height: a character by the bike, a wall's height at the view's edge.
        { "above", 0, 70, 1.8f },
        { "above", -6, 72, 2.5f },
        { "above", 4, 68, 0.6f },
        { "chase", 5, 72, 1.8f },
        { "chase", 0, 80, 2.5f },
    };

    [Theory]
    [MemberData(nameof(Casters))]
    public void The_caster_and_where_its_shadow_meets_the_ground_lie_in_the_marked_rectangles(string view, float x, float z, float height)
    {
        var camera = view == "above" ? Above : Chase;
        var reach = new ShadowReach();
        reach.Begin(camera.ViewProjection, Width, Height, Sun);
        var bounds = new Bounds(new Vector3(x - 0.2f, 0, z - 0.2f), new Vector3(x + 0.2f, height, z + 0.2f));

        Assert.True(reach.AddCaster(bounds));
        var rectangles = reach.Rectangles();

        Assert.NotNull(rectangles);
        var top = new Vector3(x, height, z);
        // Follows the light from the top down to y = 0. With a sun y of -0.8 and a height of 1.8
        // the factor is 2.25, and 2.25 × 0.8 takes off exactly the 1.8. The length of the sun
        // vector cancels out.
        var shadowTip = top + Sun * (height / -Sun.Y);
        foreach (var point in (ReadOnlySpan<Vector3>)[new Vector3(x, 0, z), top, shadowTip])
        {
            var viewport = camera.WorldToViewport(point);
            // No axis is flipped, so the rectangles must count y from the same edge as the
            // viewport does.
            var pixel = new Vector2(viewport.X * Width, viewport.Y * Height);
            // The caster's top may rise out of the frame, where no rectangle can hold it. Points
            // on the ground get no such exemption and must be inside one.
            if (point.Y > 0 && (pixel.X < 0 || pixel.X > Width || pixel.Y < 0 || pixel.Y > Height))
            {
                continue;
            }
            Assert.True(rectangles.Any(r => pixel.X >= r.X && pixel.X <= r.X + r.Width && pixel.Y >= r.Y && pixel.Y <= r.Y + r.Height),
                $"{point} at pixel {pixel} is outside {string.Join(", ", rectangles)}");
        }
        // Guards against passing by marking too much: the limit is 230,400 of the 921,600 pixels.
        Assert.True(rectangles.Sum(r => r.Width * r.Height) < Width * Height / 4, "a small caster marks a small part of the screen");
    }

    [Fact]
    public void A_caster_beside_the_view_counts_only_while_its_shadow_reaches_into_it()
    {
        var reach = new ShadowReach();
        reach.Begin(Above.ViewProjection, Width, Height, Sun);
        // The sun shines toward +x and +z: a tall wall just off the left edge throws its shadow onto the screen.
        float leftEdge = LeftEdgeOfGround(Above, 66);

        // More than 11 m outside the edge, a wall 2.5 m high is too far away for its shadow to
        // reach the picture.
        var farAway = new Bounds(new Vector3(leftEdge - 12, 0, 66), new Vector3(leftEdge - 11, 2.5f, 70));
        Assert.False(reach.AddCaster(farAway));
        // A rejected caster leaves the list empty rather than null, and the same reach goes on to
        // accept the next one.
        Assert.Empty(reach.Rectangles()!);

        var nearEdge = new Bounds(new Vector3(leftEdge - 1.2f, 0, 66), new Vector3(leftEdge - 0.6f, 2.5f, 70));
        Assert.True(reach.AddCaster(nearEdge));
        Assert.NotEmpty(reach.Rectangles()!);
    }

    [Fact]
    public void A_caster_reaching_behind_the_camera_may_shadow_the_whole_screen()
    {
        var reach = new ShadowReach();
        reach.Begin(Chase.ViewProjection, Width, Height, Sun);

        // The box encloses the chase camera at (3, 4, 60). Corners behind the camera have no
        // usable place on screen, so no rectangle can be trusted to bound the shadow.
        Assert.True(reach.AddCaster(new Bounds(new Vector3(-2, 0, 55), new Vector3(8, 6, 62))));

        Assert.True(reach.Everywhere);
        Assert.Null(reach.Rectangles());
    }

    public static TheoryData<string, Bounds, float> Grounds => new()
    {
        // A ground and the share of the frame its rectangle covers at least and at most.
        { "a piece ahead", new Bounds(new Vector3(-14, -0.1f, 66), new Vector3(14, 0, 78)), 0.3f },
        { "the field around everything, reaching behind the camera", new Bounds(new Vector3(-600, -0.2f, -600), new Vector3(600, -0.1f, 600)), 1 },
        { "a piece far beside the view", new Bounds(new Vector3(60, -0.1f, 66), new Vector3(88, 0, 78)), 0 },
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void A_ground_covers_the_part_of_the_frame_its_corners_span(string name, Bounds ground, float share)
    {
        var reach = new ShadowReach();
        reach.Begin(Above.ViewProjection, Width, Height, Sun);

        var covered = reach.Covered(ground);

        // The cast makes this a float division; in integers each share below the full frame would
        // become 0.
        float area = covered.Width * covered.Height / (float)(Width * Height);
        // Shares of 0 and 1 must be met exactly. A share in between is a lower limit, and the area
        // must also stay below the whole frame.
        Assert.True(share == 0 ? area == 0 : share == 1 ? area == 1 : area >= share && area < 1, $"{name}: {covered} covers {area:P0} of the frame");
        // Runs only for a ground partly filling the frame. The three low bits of the counter
        // choose the minimum or maximum on x, y and z, so corner 5 takes the maximum x, minimum y
        // and maximum z.
        for (int corner = 0; corner < 8 && share > 0 && share < 1; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? ground.Min.X : ground.Max.X, (corner & 2) == 0 ? ground.Min.Y : ground.Max.Y, (corner & 4) == 0 ? ground.Min.Z : ground.Max.Z);
            var viewport = Above.WorldToViewport(p);
            // Corners outside the frame are moved to its edge, because the covered rectangle is
            // cut off there too. The pixel of slack below allows for rounding to whole pixels.
            var pixel = new Vector2(Math.Clamp(viewport.X * Width, 0, Width), Math.Clamp(viewport.Y * Height, 0, Height));
            Assert.InRange(pixel.X, covered.X - 1, covered.X + covered.Width + 1);
            Assert.InRange(pixel.Y, covered.Y - 1, covered.Y + covered.Height + 1);
        }
    }

    public static TheoryData<string, int> FrameTilings => new()
    {
        // How many characters stand in a row across the view from above (none: no shadow on screen), and a
        // frame whose size is no whole number of tiles.
        { "none", 0 },
        { "one", 1 },
        { "a row", 5 },
        { "a crowd", 12 },
    };

    [Theory]
    [MemberData(nameof(FrameTilings))]
    public void The_shadowed_and_unshadowed_rectangles_cover_every_pixel_of_the_frame_once(string crowd, int characters)
    {
        foreach (var (width, height) in (ReadOnlySpan<(int, int)>)[(Width, Height), (1000, 530)])
        {
            var reach = new ShadowReach();
            reach.Begin(Above.ViewProjection, width, height, Sun);
            for (int i = 0; i < characters; i++)
            {
                // Spreads the row evenly from -5 to 5, so five characters stand at -5, -2.5, 0,
                // 2.5 and 5. The lower limit of 1 avoids dividing by zero for a single one, which
                // stands at -5.
                float x = -5 + 10f * i / Math.Max(1, characters - 1);
                float z = 68 + 2 * (i % 3);
                Assert.True(reach.AddCaster(new Bounds(new Vector3(x - 0.2f, 0, z - 0.2f), new Vector3(x + 0.2f, 1.8f, z + 0.2f))));
            }

            var shadowed = reach.Rectangles()!;
            var open = reach.Unshadowed()!;

            Assert.Equal(characters == 0, shadowed.Count == 0);
            // Pixels along a coarse grid, each the middle of an odd-sized cell so none falls on a rectangle's edge.
            for (int y = 3; y < height; y += 7)
            {
                for (int x = 3; x < width; x += 7)
                {
                    // The far edges are excluded, so a pixel on a border shared by two rectangles
                    // counts for one of them. A count of 0 would be a gap and 2 an overlap.
                    int covering = shadowed.Concat(open).Count(r => x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height);
                    Assert.True(covering == 1, $"{crowd}, {width} × {height}: pixel ({x}, {y}) lies in {covering} rectangles");
                }
            }
        }
    }

    [Fact]
    public void Where_a_shadow_may_fall_everywhere_no_part_of_the_frame_is_left_plain()
    {
        var reach = new ShadowReach();
        reach.Begin(Chase.ViewProjection, Width, Height, Sun);
        reach.AddCaster(new Bounds(new Vector3(-2, 0, 55), new Vector3(8, 6, 62)));

        Assert.Null(reach.Rectangles());
        // Null here means that no plain part exists, matching the null for the shadowed list.
        Assert.Null(reach.Unshadowed());
    }

    /// <summary>Where the ground plane leaves the screen on the left, on the row of world depth <paramref name="z"/>.</summary>
    private static float LeftEdgeOfGround(CameraView camera, float z)
    {
        float x = 0;
        // Walks left from x = 0 in 5 cm steps until the point leaves the screen, so the result
        // lies at most one step beyond the edge. The start has to be on screen, or 0 is returned.
        while (camera.WorldToViewport(new Vector3(x, 0, z)).X > 0)
        {
            x -= 0.05f;
        }
        return x;
    }
}
