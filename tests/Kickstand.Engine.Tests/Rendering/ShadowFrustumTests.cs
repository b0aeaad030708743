/*
 * Checks how the shadow map's box is fitted to the ground a camera sees. Each test calls
 * ShadowFrustum.Fit with a view and lighting settings, then examines the area in metres, the map
 * size in texels, the projection or the culling of boxes. The settings' ShadowArea and
 * ShadowMapSize act as upper limits, and their ratio is the coarsest texel allowed. SeenGround
 * supplies ground points independently of the fit by casting rays from the camera.
 */
using System.Numerics;
using Kickstand.Engine.Rendering;

namespace Kickstand.Engine.Tests.Rendering;

public sealed class ShadowFrustumTests
{
    public static TheoryData<float, float> Poses => new()
    {
        // Height and pitch (radians below the horizon): the game's view from high above, a lower
        // chase view and a steep one close to the ground.
        { 12.5f, 1.28f },
        { 6f, 0.7f },
        { 2f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_seen_ground_falls_inside_the_shadow_box_at_no_coarser_texels(float height, float pitch)
    {
        var lighting = new LightingSettings();
        var camera = new CameraView(new Vector3(4, height, 70), Quaternion.CreateFromYawPitchRoll(0.3f, pitch, 0), 40, 16f / 9, 0.3f, 300);

        var shadow = ShadowFrustum.Fit(camera, lighting);

        foreach (var (metres, texels) in (ReadOnlySpan<(float, int)>)[(shadow.Area.X, shadow.MapWidth), (shadow.Area.Y, shadow.MapHeight)])
        {
            Assert.InRange(texels, 1, lighting.ShadowMapSize);
            Assert.InRange(metres, 1, lighting.ShadowArea);
            // A smaller area may use a smaller map, but a texel may not cover more ground than it
            // would with the full area on the full map. The small allowance absorbs float
            // rounding.
            Assert.True(metres / texels <= lighting.ShadowArea / lighting.ShadowMapSize + 1e-6f, $"{metres} m over {texels} texels");
        }

        foreach (var point in SeenGround(camera, lighting.ShadowArea))
        {
            // The point is compared without dividing by w, which relies on the shadow projection
            // leaving w at 1.
            var clip = Vector4.Transform(new Vector4(point, 1), shadow.ViewProjection);
            Assert.True(MathF.Abs(clip.X) < 1 && MathF.Abs(clip.Y) < 1 && MathF.Abs(clip.Z) < 1, $"{point} lands at {clip}");
        }
    }

    [Fact]
    public void A_view_from_high_above_needs_a_smaller_map_and_one_toward_the_horizon_the_whole_area()
    {
        var lighting = new LightingSettings();
        var above = ShadowFrustum.Fit(new RenderList().Camera, lighting);
        // The view tilts down only 0.1 radians while half its vertical angle is about 0.35, so its
        // upper part looks above the horizon and the seen ground has no far end. The fit then
        // falls back to the full area and map.
        var horizon = ShadowFrustum.Fit(new CameraView(new Vector3(0, 3, 0), Quaternion.CreateFromYawPitchRoll(0, 0.1f, 0), 40, 16f / 9, 0.3f, 300), lighting);

        Assert.True(above.MapWidth * above.MapHeight < lighting.ShadowMapSize * lighting.ShadowMapSize, $"{above.MapWidth} × {above.MapHeight} texels for {above.Area} m");
        Assert.Equal((new Vector2(lighting.ShadowArea), lighting.ShadowMapSize, lighting.ShadowMapSize), (horizon.Area, horizon.MapWidth, horizon.MapHeight));
    }

    [Fact]
    public void A_wide_view_from_above_gets_a_map_as_wide_as_its_ground_and_no_taller()
    {
        // The sun shines almost straight down, so the fitted box follows the shape of the seen
        // ground and is hardly lengthened by slanting light.
        var lighting = new LightingSettings { SunDirection = new Vector3(0, -1, 0.01f) };
        var camera = new CameraView(new Vector3(0, 20, 0), Quaternion.CreateFromYawPitchRoll(0, MathF.PI / 2, 0), 40, 16f / 9, 0.3f, 300);

        var shadow = ShadowFrustum.Fit(camera, lighting);

        // From 20 m up, 40 degrees show about 14.6 m of ground from top to bottom and, at 16:9,
        // about 25.9 m across.
        Assert.True(shadow.MapWidth > shadow.MapHeight, $"{shadow.MapWidth} × {shadow.MapHeight} texels for {shadow.Area} m");
        Assert.Equal(shadow.Area.X / shadow.MapWidth, shadow.Area.Y / shadow.MapHeight, 0.01f);
    }

    [Fact]
    public void Only_boxes_over_the_mapped_ground_go_into_the_map()
    {
        var camera = new RenderList().Camera;
        var shadow = ShadowFrustum.Fit(camera, new LightingSettings());
        // A ground point a little ahead of the spot below the camera. The flattened forward vector
        // is not normalised again, so a steep view moves it by less than 4 m.
        var seen = camera.Position with { Y = 0 } + camera.Forward with { Y = 0 } * 4;

        Assert.True(shadow.Holds(new Bounds(seen, seen + new Vector3(0.4f, 1.8f, 0.4f))));
        Assert.False(shadow.Holds(new Bounds(seen + new Vector3(60, 0, 0), seen + new Vector3(61, 1.8f, 1))));
        // Subtracting the negative components adds them: the box runs from 60 to 59 m behind the
        // seen point, 1 m wide and 1.8 m high.
        Assert.False(shadow.Holds(new Bounds(seen - new Vector3(0, 0, 60), seen - new Vector3(-1, -1.8f, 59))));
    }

    /// <summary>Points of the ground plane across the view, as far as the shadows reach.</summary>
    private static IEnumerable<Vector3> SeenGround(CameraView camera, float reach)
    {
        // Dividing by 360 instead of 180 halves the angle: 40 degrees give tan 20°, about 0.364,
        // and 0.647 sideways at 16:9.
        float tanY = MathF.Tan(camera.FieldOfViewDegrees * MathF.PI / 360);
        float tanX = tanY * camera.Aspect;
        for (float x = -1; x <= 1; x += 0.25f)
        {
            for (float y = -1; y <= 1; y += 0.25f)
            {
                var ray = Vector3.Normalize(camera.Forward + camera.Right * (x * tanX) + camera.Up * (y * tanY));
                // Rays that are level or rise never meet the ground, and a y near zero would make
                // the division below blow up.
                if (ray.Y < -1e-3f)
                {
                    // The ray has unit length, so this is the distance along it to y = 0. From a
                    // height of 12.5 with a ray y of -0.5 it is 25 m.
                    float distance = -camera.Position.Y / ray.Y;
                    if (distance <= reach)
                    {
                        yield return camera.Position + ray * distance;
                    }
                }
            }
        }
    }
}
