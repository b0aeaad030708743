/*
 * Checks ShapeGeometry.Overlap on pairs of unit boxes and spheres placed just inside or just
 * outside contact. The theory takes a case name from Cases, builds the matching pair in its switch
 * and compares the answer with the expected one. A new case needs an entry in both places, since
 * an unknown name throws.
 */
using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Physics;

public class ShapeOverlapTests
{
    private static readonly Quaternion Diamond = Quaternion.CreateFromYawPitchRoll(MathF.PI / 4f, 0f, 0f);

    /// <summary>
    /// Each diamond case turns on a small margin: at x = 1.2 the corner reaches 1.2 − 0.707 =
    /// 0.493, inside the face at 0.5, while at 1.22 it stops at 0.513.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        // Unit boxes side by side along x; a diamond (turned 45° about y) reaches 0.707 from its centre.
        { "faces touching", true },
        { "faces apart", false },
        { "diamond corner into a face", true },
        { "diamond corner short of a face", false },
        { "bounds overlap, a diagonal face apart", false },
        { "sphere near a box corner", false },
        { "sphere on a box edge", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Boxes_and_spheres_overlap_only_where_their_shapes_do(string name, bool expected)
    {
        (WorldShape a, WorldShape b) = name switch
        {
            "faces touching" => (Box(0f, Quaternion.Identity), Box(1f, Quaternion.Identity)),
            "faces apart" => (Box(0f, Quaternion.Identity), Box(1.01f, Quaternion.Identity)),
            "diamond corner into a face" => (Box(0f, Quaternion.Identity), Box(1.2f, Diamond)),
            "diamond corner short of a face" => (Box(0f, Quaternion.Identity), Box(1.22f, Diamond)),
            "bounds overlap, a diagonal face apart" => (Box(0f, Quaternion.Identity), WorldShape.Box(new Vector3(1.05f, 0f, 1.05f), Diamond, new Vector3(0.5f))),
            "sphere near a box corner" => (Box(0f, Quaternion.Identity), WorldShape.Sphere(new Vector3(0.9f, 0.9f, 0.9f), 0.6f)),
            "sphere on a box edge" => (Box(0f, Quaternion.Identity), WorldShape.Sphere(new Vector3(0.9f, 0.9f, 0f), 0.6f)),
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };

        Assert.Equal(expected, ShapeGeometry.Overlap(a, b));
        // The arguments are swapped because the answer must not depend on which shape comes first.
        Assert.Equal(expected, ShapeGeometry.Overlap(b, a));
    }

    private static WorldShape Box(float x, Quaternion rotation) => WorldShape.Box(new Vector3(x, 0f, 0f), rotation, new Vector3(0.5f));
}
