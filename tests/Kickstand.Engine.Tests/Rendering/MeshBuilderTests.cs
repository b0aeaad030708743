/*
 * Checks the meshes that MeshBuilder and Primitives produce, using geometry rather than stored
 * vertex lists. Round shapes must be closed, wound outward and free of empty triangles; FacesFlat
 * must tell flat-sided meshes from rounded ones; and BuildUntextured must merge corners without
 * changing a triangle. The theories draw on tables of named shapes, and the name appears in the
 * failure message.
 */
using System.Numerics;
using Kickstand.Engine.Rendering;

namespace Kickstand.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// The mirrored entries matter because a negative scale on one axis reverses the turn of each
    /// triangle; they must still come out wound outward. The untextured entries show that merging
    /// corners opens no holes.
    /// </summary>
    public static TheoryData<string, Mesh> RoundShapes => new()
    {
        { "a sphere", new MeshBuilder().AddSphere(1, 4, 6, Matrix4x4.Identity, Vector4.One).Build("Sphere") },
        { "a capsule", new MeshBuilder().AddCapsule(0.3f, 2, 8, Matrix4x4.Identity, Vector4.One).Build("Capsule") },
        { "a tracer with pointed ends", new MeshBuilder().AddCapsule(0.05f, 0.3f, 6, Matrix4x4.Identity, Vector4.One, rings: 2).Build("Tracer") },
        { "a mirrored capsule", new MeshBuilder().AddCapsule(0.3f, 2, 6, Matrix4x4.CreateScale(-1, 1, 1), Vector4.One).Build("Mirrored") },
        { "a four-sided rod with its caps", new MeshBuilder().AddFrustum(0.1f, 0.1f, 0.5f, 4, Matrix4x4.Identity, Vector4.One).Build("Rod") },
        { "a narrowing frustum of seven sides", new MeshBuilder().AddFrustum(0.4f, 0.2f, 1, 7, Matrix4x4.Identity, Vector4.One).Build("Frustum") },
        { "an untextured sphere", new MeshBuilder().AddSphere(1, 4, 6, Matrix4x4.Identity, Vector4.One).BuildUntextured("Sphere") },
        { "an untextured tracer", new MeshBuilder().AddCapsule(0.05f, 0.3f, 6, Matrix4x4.Identity, Vector4.One, rings: 2).BuildUntextured("Tracer") },
        { "a mirrored three-sided prism", new MeshBuilder().AddFrustum(0.3f, 0.3f, 1, 3, Matrix4x4.CreateScale(1, 1, -1), Vector4.One).Build("Prism") },
    };

    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void Round_shapes_are_closed_shells_of_triangles_with_area(string name, Mesh mesh)
    {
        // Counts directed edges, so A to B and B to A are separate keys. Keys match only on equal
        // coordinates, hence the rounded corners.
        var edges = new Dictionary<(Vector3 From, Vector3 To), int>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var corners = Enumerable.Range(t * 3, 3).Select(i => Rounded(mesh.Positions[mesh.Indices[i]])).ToArray();
            // The cross product is as long as twice the triangle's area. It is zero when two
            // corners coincide, as they would in a sliver left at a pole, and its direction gives
            // the side the triangle faces.
            var cross = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
            Assert.True(cross.Length() / 2 > 1e-6f, $"{name}: triangle {t} has no area");
            // Wound outward: the turn of its corners agrees with the normals it is lit by.
            var normals = mesh.Normals[mesh.Indices[t * 3]] + mesh.Normals[mesh.Indices[t * 3 + 1]] + mesh.Normals[mesh.Indices[t * 3 + 2]];
            Assert.True(Vector3.Dot(cross, normals) > 0, $"{name}: triangle {t} faces inward");
            for (int k = 0; k < 3; k++)
            {
                // The remainder closes the loop: corners 0→1, 1→2 and 2→0.
                var edge = (corners[k], corners[(k + 1) % 3]);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }

        // Closed and wound one way: every edge is walked once each way, by the two triangles that share it.
        foreach (var ((from, to), count) in edges)
        {
            // A hole leaves an edge with no way back (0), while a flipped or doubled triangle
            // walks the same way twice.
            Assert.True(count == 1 && edges.GetValueOrDefault((to, from)) == 1, $"{name}: edge {from} → {to} walked {count} times, back {edges.GetValueOrDefault((to, from))}");
        }
    }

    /// <summary>
    /// The answer covers the whole mesh: in the last entry one small sphere among flat-sided boxes
    /// is enough to make it false.
    /// </summary>
    public static TheoryData<string, Mesh, bool> Flatness => new()
    {
        // A mesh, and whether every triangle faces one way (its light may then be worked out at its corners).
        { "a box", Primitives.Box(new Vector3(1, 2, 3)), true },
        { "a wedge", Primitives.Wedge(Vector3.One), true },
        { "a ground quad", Primitives.Quad(new Vector2(40, 40)), true },
        { "a sphere", Primitives.Sphere(1), false },
        { "a cylinder's rounded side", Primitives.Cylinder(0.5f, 2), false },
        { "crates merged with one round stone", new MeshBuilder().AddBox(Vector3.One, Matrix4x4.Identity, Vector4.One).AddSphere(0.3f, 4, 6, Matrix4x4.CreateTranslation(3, 0, 0), Vector4.One).Build("Pile"), false },
    };

    [Theory]
    [MemberData(nameof(Flatness))]
    public void Meshes_know_whether_each_triangle_faces_one_way(string name, Mesh mesh, bool flat)
    {
        Assert.True(mesh.FacesFlat == flat, $"{name}: expected flat {flat}");
    }

    /// <summary>
    /// The counts follow from the shapes. A sphere of 4 rings and 6 sides has 2 poles and 3 inner
    /// circles of 6, so 20. The rod has 2 circles of 4 on its side and 4 corners for each cap, 16
    /// in all, as cap and side normals differ.
    /// </summary>
    public static TheoryData<string, MeshBuilder, int> Untextured => new()
    {
        // A shape, and how many corners it keeps once corners alike in place, normal and colour are one.
        { "a sphere: one corner at each pole and the seam closed", new MeshBuilder().AddSphere(1, 4, 6, Matrix4x4.Identity, Vector4.One), 2 + 3 * 6 },
        { "a box: its faces keep their own corners", new MeshBuilder().AddBox(Vector3.One, Matrix4x4.Identity, Vector4.One), 24 },
        { "a four-sided rod: the side's seam closed, the caps apart", new MeshBuilder().AddFrustum(0.1f, 0.1f, 0.5f, 4, Matrix4x4.Identity, Vector4.One), 8 + 4 + 4 },
        {
            "two spheres in one place, of two colours, stay two",
            new MeshBuilder().AddSphere(1, 2, 4, Matrix4x4.Identity, Vector4.One).AddSphere(1, 2, 4, Matrix4x4.Identity, new Vector4(1, 0, 0, 1)),
            2 * (2 + 4)
        },
    };

    [Theory]
    [MemberData(nameof(Untextured))]
    public void Untextured_meshes_share_alike_corners_and_keep_every_triangle(string name, MeshBuilder builder, int corners)
    {
        // Both meshes come from the same builder, so the first build must leave its contents
        // intact for the second.
        var textured = builder.Build("Textured");
        var untextured = builder.BuildUntextured("Untextured");

        Assert.True(untextured.VertexCount == corners, $"{name}: {untextured.VertexCount} corners, expected {corners}");
        Assert.Equal(textured.Indices.Length, untextured.Indices.Length);
        // Merging may renumber vertices but must keep the order of the indices: entry i has to
        // name the same corner of the same triangle in both meshes. The vertex numbers are
        // therefore looked up separately and their contents compared.
        for (int i = 0; i < textured.Indices.Length; i++)
        {
            int before = textured.Indices[i], after = untextured.Indices[i];
            Assert.True(Vector3.Distance(textured.Positions[before], untextured.Positions[after]) < 1e-4f, $"{name}: corner {i} moved");
            Assert.True(Vector3.Distance(textured.Normals[before], untextured.Normals[after]) < 1e-4f, $"{name}: corner {i} turned");
            // Colours are compared exactly, without the tolerance given to places and normals, so
            // corners of different colours cannot have been merged.
            Assert.Equal(textured.Colors[before], untextured.Colors[after]);
        }
    }

    /// <summary>Seam and pole vertices repeat a position: edges are matched by where they run (adding 0 turns −0 into 0).</summary>
    private static Vector3 Rounded(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
}
