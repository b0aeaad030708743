using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using static Kickstand.Content.Models.Parts;

namespace Kickstand.Content.Models;

/// <summary>
/// The land a level lies in: a field that runs out to the fog on every side and a scatter of trees, bushes and
/// rocks beyond the map's walls, so no map floats in the sky. Every ground piece fades into the field's colour at its
/// edges (<see cref="MapKit.BlendedGround"/>), so pieces of different ground meet without a seam.
/// </summary>
public static class Surroundings
{
    public const string Name = "Surroundings";

    /// <summary>Edge of the field, in metres; the cameras' far plane ends well inside it.</summary>
    public const float FieldSize = 1200;

    /// <summary>Just under the pieces' ground, so the pieces cover the field where they lie.</summary>
    public const float FieldHeight = -0.05f;

    /// <summary>The scenery stands beyond this distance from the map's middle line, clear of the widest piece's verge.</summary>
    public const float SceneryInner = 18;

    public const float SceneryOuter = 70;

    /// <summary>Along the map, from behind the start to past the longest level's exit.</summary>
    public const float SceneryFrom = -60;

    public const float SceneryTo = 420;

    /// <summary>
    /// The scenery is merged into one mesh per stretch of this length, side and band, so the view culls most of it:
    /// the software renderer shades every vertex of a mesh it draws, seen or not, on the main thread.
    /// </summary>
    public const float ChunkLength = 20;

    /// <summary>Where the near band of scenery (the one the riding camera sees at its edges) gives way to the far one.</summary>
    public const float NearBandOuter = 32;

    /// <summary>The stretch the scenery is scattered over at a time, as it always has been (a fixed seed places it).</summary>
    private const float ScatterLength = 40;

    /// <summary>Square metres of field per tree, bush or rock.</summary>
    public const float SpacePerItem = 90;

    private static readonly Lazy<Mesh> FieldMesh = new(() => new MeshBuilder().AddQuad(new Vector2(FieldSize, FieldSize), Matrix4x4.Identity, Vector4.One).Build("Field"));

    private static readonly Lazy<Mesh[]> SceneryChunks = new(BuildChunks);

    /// <summary>
    /// Makes the field's and the scenery's meshes now (they are made once per process and shared), on whichever
    /// thread calls; a start makes them on a worker, so the first level finds them made.
    /// </summary>
    public static void Prepare()
    {
        _ = FieldMesh.Value;
        _ = SceneryChunks.Value;
    }

    /// <summary>The field and the scenery, under one entity centred on the map's middle line.</summary>
    public static Entity Build()
    {
        var root = new Entity(Name);
        Entity field = Child(root, "Field", FieldMesh.Value, new Vector3(0, FieldHeight, (SceneryFrom + SceneryTo) / 2));
        var fieldRenderer = field.GetComponent<MeshRenderer>()!;
        fieldRenderer.Material.Color = Palette.Field;
        fieldRenderer.CastShadows = false;

        Mesh[] chunks = SceneryChunks.Value;
        for (int i = 0; i < chunks.Length; i++)
        {
            Child(root, "Scenery" + (i + 1), chunks[i], Vector3.Zero);
        }

        return root;
    }

    private static Mesh[] BuildChunks()
    {
        var random = new Random(2024);
        var chunks = new List<Mesh>();
        int perStretch = (int)((SceneryOuter - SceneryInner) * ScatterLength / SpacePerItem);
        for (float z = SceneryFrom; z < SceneryTo; z += ScatterLength)
        {
            foreach (float side in (float[])[-1, 1])
            {
                // Scattered over the whole stretch and side in one go, then split into chunks by where each item stands.
                var builders = new MeshBuilder[(int)(ScatterLength / ChunkLength), 2];
                for (int i = 0; i < perStretch; i++)
                {
                    float across = SceneryInner + (random.NextSingle() * (SceneryOuter - SceneryInner));
                    float along = random.NextSingle() * ScatterLength;
                    var position = new Vector3(side * across, 0, z + along);
                    float yaw = random.NextSingle() * 360;
                    float size = 0.8f + (random.NextSingle() * 0.6f);
                    Matrix4x4 place = Matrix4x4.CreateScale(size) * At(position, new Vector3(0, yaw, 0));
                    double pick = random.NextDouble();
                    Mesh item = pick < 0.55 ? MapKit.DecorationMesh(DecorationKind.Tree)
                        : pick < 0.85 ? MapKit.DecorationMesh(DecorationKind.Bush)
                        : MapKit.ObstacleMesh(ObstacleKind.Rock);
                    int stretch = Math.Min((int)(along / ChunkLength), builders.GetLength(0) - 1);
                    int band = across < NearBandOuter ? 0 : 1;
                    MeshBuilder builder = builders[stretch, band] ??= new MeshBuilder();
                    if (builder.VertexCount + item.Positions.Length <= Mesh.MaxVertices)
                    {
                        builder.Add(item, place, Vector4.One);
                    }
                }

                foreach (MeshBuilder? builder in builders)
                {
                    if (builder is not null)
                    {
                        chunks.Add(builder.Build($"Scenery{chunks.Count + 1}"));
                    }
                }
            }
        }

        return [.. chunks];
    }
}
