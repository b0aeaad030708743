/*
 * Checks how CasterPieces.Of splits a mesh into boxes for shadow casting. One test holds the split
 * to two limits: no triangle may fall outside the pieces, and there may not be too many of them.
 * The other feeds a ShadowReach with the pieces and a second one with the whole mesh's box, then
 * compares the screen area they mark.
 */
using System.Numerics;
using Kickstand.Engine.Rendering;

namespace Kickstand.Engine.Tests.Rendering;

public sealed class CasterPiecesTests
{
    private static readonly Vector3 Sun = new LightingSettings().SunDirection;

    /// <summary>
    /// Stands 12.5 m up and is pitched by 1.28 rad, about 73°, so it looks steeply down at the
    /// trees.
    /// </summary>
    private static readonly CameraView Above = new(new Vector3(0, 12.5f, 66), Quaternion.CreateFromYawPitchRoll(0, 1.28f, 0), 40, 16f / 9, 0.3f, 300);

    /// <summary>A stretch of scenery: trees a few metres apart along a 40 m strip, merged into one mesh.</summary>
    private static Mesh TreeRow(float x, float fromZ, int trees, float spacing)
    {
        var builder = new MeshBuilder();
        for (int i = 0; i < trees; i++)
        {
            // Odd trees stand 3 m to the side, so the row zigzags and its overall box holds much
            // empty ground.
            var foot = new Vector3(x + (i % 2) * 3, 0, fromZ + i * spacing);
            builder.AddCylinder(0.2f, 2, 6, Matrix4x4.CreateTranslation(foot), Vector4.One);
            builder.AddSphere(1.2f, 4, 6, Matrix4x4.CreateTranslation(foot + new Vector3(0, 2.6f, 0)), Vector4.One);
        }
        return builder.Build("Trees");
    }

    public static TheoryData<string, Mesh, int> Meshes => new()
    {
        // A mesh, and how many pieces it splits into at most (a tree may straddle a few cells; cells are never more than its plan holds).
        { "a crate", Primitives.Box(new Vector3(1, 1, 1)), 1 },
        { "a wall as long as a cell", Primitives.Box(new Vector3(4, 3, 0.5f)), 1 },
        { "trees 10 m apart", TreeRow(-30, 40, 5, 10), 20 },
        { "trees 2 m apart", TreeRow(-30, 40, 20, 2), 30 },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_triangle_lies_inside_a_piece(string name, Mesh mesh, int atMost)
    {
        var pieces = CasterPieces.Of(mesh);

        Assert.InRange(pieces.Length, 1, atMost);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var triangle = new[] { mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]] };
            // One piece must hold all three corners. Corners spread over different pieces would
            // leave the middle of the triangle uncovered.
            Assert.True(pieces.Any(p => triangle.All(p.Contains)), $"{name}: triangle {i / 3} lies in no piece");
        }
    }

    [Fact]
    public void Trees_far_apart_mark_far_less_of_the_screen_piece_by_piece_than_as_one_box()
    {
        // Trees at z = 60, 69 and 78, with wide gaps that a single box would fill.
        var trees = TreeRow(-4, 60, 3, 9);

        var whole = new ShadowReach();
        whole.Begin(Above.ViewProjection, 1280, 720, Sun);
        whole.AddCaster(trees.Bounds);
        var pieces = new ShadowReach();
        // Both reaches get the same view, screen size and sun, so any difference in area comes
        // from the boxes alone.
        pieces.Begin(Above.ViewProjection, 1280, 720, Sun);
        foreach (var piece in CasterPieces.Of(trees))
        {
            pieces.AddCaster(piece);
        }

        static int Area(ShadowReach reach) => reach.Rectangles()!.Sum(r => r.Width * r.Height);
        Assert.True(Area(pieces) < Area(whole) / 2, $"pieces mark {Area(pieces)} pixels, the whole box {Area(whole)}");
    }
}
