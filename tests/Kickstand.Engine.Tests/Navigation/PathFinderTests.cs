using System.Numerics;
using Kickstand.Engine.Navigation;

namespace Kickstand.Engine.Tests.Navigation;

public class PathFinderTests
{
    private static readonly NavigationMesh Field = Layouts.Bake(Layouts.WallWithGap());

    [Fact]
    public void Across_open_ground_the_path_is_one_straight_line()
    {
        var corners = new List<Vector3>();

        NavigationPathStatus status = new PathFinder(Field).FindPath(new Vector3(-8, 0, 1), new Vector3(8, 0, 8), corners);

        Assert.Equal(NavigationPathStatus.Complete, status);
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
        Assert.All(Samples(corners), p => Assert.True(Layouts.OnMesh(Field, p.X, p.Z), $"{p} is off the mesh"));
    }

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
        Assert.Equal(expected == NavigationPathStatus.Complete ? rise : 0, corners[^1].Y);
    }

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
