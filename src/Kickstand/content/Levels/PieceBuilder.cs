using System.Numerics;
using Kickstand.Content.Models;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Level;
using Kickstand.Names;

namespace Kickstand.Content.Levels;

/// <summary>
/// Lays out one map piece. The piece's origin is the middle of its near edge on the ground; it runs along +z for
/// its length and spans its width across x. Ground is on "Default", walls and cover on "Obstruction"; the
/// "EndPoint" sits in the middle of the far edge, where the next piece begins.
/// </summary>
internal sealed class PieceBuilder
{
    public const float WallHeight = 3f;
    public const float WallThickness = 1f;
    public const float GroundThickness = 1f;

    /// <summary>The widest piece; narrower ones close the gap to it at both ends, so no junction opens on the void.</summary>
    public const float WidestPiece = 22f;

    /// <summary>How far the drawn ground reaches past the side walls, for the decoration to stand on.</summary>
    public const float Verge = 5f;

    /// <summary>How far a piece's ground reaches, fading, over the next piece's, so two grounds blend where they meet.</summary>
    public const float JoinBlend = 3f;

    private readonly Entity _walls;
    private readonly Entity _cover;
    private readonly Entity _patrolPoints;
    private int _patrolPointCount;

    public PieceBuilder(string name, float length, float width, bool withEndPoint = true, Color? ground = null)
    {
        Root = new Entity(name);
        Length = length;
        Width = width;
        Entity floor = Block(EntityNames.Ground, Root, Layers.Default, new Vector3(0, -GroundThickness / 2, length / 2), new Vector3(width, GroundThickness, length), null);
        Entity look = MapKit.BlendedGround(new Vector2(width + (2 * Verge), length), ground ?? Palette.Ground, sideFade: Verge - WallThickness, apron: JoinBlend);
        look.Transform.SetParent(floor.Transform, false);
        look.Transform.LocalPosition = new Vector3(0, GroundThickness / 2, 0);
        _walls = Group(EntityNames.Walls);
        _cover = Group(EntityNames.Cover);
        _patrolPoints = Group("PatrolPoints");
        float side = (width + WallThickness) / 2;
        Wall("WallLeft", new Vector3(-side, 0, length / 2), new Vector3(WallThickness, WallHeight, length));
        Wall("WallRight", new Vector3(side, 0, length / 2), new Vector3(WallThickness, WallHeight, length));
        if (width < WidestPiece)
        {
            float reach = (WidestPiece - width) / 2;
            float middle = (width / 2) + WallThickness + (reach / 2);
            var shoulder = new Vector3(reach, WallHeight, WallThickness);
            foreach ((string end, float z) in (ReadOnlySpan<(string, float)>)[("Near", WallThickness / 2), ("Far", length - (WallThickness / 2))])
            {
                Wall($"Shoulder{end}Left", new Vector3(-middle, 0, z), shoulder);
                Wall($"Shoulder{end}Right", new Vector3(middle, 0, z), shoulder);
            }
        }

        if (withEndPoint)
        {
            Marker(EntityNames.EndPoint, new Vector3(0, 0, length));
        }
    }

    public Entity Root { get; }

    public float Length { get; }

    public float Width { get; }

    /// <summary>A full-height wall standing on the ground; <paramref name="foot"/> is the middle of its base.</summary>
    public Entity Wall(string name, Vector3 foot, Vector3 size, Color? color = null) =>
        Block(name, _walls, GameLayers.Obstruction, foot + new Vector3(0, size.Y / 2, 0), size, color ?? Palette.Wall);

    /// <summary>Low cover (crates, barriers, rocks) standing on the ground.</summary>
    public Entity Cover(string name, Vector3 foot, Vector3 size, Color? color = null) =>
        Block(name, _cover, GameLayers.Obstruction, foot + new Vector3(0, size.Y / 2, 0), size, color ?? Palette.Crate);

    /// <summary>Trees, bushes and lamps along the outside of both side walls; they only show.</summary>
    public void Decorate(int seed)
    {
        var random = new Random(seed);
        DecorationKind[] kinds = Enum.GetValues<DecorationKind>();
        var group = Group("Decoration");
        for (float z = 2; z < Length - 1; z += 3 + (random.NextSingle() * 3))
        {
            foreach (float side in (float[])[-1, 1])
            {
                Entity decoration = MapKit.Decoration(kinds[random.Next(kinds.Length)]);
                decoration.Transform.SetParent(group.Transform, false);
                decoration.Transform.LocalPosition = new Vector3(side * ((Width / 2) + WallThickness + 1 + (random.NextSingle() * 2)), 0, z);
            }
        }
    }

    /// <summary>An empty entity marking a point of the piece.</summary>
    public Entity Marker(string name, Vector3 position)
    {
        var marker = new Entity(name);
        marker.Transform.SetParent(Root.Transform);
        marker.Transform.LocalPosition = position;
        return marker;
    }

    /// <summary>An enemy of the kind at a ground position, patrolling through <paramref name="patrol"/> in order.</summary>
    public EnemyController Enemy(EnemyKind kind, Vector3 position, int level, params Vector3[] patrol)
    {
        EnemyController enemy = EnemyTemplates.Build(kind);
        enemy.level = level;
        enemy.Transform.SetParent(Root.Transform, false);
        enemy.Transform.LocalPosition = position;
        foreach (Vector3 point in patrol)
        {
            var marker = new Entity("PatrolPoint" + ++_patrolPointCount);
            marker.Transform.SetParent(_patrolPoints.Transform);
            marker.Transform.LocalPosition = point;
            enemy._patrolPoints.Add(marker);
        }

        return enemy;
    }

    /// <summary>Each enemy of the group alerts all the others when it starts a chase.</summary>
    public static void Allies(params EnemyController[] group)
    {
        foreach (EnemyController enemy in group)
        {
            enemy.enemyAllies.AddRange(group.Where(other => other != enemy));
        }
    }

    /// <summary>A solid box of <paramref name="size"/> centred at <paramref name="center"/>, drawn in <paramref name="color"/>.</summary>
    private static Entity Block(string name, Entity parent, int layer, Vector3 center, Vector3 size, Color? color)
    {
        var block = new Entity(name) { Layer = layer };
        block.Transform.SetParent(parent.Transform);
        block.Transform.LocalPosition = center;
        block.AddComponent<BoxCollider>().Size = size;
        if (color is { } c)
        {
            MapKit.Wall(size, c).Transform.SetParent(block.Transform, false);
        }

        return block;
    }

    private Entity Group(string name)
    {
        var group = new Entity(name);
        group.Transform.SetParent(Root.Transform);
        return group;
    }
}
