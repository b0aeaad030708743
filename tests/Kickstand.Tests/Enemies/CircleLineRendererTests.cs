/*
 * Checks the ring drawn round an entity as a polyline: how many segments a radius needs, how wide
 * and how densely dotted the line is, and that it stays level. Ring builds the entity and ticks
 * the world once, and the tests then read the line or change the ring through its setters.
 */
using System.Numerics;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;

namespace Kickstand.Tests.Enemies;

public sealed class CircleLineRendererTests
{
    /// <summary>
    /// A chord strays from its arc by radius × (1 − cos(π / n)). At radius 6 that is about 0.0102
    /// for 54 segments and 0.0098 for 55, so 55 is the first count within 0.01.
    /// </summary>
    [Theory]
    [InlineData(6f, 55)]
    [InlineData(10f, 71)]
    [InlineData(18f, 95)]
    public void Segments_keep_every_chord_within_a_hundredth_of_the_circle(float radius, int segments) =>
        Assert.Equal(segments, CircleLineRenderer.SegmentCount(radius));

    private static CircleLineRenderer Ring(World world)
    {
        Entity range = world.CreateEntity("Range");
        range.AddComponent<PolylineRenderer>();
        // The polyline is added before the ring and the materials are set before the tick, so the
        // ring's first update finds them all.
        var ring = range.AddComponent<CircleLineRenderer>();
        ring.dottedMaterial = new Material();
        ring.plainMaterial = new Material();
        world.Tick(0.02f);
        return ring;
    }

    [Fact]
    public void A_dotted_ring_of_six_units_is_a_closed_line_of_56_points_with_its_dots_a_width_apart()
    {
        var world = new World();
        CircleLineRenderer ring = Ring(world);
        PolylineRenderer line = ring.lineRenderer!;

        // 55 segments take 56 points, because the last repeats the first to close the line.
        Assert.Equal(56, line.PositionCount);
        Assert.Equal(line.GetPosition(0), line.GetPosition(55));
        Assert.Equal(0.125f, line.StartWidth, 6);
        // The texture repeats once per line width along the circumference: 37.70 / 0.125 is about
        // 301.6 times.
        Assert.Equal(MathF.Tau * 6 / 0.125f, line.Material.TextureScale.X, 2);
        Assert.Equal(6f, new Vector2(line.GetPosition(20).X, line.GetPosition(20).Z).Length(), 4);
    }

    [Fact]
    public void A_ring_of_a_tenth_or_less_draws_nothing_and_a_plain_ring_has_no_dot_scale()
    {
        var world = new World();
        CircleLineRenderer ring = Ring(world);

        ring.SetRadius(0.1f);
        Assert.Equal(0, ring.lineRenderer!.PositionCount);

        ring.SetIsDotted(false);
        ring.SetRadius(2f);
        Assert.Same(ring.plainMaterial, ring.lineRenderer.Material);
        Assert.Equal(Vector2.One, ring.lineRenderer.Material.TextureScale);
        Assert.Equal(0.05f, ring.lineRenderer.StartWidth, 6);
    }

    [Fact]
    public void The_ring_stays_flat_when_its_owner_turns()
    {
        var world = new World();
        CircleLineRenderer ring = Ring(world);
        Entity rider = world.CreateEntity("Player");
        ring.Transform.SetParent(rider.Transform);

        // A child would normally turn with its parent, so the tick has to set the world rotation
        // back.
        rider.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        world.Tick(0.02f);

        Assert.Equal(Quaternion.Identity, ring.Transform.Rotation);
    }
}
