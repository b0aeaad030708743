using System.Numerics;
using Kickstand.Engine.Navigation;

namespace Kickstand.Engine.Tests.Navigation;

public class SurfaceMoverTests
{
    private static readonly NavigationMesh Field = Layouts.Bake(Layouts.WallWithGap());

    [Theory]
    [InlineData(-5f, 2f, 10f, 0f, 5f, 2f)] // across open ground, through several areas
    [InlineData(0f, 8f, 1f, 2f, 1f, 9f)] // into the wall at a slant: slides along its clear edge
    [InlineData(8f, 2f, 5f, -5f, 9.5f, 0.5f)] // into the field's corner: stops there
    [InlineData(8f, 8f, 0f, 5f, 8f, 13f)] // through the gap beside the wall
    [InlineData(4f, 8f, 4f, 4f, 8f, 9f)] // slides along the wall past its end: the part pushing into it is spent
    public void A_move_stays_on_the_mesh_and_slides_along_closed_edges(float x, float z, float dx, float dz, float endX, float endZ)
    {
        var from = new Vector2(x, z);
        int area = Field.Locate(from);

        Vector2 end = SurfaceMover.Move(Field, ref area, from, new Vector2(dx, dz));

        Assert.True(Vector2.Distance(new Vector2(endX, endZ), end) < 0.01f, $"ended at {end}");
        Assert.True(Field.Areas[area].Contains(end, 1e-3f), $"area {Field.Areas[area]} does not hold {end}");
    }

    [Theory]
    [InlineData(6f, 1f, 8f, 9f)] // half a metre short of the wall's end: turns along it toward the gap
    [InlineData(6f, 0f, 6f, 9f)] // without a reach it stands against the wall
    [InlineData(0f, 1f, 0f, 9f)] // the gap is too far along: stands against the wall
    [InlineData(-9f, 1f, -9f, 9f)] // beside the field's edge: nothing opens that way either
    public void A_square_push_near_an_obstacle_end_turns_toward_the_opening(float x, float reach, float endX, float endZ)
    {
        var from = new Vector2(x, 8);
        int area = Field.Locate(from);

        Vector2 end = SurfaceMover.Move(Field, ref area, from, new Vector2(0, 3), reach);

        Assert.True(Vector2.Distance(new Vector2(endX, endZ), end) < 0.01f, $"ended at {end}");
    }
}
