using System.Numerics;
using Kickstand.Engine.Rendering;

namespace Kickstand.Content.Models;

/// <summary>
/// The meshes of a blended ground (see <see cref="MapKit.BlendedGround"/>): its top, facing up at y = 0 and centred
/// on the entity, and its see-through aprons past either end. An end joined to another blended ground has no apron:
/// its neighbour's colours are laid into the top's last metres instead, as the neighbour's apron would have shown
/// them there (half the neighbour's colour at the joint, none at the apron's reach), so what an apron drew with a
/// second, blended layer of shading the top draws in its one. Only where the neighbour is narrower does a strip of
/// apron stay, over the field beside it. Made once per kind of ground and neighbours, and shared.
/// </summary>
public static class BlendedGroundMeshes
{
    /// <summary>An apron starts at this share of its ground's colour and fades to nothing.</summary>
    public const float ApronStrength = 0.5f;

    /// <summary>
    /// Rows across a joined end. The blend changes both along the ground and across it (in the side fades), which a
    /// triangle's straight blend of its corners follows only roughly; each row costs a ground's vertices, which are
    /// shaded again for every screen rectangle it is drawn in, so two rows: within about seven steps of an 8-bit channel
    /// of what the apron showed, in the side fades only, and exact across the middle.
    /// </summary>
    private const int JoinRows = 2;

    private static readonly Dictionary<Key, (Mesh Top, Mesh? Aprons)> Made = [];


    /// <param name="length">Along z: the ground runs from −length / 2 to length / 2.</param>
    /// <param name="before">The ground joined at the near end (−z), or null for an apron there.</param>
    /// <param name="after">The ground joined at the far end (+z), or null for an apron there.</param>
    /// <returns>The top, and the aprons (null when both ends are joined to grounds at least as wide).</returns>
    public static (Mesh Top, Mesh? Aprons) For(GroundProfile ground, float length, float apron, GroundProfile? before, GroundProfile? after)
    {
        var key = new Key(ground, length, apron, before, after);
        lock (Made)
        {
            if (!Made.TryGetValue(key, out var meshes))
            {
                meshes = Build(ground, length, apron, before, after);
                Made[key] = meshes;
            }

            return meshes;
        }
    }

    private static (Mesh Top, Mesh? Aprons) Build(GroundProfile ground, float length, float apron, GroundProfile? before, GroundProfile? after)
    {
        float near = -length / 2;
        float far = length / 2;
        float reach = Math.Min(apron, length / 2);
        var top = new Sheet();
        float middleFrom = near;
        float middleTo = far;
        if (before is { } b)
        {
            middleFrom = near + reach;
            Joined(top, ground, b, near, middleFrom);
        }

        if (after is { } a)
        {
            middleTo = far - reach;
            Joined(top, ground, a, far, middleTo);
        }

        Band(top, ground.Breaks(), middleFrom, middleTo, (_, x, _) => ground.ColorAt(x));

        var aprons = new Sheet();
        Apron(aprons, ground, far, far + apron, after);
        Apron(aprons, ground, near, near - apron, before);
        return (top.Build("BlendedGround"), aprons.VertexCount == 0 ? null : aprons.Build("GroundAprons"));
    }

    /// <summary>
    /// The end of the top from the joint at <paramref name="joint"/> to <paramref name="inner"/>, where the
    /// neighbour's apron would have reached: its own colour with the neighbour's blended in wherever the neighbour
    /// spans, the more the nearer the joint.
    /// </summary>
    private static void Joined(Sheet b, GroundProfile ground, GroundProfile neighbour, float joint, float inner)
    {
        float[] xs = [.. ground.Breaks().Concat(neighbour.Breaks().Where(ground.Covers)).Distinct().Order()];
        for (int row = 0; row < JoinRows; row++)
        {
            float from = joint + ((inner - joint) * row / JoinRows);
            float to = joint + ((inner - joint) * (row + 1) / JoinRows);
            Band(b, xs, from, to, (middle, x, z) =>
            {
                float strength = neighbour.Covers(middle) ? ApronStrength * (1 - ((z - joint) / (inner - joint))) : 0;
                return Vector4.Lerp(ground.ColorAt(x), neighbour.ColorAt(x), strength);
            });
        }
    }

    /// <summary>
    /// The apron past an end, from <paramref name="edge"/> out to <paramref name="reach"/>: all of it without a
    /// neighbour, and only what lies beside a narrower neighbour with one.
    /// </summary>
    private static void Apron(Sheet b, GroundProfile ground, float edge, float reach, GroundProfile? neighbour)
    {
        float[] xs = ground.Breaks();
        if (neighbour is { } n)
        {
            xs = [.. xs.Concat(n.Breaks().Where(ground.Covers)).Distinct().Order()];
        }

        for (int column = 0; column < xs.Length - 1; column++)
        {
            float middle = (xs[column] + xs[column + 1]) / 2;
            if (neighbour is { } spanned && spanned.Covers(middle))
            {
                continue;
            }

            Quad(b, xs[column], xs[column + 1], edge, reach, (x, z) => ground.ColorAt(x) with { W = ApronStrength * (1 - ((z - edge) / (reach - edge))) });
        }
    }

    /// <summary>A band across the columns <paramref name="xs"/>; the colour is asked for with the middle of the column
    /// a vertex belongs to, so neighbouring columns may differ where they meet.</summary>
    private static void Band(Sheet b, float[] xs, float from, float to, Func<float, float, float, Vector4> color)
    {
        if (MathF.Abs(to - from) < 1e-6f)
        {
            return;
        }

        for (int column = 0; column < xs.Length - 1; column++)
        {
            float middle = (xs[column] + xs[column + 1]) / 2;
            Quad(b, xs[column], xs[column + 1], from, to, (x, z) => color(middle, x, z));
        }
    }

    /// <summary>
    /// One quad facing up. Its corners are shared with the quads beside it where they have the same colour there,
    /// and are its own where the colour jumps (the edge of a narrower neighbour): the fewer vertices, the less the
    /// ground costs each time it is drawn again under a shadow's patch.
    /// </summary>
    private static void Quad(Sheet b, float x0, float x1, float z0, float z1, Func<float, float, Vector4> color)
    {
        if (x1 - x0 < 1e-6f)
        {
            return;
        }

        // Wound so that the face points up whichever way z runs.
        if (z1 < z0)
        {
            (z0, z1) = (z1, z0);
        }

        int v00 = b.Vertex(x0, z0, color(x0, z0));
        int v10 = b.Vertex(x1, z0, color(x1, z0));
        int v01 = b.Vertex(x0, z1, color(x0, z1));
        int v11 = b.Vertex(x1, z1, color(x1, z1));
        b.Triangle(v00, v01, v10);
        b.Triangle(v10, v01, v11);
    }

    /// <summary>A mesh being built of quads facing up, whose vertices are made once per place and colour.</summary>
    private sealed class Sheet
    {
        private readonly MeshBuilder _builder = new();
        private readonly Dictionary<(float X, float Z, Vector4 Color), int> _vertices = [];

        public int VertexCount => _builder.VertexCount;

        public int Vertex(float x, float z, Vector4 color)
        {
            if (!_vertices.TryGetValue((x, z, color), out int index))
            {
                index = _builder.AddVertex(new Vector3(x, 0, z), Vector3.UnitY, new Vector2(x, z), color);
                _vertices[(x, z, color)] = index;
            }

            return index;
        }

        public void Triangle(int a, int b, int c) => _builder.AddTriangle(a, b, c);

        public Mesh Build(string name) => _builder.Build(name);
    }

    private readonly record struct Key(GroundProfile Ground, float Length, float Apron, GroundProfile? Before, GroundProfile? After);
}
