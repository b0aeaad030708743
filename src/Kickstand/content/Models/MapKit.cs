using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Names;
using static Kickstand.Content.Models.Parts;

namespace Kickstand.Content.Models;

/// <summary>
/// Ground, walls, obstacles and decoration for the map pieces, and the exit. Pieces run along +z from their
/// origin to their "EndPoint" child; every mesh here is visual only (colliders are added by the level's own
/// templates).
/// </summary>
public static class MapKit
{
    public const float PieceWidth = 40;
    public const float PieceLength = 32;

    private static readonly Lazy<Mesh> UnitBox = new(() => Primitives.Box(Vector3.One));
    private static readonly Dictionary<ObstacleKind, Mesh> ObstacleMeshes = [];
    private static readonly Dictionary<DecorationKind, Mesh> DecorationMeshes = [];

    /// <summary>A slab whose top is at y = 0, centred on the entity.</summary>
    public static Entity Ground(Vector2 size, Color color, string name = EntityNames.Ground)
    {
        var ground = new Entity(name);
        ground.Transform.LocalScale = new Vector3(size.X, 0.4f, size.Y);
        var renderer = AddMesh(ground, SlabMesh.Value);
        renderer.Material.Color = color;

        // The thin slab's shadow lands under itself; leaving it out of the shadow pass keeps the map small.
        renderer.CastShadows = false;
        return ground;
    }

    /// <summary>
    /// Ground whose top is at y = 0, centred on the entity, that keeps <paramref name="color"/> in its middle and
    /// fades into the surrounding field's colour over <paramref name="sideFade"/> metres at its sides. Past each end
    /// a see-through apron of its colour reaches <paramref name="apron"/> metres over whatever lies there (the next
    /// piece's ground, or the field), from half strength at the end to nothing, so where two grounds meet each
    /// fades into the other and two of the same colour meet unseen. Grounds the map lays end to end are joined
    /// (<see cref="BlendedGroundLook.Join"/>): each then draws that blend into its own top, without the apron.
    /// </summary>
    public static Entity BlendedGround(Vector2 size, Color color, float sideFade, float apron)
    {
        var ground = new Entity(EntityNames.Ground);
        var profile = new GroundProfile(size.X, sideFade, color);
        (Mesh top, Mesh? aprons) = BlendedGroundMeshes.For(profile, size.Y, apron, before: null, after: null);
        AddMesh(ground, top).CastShadows = false;
        Child(ground, BlendedGroundLook.ApronsName, aprons!, Vector3.Zero, SurfaceBlend.Transparent, castShadows: false);
        var look = ground.AddComponent<BlendedGroundLook>();
        look.Profile = profile;
        look.Length = size.Y;
        look.Apron = apron;
        return ground;
    }

    /// <summary>A wall standing on the ground, centred on the entity, <paramref name="size"/> its box.</summary>
    public static Entity Wall(Vector3 size, Color? color = null)
    {
        var wall = new Entity("Wall");
        wall.Transform.LocalScale = size;
        var renderer = AddMesh(wall, WallMesh.Value);
        renderer.Material.Color = color ?? Palette.Wall;
        return wall;
    }

    public static Entity Obstacle(ObstacleKind kind)
    {
        var obstacle = new Entity(kind.ToString());
        AddMesh(obstacle, ObstacleMesh(kind));
        return obstacle;
    }

    public static Entity Decoration(DecorationKind kind)
    {
        var decoration = new Entity(kind.ToString());
        AddMesh(decoration, DecorationMesh(kind));
        return decoration;
    }

    public static Color PieceGround(int number) => number switch
    {
        1 => Palette.Ground,
        2 => new Color(0.62f, 0.8f, 0.4f),
        3 => new Color(0.86f, 0.76f, 0.5f),
        4 => new Color(0.5f, 0.74f, 0.5f),
        5 => new Color(0.7f, 0.72f, 0.76f),
        _ => new Color(0.8f, 0.64f, 0.45f),
    };

    /// <summary>The look of map piece "Part{n}" (1 to 6): its ground, side walls, obstacles and decoration.</summary>
    public static Entity Piece(int number)
    {
        var piece = new Entity(PieceNames.Part(number));
        var random = new Random(number * 101);
        Place(piece, Ground(new Vector2(PieceWidth, PieceLength), PieceGround(number)), new Vector3(0, 0, PieceLength / 2));
        Place(piece, Ground(new Vector2(8, PieceLength), Palette.Path, "Path"), new Vector3(0, 0.01f, PieceLength / 2));
        Place(piece, Wall(new Vector3(1, 2.5f, PieceLength)), new Vector3(-PieceWidth / 2 + 0.5f, 1.25f, PieceLength / 2));
        Place(piece, Wall(new Vector3(1, 2.5f, PieceLength)), new Vector3(PieceWidth / 2 - 0.5f, 1.25f, PieceLength / 2));
        var kinds = Enum.GetValues<ObstacleKind>();
        for (int i = 0; i < 8; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            var position = new Vector3(side * (5 + random.NextSingle() * 10), 0, 2 + random.NextSingle() * (PieceLength - 4));
            Place(piece, Obstacle(kinds[(i + number) % kinds.Length]), position, random.NextSingle() * 360);
        }
        var decorations = Enum.GetValues<DecorationKind>();
        for (int i = 0; i < 8; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            var position = new Vector3(side * (15.5f + random.NextSingle() * 3), 0, 2 + random.NextSingle() * (PieceLength - 4));
            Place(piece, Decoration(decorations[(i * 3 + number) % decorations.Length]), position, random.NextSingle() * 360);
        }
        Marker(piece, EntityNames.EndPoint, new Vector3(0, 0, PieceLength));
        return piece;
    }

    /// <summary>
    /// The exit: a short ground, an arch with the "Gate" (its doors "DoorLeft" and "DoorRight", and the zone
    /// effect "BasicZoneYellow") and the "blackVoid" beyond the arch.
    /// </summary>
    public static Entity Exit()
    {
        var exit = new Entity(EntityNames.Exit);
        Place(exit, Ground(new Vector2(PieceWidth, 10), new Color(0.5f, 0.5f, 0.55f)), new Vector3(0, 0, 5));
        Place(exit, Wall(new Vector3(1.2f, 4, 1.2f), Palette.Gate), new Vector3(-3.6f, 2, 6));
        Place(exit, Wall(new Vector3(1.2f, 4, 1.2f), Palette.Gate), new Vector3(3.6f, 2, 6));
        Place(exit, Wall(new Vector3(8.4f, 1, 1.2f), Palette.Gate), new Vector3(0, 4.5f, 6));
        var gate = Marker(exit, EntityNames.Gate, new Vector3(0, 0, 6));
        var left = Child(gate, "DoorLeft", UnitBox.Value, new Vector3(-1.5f, 2, 0));
        left.Transform.LocalScale = new Vector3(3, 4, 0.3f);
        left.GetComponent<MeshRenderer>()!.Material.Color = Palette.Wall;
        var right = Child(gate, "DoorRight", UnitBox.Value, new Vector3(1.5f, 2, 0));
        right.Transform.LocalScale = new Vector3(3, 4, 0.3f);
        right.GetComponent<MeshRenderer>()!.Material.Color = Palette.Wall;
        var zone = Effects.GateZone();
        zone.Transform.SetParent(gate.Transform, worldPositionStays: false);
        zone.Transform.LocalPosition = new Vector3(0, 0, -3);
        var voidPlane = Child(exit, EntityNames.BlackVoid, UnitBox.Value, new Vector3(0, 2, 7), unlit: true, castShadows: false);
        voidPlane.Transform.LocalScale = new Vector3(6, 4, 0.2f);
        voidPlane.GetComponent<MeshRenderer>()!.Material.Color = Palette.Void;
        return exit;
    }

    private static void Place(Entity parent, Entity child, Vector3 position, float yawDegrees = 0)
    {
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = position;
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rad(yawDegrees));
    }

    private static readonly Lazy<Mesh> SlabMesh = new(() => new MeshBuilder().AddBox(Vector3.One, At(0, -0.5f, 0), Vector4.One).Build("Ground"));

    private static readonly Lazy<Mesh> WallMesh = new(() => new MeshBuilder().AddBox(Vector3.One, Matrix4x4.Identity, Vector4.One).Build("Wall"));

    internal static Mesh ObstacleMesh(ObstacleKind kind)
    {
        lock (ObstacleMeshes)
        {
            if (ObstacleMeshes.TryGetValue(kind, out var mesh))
            {
                return mesh;
            }
            var b = new MeshBuilder();
            switch (kind)
            {
                case ObstacleKind.Crate:
                    b.AddBox(new Vector3(1.4f, 1.4f, 1.4f), At(0, 0.7f, 0), V(Palette.Crate))
                     .AddBox(new Vector3(1.46f, 0.16f, 1.46f), At(0, 1.3f, 0), V(Palette.Wood))
                     .AddBox(new Vector3(1.46f, 0.16f, 1.46f), At(0, 0.1f, 0), V(Palette.Wood));
                    break;
                case ObstacleKind.Barrel:
                    b.AddCylinder(0.45f, 1.2f, 12, At(0, 0.6f, 0), V(Palette.Barrel))
                     .AddCylinder(0.47f, 0.1f, 12, At(0, 0.9f, 0), V(Palette.GunMetal))
                     .AddCylinder(0.47f, 0.1f, 12, At(0, 0.3f, 0), V(Palette.GunMetal));
                    break;
                case ObstacleKind.Rock:
                    b.AddSphere(0.9f, 4, 6, Matrix4x4.CreateScale(1.3f, 0.8f, 1) * At(0, 0.5f, 0), V(Palette.Rock))
                     .AddSphere(0.5f, 3, 5, At(0.8f, 0.3f, 0.3f), V(Palette.Rock));
                    break;
                default:
                    b.AddBox(new Vector3(2.4f, 0.3f, 0.4f), At(0, 0.85f, 0), V(Palette.Gate))
                     .AddBox(new Vector3(2.4f, 0.3f, 0.4f), At(0, 0.35f, 0), V(Palette.RiderHelmet))
                     .AddBox(new Vector3(0.2f, 1f, 0.5f), At(-1, 0.5f, 0), V(Palette.GunMetal))
                     .AddBox(new Vector3(0.2f, 1f, 0.5f), At(1, 0.5f, 0), V(Palette.GunMetal));
                    break;
            }
            mesh = b.Build(kind.ToString());
            ObstacleMeshes[kind] = mesh;
            return mesh;
        }
    }

    internal static Mesh DecorationMesh(DecorationKind kind)
    {
        lock (DecorationMeshes)
        {
            if (DecorationMeshes.TryGetValue(kind, out var mesh))
            {
                return mesh;
            }
            var b = new MeshBuilder();
            switch (kind)
            {
                case DecorationKind.Tree:
                    b.AddCylinder(0.22f, 1.4f, 6, At(0, 0.7f, 0), V(Palette.Trunk))
                     .AddFrustum(1.3f, 0, 2.2f, 7, At(0, 2.2f, 0), V(Palette.Leaves))
                     .AddFrustum(1f, 0, 1.6f, 7, At(0, 3.2f, 0), V(Palette.Leaves));
                    break;
                case DecorationKind.Bush:
                    b.AddSphere(0.7f, 4, 6, At(0, 0.5f, 0), V(Palette.Leaves))
                     .AddSphere(0.5f, 4, 6, At(0.6f, 0.4f, 0.2f), V(Palette.Leaves));
                    break;
                case DecorationKind.Lamp:
                    b.AddCylinder(0.08f, 3, 6, At(0, 1.5f, 0), V(Palette.GunMetal))
                     .AddBox(new Vector3(0.5f, 0.15f, 0.3f), At(0, 3.05f, 0), V(Palette.GunMetal))
                     .AddSphere(0.15f, 4, 6, At(0, 2.9f, 0), V(Palette.ZoneYellow));
                    break;
                default:
                    b.AddFrustum(0.25f, 0.04f, 0.7f, 8, At(0, 0.4f, 0), V(Palette.Fire))
                     .AddBox(new Vector3(0.6f, 0.06f, 0.6f), At(0, 0.03f, 0), V(Palette.Fire));
                    break;
            }
            mesh = b.Build(kind.ToString());
            DecorationMeshes[kind] = mesh;
            return mesh;
        }
    }
}
