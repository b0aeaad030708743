using System.Numerics;
using Kickstand.Content.Models;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;

namespace Kickstand.Tests.Content;

/// <summary>
/// Two grounds joined end to end show the colours that each one's see-through apron over the other showed, with
/// the blend drawn into their tops and no apron between them.
/// </summary>
public class BlendedGroundJoinTests
{
    private const float Apron = 3;
    private const float NearLength = 24;
    private const float FarLength = 30;
    private const float SideFade = 4;

    private static readonly Color Sand = new(0.86f, 0.76f, 0.5f);
    private static readonly Color Stone = new(0.7f, 0.72f, 0.76f);

    public static TheoryData<float, float, string> Pairs => new()
    {
        { 32, 32, "same width" },
        { 32, 26, "the far one narrower" },
        { 20, 32, "the far one wider" },
        { 30, 9, "the far one narrower than both side fades" },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Joined_grounds_show_the_colours_their_aprons_showed(float nearWidth, float farWidth, string pair)
    {
        var near = new GroundProfile(nearWidth, SideFade, Sand);
        var far = new GroundProfile(farWidth, SideFade, Stone);
        Layers apart = LayersOf(BlendedGroundMeshes.For(near, NearLength, Apron, null, null), BlendedGroundMeshes.For(far, FarLength, Apron, null, null));
        Layers joined = LayersOf(BlendedGroundMeshes.For(near, NearLength, Apron, null, far), BlendedGroundMeshes.For(far, FarLength, Apron, near, null));

        float joint = NearLength;
        for (float z = joint - Apron - 0.5f; z <= joint + Apron + 0.5f; z += 0.23f)
        {
            for (float x = -18.1f; x <= 18.1f; x += 0.31f)
            {
                Vector4 expected = apart.ColorAt(x, z);
                Vector4 actual = joined.ColorAt(x, z);
                // Within a few steps of an 8-bit channel: the side fades are drawn in two rows per joined end.
                Assert.True(MaxChannelDifference(expected, actual) < 0.03f, $"{pair}, at ({x:F2}, {z:F2}): {actual} against {expected}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void No_apron_lies_over_a_joined_ground(float nearWidth, float farWidth, string pair)
    {
        var near = new GroundProfile(nearWidth, SideFade, Sand);
        var far = new GroundProfile(farWidth, SideFade, Stone);
        (_, Mesh? nearAprons) = BlendedGroundMeshes.For(near, NearLength, Apron, null, far);
        (_, Mesh? farAprons) = BlendedGroundMeshes.For(far, FarLength, Apron, near, null);

        // The near ground's apron past its far end may only lie beside the far ground, over the field.
        foreach (Vector3 p in nearAprons!.Positions.Where(p => p.Z > 0))
        {
            Assert.True(MathF.Abs(p.X) >= (farWidth / 2) - 1e-4f, $"{pair}: apron vertex {p} lies over the far ground");
        }

        foreach (Vector3 p in farAprons!.Positions.Where(p => p.Z < 0))
        {
            Assert.True(MathF.Abs(p.X) >= (nearWidth / 2) - 1e-4f, $"{pair}: apron vertex {p} lies over the near ground");
        }
    }

    private static float MaxChannelDifference(Vector4 a, Vector4 b)
    {
        Vector4 d = Vector4.Abs(a - b);
        return MathF.Max(d.X, MathF.Max(d.Y, d.Z));
    }

    /// <summary>The near ground from z = 0 to its length, the far one from there on, over the field.</summary>
    private static Layers LayersOf((Mesh Top, Mesh? Aprons) near, (Mesh Top, Mesh? Aprons) far)
    {
        var nearPlace = new Vector3(0, 0, NearLength / 2);
        var farPlace = new Vector3(0, 0, NearLength + (FarLength / 2));
        return new Layers([(near.Top, nearPlace), (far.Top, farPlace)], [(near.Aprons, nearPlace), (far.Aprons, farPlace)]);
    }

    /// <summary>Grounds' tops side by side over the field, with see-through aprons blended over them in order.</summary>
    private sealed record Layers((Mesh Mesh, Vector3 At)[] Tops, (Mesh? Mesh, Vector3 At)[] Aprons)
    {
        public Vector4 ColorAt(float x, float z)
        {
            Vector4 color = Palette.Field.ToVector4();
            foreach ((Mesh mesh, Vector3 at) in Tops)
            {
                if (Sample(mesh, x - at.X, z - at.Z) is { } top)
                {
                    color = top;
                }
            }

            foreach ((Mesh? mesh, Vector3 at) in Aprons)
            {
                if (mesh is not null && Sample(mesh, x - at.X, z - at.Z) is { } apron)
                {
                    color = Vector4.Lerp(color, apron with { W = 1 }, apron.W);
                }
            }

            return color with { W = 1 };
        }

        /// <summary>The vertex colours blended across the triangle under (x, z), the way the rasteriser blends them.</summary>
        private static Vector4? Sample(Mesh mesh, float x, float z)
        {
            var p = new Vector2(x, z);
            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                int ia = mesh.Indices[i], ib = mesh.Indices[i + 1], ic = mesh.Indices[i + 2];
                Vector2 a = Flat(mesh.Positions[ia]), b = Flat(mesh.Positions[ib]), c = Flat(mesh.Positions[ic]);
                float area = Cross(b - a, c - a);
                if (MathF.Abs(area) < 1e-9f)
                {
                    continue;
                }

                float u = Cross(b - p, c - p) / area;
                float v = Cross(c - p, a - p) / area;
                float w = 1 - u - v;
                if (u >= 0 && v >= 0 && w >= 0)
                {
                    return (mesh.Colors[ia] * u) + (mesh.Colors[ib] * v) + (mesh.Colors[ic] * w);
                }
            }

            return null;
        }

        private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

        private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
    }
}
