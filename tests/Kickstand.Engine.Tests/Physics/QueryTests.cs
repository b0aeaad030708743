/*
 * Tests raycasts and sphere overlaps on small, hand-placed scenes where the right answer can be
 * worked out on paper. They cover layer masks, reach, starting inside a collider, exact shape
 * against bounds, and moves made since the last step. SightLine sets up the scene shared by the
 * ray tests, and the others build their own.
 */
using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Physics;

public class QueryTests
{
    private static readonly LayerMask Obstruction = Layers.MaskOf(TestLayers.Obstruction);

    /// <summary>A sight line along +z: an enemy at 2 m, a crate on "Default" at 3 m, a wall on "Obstruction" at 5 m.</summary>
    private static PhysicsFixture SightLine()
    {
        var f = new PhysicsFixture();
        f.Box("Enemy", new Vector3(0f, 0f, 2f), Vector3.One, layer: TestLayers.Enemy);
        f.Box("Crate", new Vector3(0f, 0f, 3f), new Vector3(0.5f), trigger: true);
        Entity wall = f.Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 3f, 0.2f), layer: TestLayers.Obstruction);
        wall.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 6f, 0f, 0f);
        return f;
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(4f, false)]
    public void A_ray_is_stopped_by_the_obstruction_layer_only_within_its_reach(float maxDistance, bool blocked)
    {
        PhysicsFixture f = SightLine();

        // The direction has length 3 but the reach is in metres. The wall's face is about 4.88
        // away, so 4 must miss; a reach scaled by the direction would be 12 and hit. Enemy and
        // Crate are nearer but off the mask.
        bool hit = f.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 3f), maxDistance, Obstruction, out RaycastHit result);

        Assert.Equal(blocked, hit);
        if (blocked)
        {
            Assert.Equal("Wall", result.Entity.Name);
            // The wall is turned 30°, so its near face along the ray lies 0.1 / cos 30° in front of its centre.
            Assert.Equal(5f - (0.1f / MathF.Cos(MathF.PI / 6f)), result.Distance, 3);
            Assert.Equal(result.Distance, result.Point.Z, 4);
            // Turned by 30°, the face has a normal with Z = -cos 30°, about -0.87.
            Assert.True(result.Normal.Z < -0.8f, $"normal {result.Normal}");
        }
    }

    [Theory]
    [InlineData("Enemy", "Enemy", 2f - 0.5f)]
    [InlineData("Default", "Crate", 3f - 0.25f)]
    public void A_ray_hits_the_nearest_collider_on_its_mask_and_skips_those_it_starts_in(string layer, string expected, float distance)
    {
        PhysicsFixture f = SightLine();
        // Encloses the ray's origin on a layer the mask includes, so only the rule about starting
        // inside keeps it from being the hit.
        f.Box("Caster", Vector3.Zero, Vector3.One, layer: f.World.Layers.NameToLayer(layer));

        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, f.World.Layers.GetMask(layer, "Obstruction"), out RaycastHit hit));
        Assert.Equal(expected, hit.Entity.Name);
        Assert.Equal(distance, hit.Distance, 4);
    }

    [Fact]
    public void A_sphere_overlap_returns_only_colliders_on_the_masked_layer_that_really_touch_it()
    {
        var f = new PhysicsFixture();
        f.Box("Enemy A", new Vector3(2f, 0f, 0f), Vector3.One, layer: TestLayers.Enemy);
        f.Sphere("Enemy B", new Vector3(0f, 0f, -3f), 0.6f, trigger: true, layer: TestLayers.Enemy);
        f.Box("Player", new Vector3(1f, 0f, 0f), Vector3.One, layer: TestLayers.Player);
        f.Box("Wall", new Vector3(0f, 1f, 0f), Vector3.One, layer: TestLayers.Obstruction);
        // Only the corner region of this box's bounds reaches the sphere; the box itself stays outside it.
        Entity corner = f.Box("Enemy far", new Vector3(3.2f, 0f, 3.2f), Vector3.One, layer: TestLayers.Enemy);
        Entity off = f.Box("Enemy off", new Vector3(0f, 0f, 1f), Vector3.One, layer: TestLayers.Enemy);
        off.GetComponent<Collider>()!.Enabled = false;

        List<Collider> found = f.Physics.OverlapSphere(Vector3.Zero, 3.5f, f.World.Layers.GetMask("Enemy"));

        // Confirms that the far box is a real test of shape: its bounds start at 2.7 on X and Z,
        // inside 3.5, but that corner is about 3.82 from the centre.
        Assert.True(corner.GetComponent<Collider>()!.Bounds.Intersects(Aabb.FromCenter(Vector3.Zero, new Vector3(3.5f))));
        Assert.Equal(["Enemy A", "Enemy B"], found.Select(c => c.Name));
    }

    [Fact]
    public void Queries_see_entity_driven_colliders_where_their_entities_stand_now()
    {
        var f = new PhysicsFixture();
        Entity enemy = f.Box("Enemy", new Vector3(10f, 0f, 0f), Vector3.One, layer: TestLayers.Enemy);
        // The step lets physics take in the enemy at x = 10. No step follows the move, so finding
        // it at x = 1 needs its current transform.
        f.Steps(1);

        enemy.Transform.Position = new Vector3(1f, 0f, 0f);

        Assert.Single(f.Physics.OverlapSphere(Vector3.Zero, 1f, f.World.Layers.GetMask("Enemy")));
    }
}
