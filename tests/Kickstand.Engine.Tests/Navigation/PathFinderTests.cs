/*
 * Checks the corner lists and statuses PathFinder gives on baked meshes. FindPath fills a caller's
 * list with the route from start to end and returns Complete, or Partial when the route stops
 * short of a place it cannot reach. Short layouts pin exact corners, while a cluttered random map
 * checks that routes stay walkable by sampling points along them.
 */
using System.Numerics;
using Kickstand.Engine.Navigation;

namespace Kickstand.Engine.Tests.Navigation;

public class PathFinderTests
{
    /// <summary>
    /// Baked once and shared by the tests that use the wall layout, which only read it; each makes
    /// its own PathFinder.
    /// </summary>
    private static readonly NavigationMesh Field = Layouts.Bake(Layouts.WallWithGap());

    [Fact]
    public void Across_open_ground_the_path_is_one_straight_line()
    {
        var corners = new List<Vector3>();

        NavigationPathStatus status = new PathFinder(Field).FindPath(new Vector3(-8, 0, 1), new Vector3(8, 0, 8), corners);

        Assert.Equal(NavigationPathStatus.Complete, status);
        // The list holds both the start and the end, so a straight path has two corners.
        Assert.Equal([new Vector3(-8, 0, 1), new Vector3(8, 0, 8)], corners);
    }

    [Fact]
    public void Around_a_wall_the_path_turns_only_at_the_corners_of_the_gap()
    {
        var corners = new List<Vector3>();

        new PathFinder(Field).FindPath(new Vector3(0, 0, 2), new Vector3(0, 0, 18), corners);

        // The clear ground ends 0.5 m from the wall: the corners are (6.5, 9) and (6.5, 11).
        Assert.Equal(4, corners.Count);
        AssertNear(new Vector3(6.5f, 0, 9), corners[1]);
        AssertNear(new Vector3(6.5f, 0, 11), corners[2]);
        // The inner corners lie right on the mesh's edge and are sampled too, so the check relies
        // on edge points counting as on the mesh.
        Assert.All(Samples(corners), p => Assert.True(Layouts.OnMesh(Field, p.X, p.Z), $"{p} is off the mesh"));
    }

    /// <summary>
    /// A goal off the mesh is moved to the nearest mesh point and still counts as Complete: z 9.8
    /// is 0.8 m from the edge at 9 and 1.2 m from the one at 11. The island goal is on the mesh but
    /// cut off, hence Partial.
    /// </summary>
    [Theory]
    [InlineData(0f, 18f, 0f, 18f, NavigationPathStatus.Complete)]
    [InlineData(0f, 9.8f, 0f, 9f, NavigationPathStatus.Complete)] // inside the wall: its near side
    [InlineData(15f, 5f, 9.5f, 5f, NavigationPathStatus.Complete)] // beyond the field's edge
    [InlineData(0f, 26f, 0f, 19.5f, NavigationPathStatus.Partial)] // on the island across the ditch
    public void A_destination_off_the_mesh_or_out_of_reach_ends_at_the_nearest_reachable_point(float x, float z, float endX, float endZ, NavigationPathStatus expected)
    {
        var corners = new List<Vector3>();

        NavigationPathStatus status = new PathFinder(Field).FindPath(new Vector3(0, 0, 2), new Vector3(x, 0, z), corners);

        Assert.Equal(expected, status);
        AssertNear(new Vector3(endX, 0, endZ), corners[^1]);
    }

    [Theory]
    [InlineData(0.3f, NavigationPathStatus.Complete)]
    [InlineData(1f, NavigationPathStatus.Partial)]
    public void A_path_climbs_a_low_step_but_not_a_high_one(float rise, NavigationPathStatus expected)
    {
        NavigationMesh mesh = Layouts.Bake(Layouts.Ground(-5, 0, 5, 10), Layouts.Ground(-5, 10, 5, 20, top: rise));
        var corners = new List<Vector3>();

        NavigationPathStatus status = new PathFinder(mesh).FindPath(new Vector3(0, 0, 5), new Vector3(0, rise, 15), corners);

        Assert.Equal(expected, status);
        // A climbed step ends at the upper ground's height; a refused one leaves the last corner
        // on the lower ground at 0.
        Assert.Equal(expected == NavigationPathStatus.Complete ? rise : 0, corners[^1].Y);
    }

    [Fact]
    public void Paths_between_random_points_of_a_cluttered_map_stay_on_the_mesh()
    {
        // Three walls with gaps on alternating sides and crates strewn about.
        var random = new Random(11);
        var boxes = new List<NavigationBox> { Layouts.Ground(-10, 0, 10, 60) };
        for (int wall = 0; wall < 3; wall++)
        {
            // The walls stand at z 15, 30 and 45; the first and third leave x 5 to 10 open, the
            // second -10 to -5.
            float z = 15 + (wall * 15);
            boxes.Add(wall % 2 == 0 ? Layouts.Block(-10, z, 5, z + 1) : Layouts.Block(-5, z, 10, z + 1));
        }

        for (int crate = 0; crate < 20; crate++)
        {
            float x = (random.NextSingle() * 18) - 9, z = random.NextSingle() * 60;
            boxes.Add(Layouts.Block(x - 0.75f, z - 0.75f, x + 0.75f, z + 0.75f, height: 1.2f));
        }

        NavigationMesh mesh = Layouts.Bake([.. boxes]);
        var finder = new PathFinder(mesh);
        // One list serves the 200 queries, so FindPath must replace its content; leftover corners
        // would be joined to the next path and cut across walls.
        var corners = new List<Vector3>();
        for (int query = 0; query < 200; query++)
        {
            // Either point may fall inside a wall, a crate or the margin, so the finder also has
            // to bring the ends onto the mesh.
            var from = new Vector3((random.NextSingle() * 20) - 10, 0, random.NextSingle() * 60);
            var to = new Vector3((random.NextSingle() * 20) - 10, 0, random.NextSingle() * 60);

            finder.FindPath(from, to, corners);

            Assert.All(Samples(corners), p => Assert.True(Layouts.OnMesh(mesh, p.X, p.Z), $"{p} on the path from {from} to {to} is off the mesh"));
        }
    }

    /// <summary>
    /// Walks each leg in steps of a twentieth of its length, so a 10 m leg is tested about every
    /// 0.5 m. Fewer than two corners yield nothing, and Assert.All then passes.
    /// </summary>
    private static IEnumerable<Vector3> Samples(List<Vector3> corners)
    {
        for (int i = 1; i < corners.Count; i++)
        {
            for (float t = 0; t <= 1; t += 0.05f)
            {
                yield return Vector3.Lerp(corners[i - 1], corners[i], t);
            }
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
