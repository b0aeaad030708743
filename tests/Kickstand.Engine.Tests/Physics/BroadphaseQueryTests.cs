/*
 * Checks raycasts and sphere overlaps against brute-force answers on a randomly changing scene,
 * and pins down separate edge cases such as exact reach, equal distances, infinite bounds,
 * unusable rays and allocation. In the random test, ChangingScene mutates its entities, then
 * CompareRay and CompareOverlap draw a query and give it both to the physics system and to
 * ReferenceRaycast or ReferenceOverlap, which walk the registered colliders. Scene and comparisons
 * share one Random, so a seed fixes the whole run and an added or reordered draw changes
 * everything after it. Join order matters throughout, because it decides ties between rays and the
 * order of overlap results.
 */
using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Physics;

/// <summary>
/// The queries go through a tree kept up to date as colliders move; these compare them with testing every
/// registered collider as its entity stands, on a scene that keeps changing under them.
/// </summary>
public class BroadphaseQueryTests
{
    /// <summary>
    /// Covers every layer, one, two and none. With Nothing both sides must come back empty, which
    /// catches a query that ignores its mask.
    /// </summary>
    private static readonly LayerMask[] Masks =
    [
        LayerMask.Everything,
        Layers.MaskOf(TestLayers.Enemy),
        Layers.MaskOf(Layers.Default, TestLayers.Obstruction),
        LayerMask.Nothing,
    ];

    /// <summary>
    /// Player is in none of the narrower masks, so a collider on it may be found only through
    /// Everything.
    /// </summary>
    private static readonly int[] LayerChoices = [Layers.Default, TestLayers.Enemy, TestLayers.Obstruction, TestLayers.Player];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Queries_find_what_testing_every_collider_finds_while_the_scene_changes(int seed)
    {
        // The scene keeps this same instance, so the seed in a failure message is enough to replay
        // the run up to the failing round.
        var random = new Random(seed);
        var scene = new ChangingScene(random);
        for (int round = 0; round < 400; round++)
        {
            for (int change = random.Next(1, 4); change > 0; change--)
            {
                scene.ChangeSomething();
            }

            // Stepping only every seventh round leaves most queries to run on transforms, layers
            // and shapes changed since the last step, so a tree refreshed only by stepping would
            // fail here.
            if (round % 7 == 0)
            {
                scene.Fixture.Steps(1);
            }

            for (int q = 0; q < 6; q++)
            {
                CompareRay(scene, random, $"seed {seed} round {round} ray {q}");
            }

            for (int q = 0; q < 3; q++)
            {
                CompareOverlap(scene, random, $"seed {seed} round {round} overlap {q}");
            }

            scene.Physics.Broadphase.Tree.Validate();
        }
    }

    /// <summary>
    /// The wall is 1 deep and centred at z = 5, so its near face lies at 4.5 from the origin. The
    /// limit is inclusive: 4.5 hits and 4.4999 does not.
    /// </summary>
    public static TheoryData<string, float, bool> Reaches => new()
    {
        { "past the face", 10f, true },
        { "exactly to the face", 4.5f, true },
        { "short of the face", 4.4999f, false },
        { "without end", float.PositiveInfinity, true },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void A_ray_reaches_a_face_at_exactly_its_maximum_distance(string reach, float maxDistance, bool hits)
    {
        var f = new PhysicsFixture();
        f.Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));

        bool hit = f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance, LayerMask.Everything, out RaycastHit result);

        Assert.True(hits == hit, reach);
        // A miss must also leave the distance at 0 rather than at the last value tried.
        Assert.Equal(hits ? 4.5f : 0f, result.Distance);
    }

    [Fact]
    public void Of_colliders_hit_at_the_same_distance_the_ray_reports_the_one_that_joined_first()
    {
        var f = new PhysicsFixture();
        var boxes = new List<Collider>();
        for (int i = 0; i < 5; i++)
        {
            // Width and height grow with i but the depth stays 1, so all five near faces lie at
            // 4.5 and only join order can separate them.
            boxes.Add(f.Box("Box" + i, new Vector3(0f, 0f, 5f), new Vector3(1f + i, 1f + i, 1f)).GetComponent<Collider>()!);
        }

        var reported = new List<string>();
        var overlapping = new List<string>();
        for (int i = 0; i < boxes.Count; i++)
        {
            Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, LayerMask.Everything, out RaycastHit hit));
            reported.Add(hit.Entity.Name);
            overlapping.Add(f.Physics.OverlapSphere(new Vector3(0f, 0f, 5f), 0.1f, LayerMask.Everything)[0].Name);

            // Switching the first off and on again makes it the latest to join.
            boxes[i].Enabled = false;
            boxes[i].Enabled = true;
        }

        // After the first pass the join order is Box1, Box2, Box3, Box4, Box0, so the second pass
        // must report Box1, and so on until each box has been first once.
        string[] expected = ["Box0", "Box1", "Box2", "Box3", "Box4"];
        Assert.Equal(expected, reported);
        Assert.Equal(expected, overlapping);
    }

    [Fact]
    public void A_collider_without_finite_bounds_is_still_queried_and_returns_to_the_tree_when_it_shrinks()
    {
        var f = new PhysicsFixture();
        Entity huge = f.Sphere("Huge", new Vector3(0f, 0f, 50f), float.PositiveInfinity, trigger: true);
        f.Box("Near", Vector3.Zero, Vector3.One);

        // Huge comes first because it joined first, although its bounds cannot be handled like
        // those of Near; results must be in join order wherever a collider is kept.
        Assert.Equal(["Huge", "Near"], f.Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.Everything).Select(c => c.Name));

        huge.GetComponent<SphereCollider>()!.Radius = 1f;
        // With radius 1 the sphere spans z = 49 to 51, far from the overlap at the origin. The ray
        // from z = 40 then has to find it at its new size, and a tree count of 2 shows that it is
        // held there beside Near.
        Assert.Equal(["Near"], f.Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.Everything).Select(c => c.Name));
        Assert.True(f.Physics.Raycast(new Vector3(0f, 0f, 40f), Vector3.UnitZ, 20f, LayerMask.Everything, out RaycastHit hit));
        Assert.Equal("Huge", hit.Entity.Name);
        Assert.Equal(2, f.Physics.Broadphase.Tree.Count);
    }

    /// <summary>
    /// Each row spoils just one of the two arguments, except that the last uses a zero vector,
    /// which is finite but cannot be normalised.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> UnmeasurableRays => new()
    {
        { "origin not a number", new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ },
        { "origin at infinity", new Vector3(0f, 0f, float.NegativeInfinity), Vector3.UnitZ },
        { "direction not a number", Vector3.Zero, new Vector3(0f, float.NaN, 1f) },
        { "direction without end", Vector3.Zero, new Vector3(0f, 0f, float.PositiveInfinity) },
        { "no direction", Vector3.Zero, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(UnmeasurableRays))]
    public void A_ray_that_cannot_be_measured_hits_nothing(string ray, Vector3 origin, Vector3 direction)
    {
        var f = new PhysicsFixture();
        for (int i = 0; i < 5; i++)
        {
            // Ball0 sits on the +z axis and the reach is infinite, so a bad value quietly treated
            // as zero could produce a hit instead of the required miss.
            f.Sphere("Ball" + i, new Vector3(i, 0f, 5f), 0.5f);
        }

        Assert.False(f.Physics.Raycast(origin, direction, float.PositiveInfinity, LayerMask.Everything, out _), ray);
    }

    [Fact]
    public void Queries_on_a_moving_scene_allocate_nothing_once_warmed_up()
    {
        var random = new Random(9);
        var scene = new ChangingScene(random);
        var found = new List<Collider>();
        // One frame's worth of work that only moves colliders and never adds any. The overlap list
        // is reused between calls, so once it has grown it needs no new memory.
        void Round()
        {
            for (int i = 0; i < 20; i++)
            {
                scene.Nudge();
            }

            for (int i = 0; i < 10; i++)
            {
                scene.Physics.Raycast(scene.RandomPoint(), scene.RandomDirection(), 30f, LayerMask.Everything, out _);
            }

            for (int i = 0; i < 5; i++)
            {
                scene.Physics.OverlapSphere(scene.RandomPoint(), 4f, LayerMask.Everything, found);
            }
        }

        // The warm-up gives reused buffers time to grow to their working size before counting
        // begins.
        for (int i = 0; i < 200; i++)
        {
            Round();
        }

        // The counter covers the current thread only and counts the test's own allocations too, so
        // nothing inside Round may build a string, a list or a capturing lambda.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Round();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void CompareRay(ChangingScene scene, Random random, string context)
    {
        Vector3 origin = scene.RandomPoint();
        Vector3 direction = scene.RandomDirection();
        if (random.Next(4) == 0)
        {
            // Along an axis, from a point level with some collider's face: the slab tests' edge cases.
            direction = random.Next(3) switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitY, _ => Vector3.UnitZ };
            if (scene.Physics.Colliders.Count > 0)
            {
                Aabb face = scene.Physics.Colliders[random.Next(scene.Physics.Colliders.Count)].Bounds;
                // Taking the lower X and upper Y of the bounds puts the ray exactly on a face
                // plane: a ray along Z runs level with an edge of the box, and one along X starts
                // on its lower face plane.
                origin = new Vector3(face.Min.X, face.Max.Y, origin.Z);
            }
        }

        // One ray in five has no limit; the others reach less than 30 m, so on a 40 m scene many
        // fall short of a collider that lies on their line.
        float maxDistance = random.Next(5) == 0 ? float.PositiveInfinity : random.NextSingle() * 30f;
        LayerMask mask = Masks[random.Next(Masks.Length)];

        bool hit = scene.Physics.Raycast(origin, direction, maxDistance, mask, out RaycastHit actual);
        bool expectedHit = ReferenceRaycast(scene.Physics.Colliders, origin, direction, maxDistance, mask, out RaycastHit expected);

        Assert.True(expectedHit == hit, $"{context}: hit {hit}, expected {expectedHit}");
        Assert.True(expected.Collider == actual.Collider, $"{context}: hit {actual.Collider?.Entity.Path}, expected {expected.Collider?.Entity.Path}");
        // Distance, normal and point are compared without tolerance, so the reference has to
        // arrive at the same floats as the query. Rewriting its arithmetic in an equivalent form
        // could fail by rounding alone.
        Assert.Equal(expected.Distance, actual.Distance);
        Assert.Equal(expected.Normal, actual.Normal);
        Assert.Equal(expected.Point, actual.Point);
    }

    private static void CompareOverlap(ChangingScene scene, Random random, string context)
    {
        Vector3 center = scene.RandomPoint();
        float radius = random.NextSingle() * 6f;
        LayerMask mask = Masks[random.Next(Masks.Length)];

        List<Collider> actual = scene.Physics.OverlapSphere(center, radius, mask);
        List<Collider> expected = ReferenceOverlap(scene.Physics.Colliders, center, radius, mask);

        // SequenceEqual checks the order as well as the members, so a query returning the right
        // colliders in tree order would fail.
        Assert.True(expected.SequenceEqual(actual),
            $"{context}: found [{string.Join(", ", actual.Select(c => c.Entity.Path))}], expected [{string.Join(", ", expected.Select(c => c.Entity.Path))}]");
    }

    /// <summary>Every registered collider, in join order, as its entity stands now.</summary>
    private static List<Collider> ReferenceOverlap(IReadOnlyList<Collider> colliders, Vector3 center, float radius, LayerMask mask)
    {
        var results = new List<Collider>();
        Aabb reach = Aabb.FromCenter(center, new Vector3(radius));
        foreach (Collider collider in colliders)
        {
            WorldShape shape = collider.ToWorld();
            // The box around the sphere is only a first filter. For radius 2 at the origin, an
            // upright box whose nearest corner is (1.8, 0, 1.8) passes it, but that corner is
            // about 2.55 away, so the shape test rejects it.
            if (mask.Contains(collider.Entity.Layer) && shape.Bounds.Intersects(reach) && ShapeGeometry.OverlapsSphere(shape, center, radius))
            {
                results.Add(collider);
            }
        }

        return results;
    }

    /// <summary>Every registered collider in join order; a later one replaces the nearest only when strictly nearer.</summary>
    private static bool ReferenceRaycast(IReadOnlyList<Collider> colliders, Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit)
    {
        hit = default;
        // RandomDirection returns lengths from 0.1 to about 5.1, so without normalising, distances
        // would be in multiples of that length and not comparable with maxDistance.
        Vector3 unit = Vector3.Normalize(direction);
        bool found = false;
        float nearest = maxDistance;
        foreach (Collider collider in colliders)
        {
            // Nearest starts at maxDistance, and equality disqualifies only once something is
            // found. With a limit of 4.5, a first collider at 4.5 is accepted and a second at 4.5
            // is skipped, which keeps the earlier one.
            if (!mask.Contains(collider.Entity.Layer) ||
                !ShapeGeometry.Raycast(collider.ToWorld(), origin, unit, out float distance, out Vector3 normal) ||
                distance > nearest || (found && distance == nearest))
            {
                continue;
            }

            found = true;
            nearest = distance;
            hit = new RaycastHit(collider, origin + (unit * distance), distance, normal);
        }

        return found;
    }

    /// <summary>
    /// About eighty colliders over a 40 m square: loose boxes and spheres, some turned, some under scaled parents,
    /// some falling under gravity or carried by kinematic bodies, a third of them triggers; each change moves,
    /// turns, rescales, reshapes, re-layers, re-parents, switches off, switches on, destroys or adds one.
    /// </summary>
    private sealed class ChangingScene
    {
        private const float Size = 40f;
        private readonly Random _random;
        /// <summary>
        /// Holds what Pick may choose, including the group parents, which have no collider. Ground
        /// is left out, so it is never moved, reshaped or destroyed directly.
        /// </summary>
        private readonly List<Entity> _entities = [];
        private int _made;

        public ChangingScene(Random random)
        {
            // Must come before anything else here, since RandomPoint and Add draw from it. Fixture
            // is already set, because property initialisers run before the constructor body.
            _random = random;
            Fixture.Box("Ground", new Vector3(0f, -1f, 0f), new Vector3(Size, 1f, Size));
            for (int i = 0; i < 12; i++)
            {
                Entity parent = Fixture.World.CreateEntity("Group" + i);
                parent.Transform.Position = RandomPoint();
                parent.Transform.LocalScale = new Vector3(0.5f + random.NextSingle(), 1f, 0.5f + random.NextSingle());
                _entities.Add(parent);
                for (int c = 0; c < 3; c++)
                {
                    Entity child = Add();
                    child.Transform.SetParent(parent.Transform);
                    // Set after parenting, so it replaces the random place Add chose: the three
                    // children sit at local x = -1.5, 0 and 1.5, stretched by the parent's scale.
                    child.Transform.LocalPosition = new Vector3(c - 1f, 0f, 0f) * 1.5f;
                }
            }

            for (int i = 0; i < 40; i++)
            {
                Entity loose = Add();
                // Of the forty loose entities, eight fall under gravity, eight are kinematic and
                // the other twenty-four have no body.
                if (i % 5 == 0)
                {
                    PhysicsFixture.Body(loose, kinematic: false, gravity: true);
                }
                else if (i % 5 == 1)
                {
                    PhysicsFixture.Body(loose, kinematic: true);
                }
            }
        }

        public PhysicsFixture Fixture { get; } = new();

        public PhysicsSystem Physics => Fixture.Physics;

        /// <summary>
        /// X and Z stay within 20 m of the centre and Y runs from -1 to 5. Ground's top is at -0.5,
        /// so some query points start inside it.
        /// </summary>
        public Vector3 RandomPoint() => new(
            (_random.NextSingle() - 0.5f) * Size,
            (_random.NextSingle() * 6f) - 1f,
            (_random.NextSingle() - 0.5f) * Size);

        public Vector3 RandomDirection() => Vector3.Normalize(new Vector3(
            _random.NextSingle() - 0.5f, (_random.NextSingle() - 0.5f) * 0.5f, _random.NextSingle() - 0.5f)) * (0.1f + (_random.NextSingle() * 5f));

        /// <summary>
        /// Moves an entity by at most 0.15 m along X and Z, the small steps of ordinary motion, as
        /// opposed to the jumps of case 0 in ChangeSomething.
        /// </summary>
        public void Nudge()
        {
            Entity entity = Pick();
            entity.Transform.Position += new Vector3(_random.NextSingle() - 0.5f, 0f, _random.NextSingle() - 0.5f) * 0.3f;
        }

        public void ChangeSomething()
        {
            Entity entity = Pick();
            Collider? collider = entity.GetComponent<Collider>();
            // A draw whose guard fails falls through to default and adds an entity: 5 or 7 on one
            // without a suitable collider, or 9 when at most 20 are left. Only a draw of 11 gets
            // there directly.
            switch (_random.Next(12))
            {
                case 0:
                    entity.Transform.Position = RandomPoint();
                    break;
                case 1:
                case 2:
                    Nudge();
                    break;
                case 3:
                    entity.Transform.Rotate(new Vector3(0f, _random.NextSingle() * 90f, _random.NextSingle() * 20f));
                    break;
                case 4:
                    entity.Transform.LocalScale = new Vector3(0.5f + _random.NextSingle(), 0.5f + _random.NextSingle(), 0.5f + _random.NextSingle());
                    break;
                case 5 when collider is BoxCollider box:
                    box.Size = new Vector3(0.2f + (_random.NextSingle() * 3f), 0.2f + (_random.NextSingle() * 2f), 0.2f + (_random.NextSingle() * 3f));
                    box.Center = new Vector3(_random.NextSingle() - 0.5f, 0f, 0f);
                    break;
                case 5 when collider is SphereCollider sphere:
                    sphere.Radius = 0.1f + (_random.NextSingle() * 2f);
                    break;
                case 6:
                    entity.Layer = LayerChoices[_random.Next(LayerChoices.Length)];
                    break;
                case 7 when collider is not null:
                    collider.Enabled = !collider.Enabled;
                    break;
                case 8:
                    entity.SetActive(!entity.ActiveSelf);
                    break;
                // Pick has just dropped destroyed entities, so the count is current, and the limit
                // keeps the list from being emptied one by one.
                case 9 when _entities.Count > 20:
                    _entities.Remove(entity);
                    Fixture.World.Destroy(entity);
                    break;
                case 10:
                    Entity other = Pick();
                    // Refusing the entity itself and its own descendants prevents a cycle in the
                    // hierarchy.
                    if (other != entity && !other.Transform.IsChildOf(entity.Transform))
                    {
                        entity.Transform.SetParent(_random.Next(3) == 0 ? null : other.Transform);
                    }

                    break;
                default:
                    Add();
                    break;
            }
        }

        private Entity Pick()
        {
            // Pruning at every pick also drops entities whose destruction is still pending. The
            // index below needs at least one to remain.
            _entities.RemoveAll(e => e.IsDestroyed || e.IsDestroyPending);
            return _entities[_random.Next(_entities.Count)];
        }

        private Entity Add()
        {
            // The counter only goes up, so a name is not reused after a destroy and the paths in
            // failure messages stay distinct.
            string name = "Thing" + _made++;
            int layer = LayerChoices[_random.Next(LayerChoices.Length)];
            bool trigger = _random.Next(3) == 0;
            Entity entity = _random.Next(2) == 0
                ? Fixture.Box(name, RandomPoint(), new Vector3(0.3f + (_random.NextSingle() * 3f), 0.3f + _random.NextSingle(), 0.3f + (_random.NextSingle() * 3f)), trigger, layer)
                : Fixture.Sphere(name, RandomPoint(), 0.1f + _random.NextSingle(), trigger, layer);
            if (_random.Next(3) == 0)
            {
                entity.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(_random.NextSingle() * 3f, _random.NextSingle(), 0f);
            }

            _entities.Add(entity);
            return entity;
        }
    }
}
