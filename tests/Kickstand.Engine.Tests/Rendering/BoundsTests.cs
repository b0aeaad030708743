/*
 * Checks that Bounds.Transformed gives the tightest axis-aligned box around a placed box, by
 * transforming its eight corners one by one and taking their least and greatest coordinates.
 */
using System.Numerics;
using Kickstand.Engine.Rendering;

namespace Kickstand.Engine.Tests.Rendering;

public sealed class BoundsTests
{
    /// <summary>
    /// Mirroring swaps the ends of an axis: x from −1 to 2 becomes −2 to 1, so the result must be
    /// sorted again. Flattening makes least and greatest y equal.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "moved", Matrix4x4.CreateTranslation(3, -2, 7) },
        { "turned on two axes", Matrix4x4.CreateFromYawPitchRoll(0.7f, -1.1f, 0.3f) * Matrix4x4.CreateTranslation(1, 2, 3) },
        { "squashed and turned", Matrix4x4.CreateScale(0.5f, 2f, 3f) * Matrix4x4.CreateRotationZ(2.5f) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, -2f) * Matrix4x4.CreateTranslation(0, 5, 0) },
        { "flattened", Matrix4x4.CreateScale(1f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_placed_box_is_bounded_by_its_eight_placed_corners(string placement, Matrix4x4 transform)
    {
        var box = new Bounds(new Vector3(-1, 0.2f, -3), new Vector3(2, 1.5f, 0.5f));
        // The bits of c pick the end on each axis: 5 is binary 101, which gives Max.X, Min.Y,
        // Max.Z.
        var corners = Enumerable.Range(0, 8).Select(c => Vector3.Transform(new Vector3(
            (c & 1) == 0 ? box.Min.X : box.Max.X,
            (c & 2) == 0 ? box.Min.Y : box.Max.Y,
            (c & 4) == 0 ? box.Min.Z : box.Max.Z), transform)).ToList();

        var placed = box.Transformed(transform);

        Assert.True(Vector3.Distance(corners.Aggregate(Vector3.Min), placed.Min) < 1e-5f, $"{placement}: least corner {placed.Min}");
        Assert.True(Vector3.Distance(corners.Aggregate(Vector3.Max), placed.Max) < 1e-5f, $"{placement}: greatest corner {placed.Max}");
    }
}
