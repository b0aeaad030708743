/*
 * Bakes small box layouts into navigation meshes and probes single points to see what is walkable.
 * The probes sit just inside and just outside an expected edge, which lies one agent radius of 0.5
 * m from walls, rims and drops. Most go through Layouts.OnMesh, which only looks at x and z;
 * heights are checked through TryGetClosestPoint.
 */
using System.Numerics;
using Kickstand.Engine.Navigation;

namespace Kickstand.Engine.Tests.Navigation;

public class MeshBakeTests
{
    [Theory]
    [InlineData(0f, 5f, true)]
    [InlineData(0f, 8.9f, true)] // 0.6 m before the wall
    [InlineData(0f, 9.1f, false)] // 0.4 m before it
    [InlineData(0f, 10f, false)] // in it
    [InlineData(6.6f, 10f, true)] // beside the wall's end, in the gap
    [InlineData(6.4f, 10f, false)]
    [InlineData(9.4f, 5f, true)] // near the field's edge
    [InlineData(9.6f, 5f, false)]
    [InlineData(0f, 21f, false)] // the ditch
    [InlineData(0f, 25f, true)] // the island
    public void Walls_and_edges_are_kept_an_agent_radius_away(float x, float z, bool onMesh)
    {
        NavigationMesh mesh = Layouts.Bake(Layouts.WallWithGap());

        Assert.Equal(onMesh, Layouts.OnMesh(mesh, x, z));
    }

    [Theory]
    [InlineData(0f, 0.3f, false)] // a kerb to step over
    [InlineData(0f, 1.2f, true)] // a crate
    [InlineData(2.5f, 1f, false)] // a beam above the agent's head
    [InlineData(1.5f, 1f, true)] // a beam at head height
    public void Only_what_stands_between_the_ground_and_an_agents_head_blocks(float foot, float height, bool blocks)
    {
        // The block spans foot to foot + height over the middle of the ground, so a foot of 1.5
        // with height 1 fills 1.5 to 2.5 m. The probe at (0, 5) is its centre.
        NavigationMesh mesh = Layouts.Bake(Layouts.Ground(-5, 0, 5, 10), Layouts.Block(-1, 4, 1, 6, height, foot));

        Assert.Equal(!blocks, Layouts.OnMesh(mesh, 0, 5));
    }

    [Fact]
    public void A_post_thinner_than_a_cell_still_carves_the_mesh()
    {
        NavigationMesh mesh = Layouts.Bake(Layouts.Ground(-5, 0, 5, 10), Layouts.Block(0.05f, 5.05f, 0.15f, 5.15f));

        Assert.False(Layouts.OnMesh(mesh, 0.1f, 5.1f));
        // The post ends at z 5.15, so its margin reaches 5.65: 5.5 is closed and 6 is open.
        Assert.False(Layouts.OnMesh(mesh, 0.1f, 5.5f));
        Assert.True(Layouts.OnMesh(mesh, 0.1f, 6f));
    }

    [Fact]
    public void Raised_ground_is_walked_at_its_own_height_and_its_rim_is_kept_clear()
    {
        NavigationMesh mesh = Layouts.Bake(Layouts.Ground(-5, 0, 5, 20), Layouts.Ground(-5, 10, 5, 20, top: 1.6f));

        // The query heights, 0 here and 5 below, are deliberately off the surface: the returned Y
        // must come from the ground at that x and z.
        Assert.True(mesh.TryGetClosestPoint(new Vector3(0, 0, 15), out Vector3 onRidge));
        Assert.Equal(1.6f, onRidge.Y);
        Assert.True(mesh.TryGetClosestPoint(new Vector3(0, 5, 5), out Vector3 below));
        Assert.Equal(0f, below.Y);
        // The step is at z 10, and both probes are 0.4 m from it, one on the low side and one on
        // the high side.
        Assert.False(Layouts.OnMesh(mesh, 0, 9.6f));
        Assert.False(Layouts.OnMesh(mesh, 0, 10.4f));
    }

    [Fact]
    public void Nothing_walkable_bakes_an_empty_mesh_that_finds_no_path()
    {
        // An obstacle adds no walkable ground, not even its own top.
        NavigationMesh mesh = Layouts.Bake(Layouts.Block(-1, -1, 1, 1));

        Assert.True(mesh.IsEmpty);
        Assert.Equal(NavigationPathStatus.Invalid, new PathFinder(mesh).FindPath(Vector3.Zero, Vector3.UnitZ, []));
    }
}
