using System.Numerics;
using Kickstand.Content.Models;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Rendering;
using Kickstand.Names;

namespace Kickstand.Level;

/// <summary>
/// Builds a level's map from its level image: each pixel colour names a map piece, the pieces are chained end to
/// end from the scene's "Entry" marker, black closes the chain with the exit, then the navigation mesh is baked
/// and the enemies that came with the pieces are released to the scene root. Runs once, inside <see cref="LoadMap"/>.
/// </summary>
public sealed class LevelLoader : Component
{
    public const string ImagePathFormat = "Levels/Level{0}";

    private static readonly System.Text.CompositeFormat ImagePathComposite = System.Text.CompositeFormat.Parse(ImagePathFormat);
    public const string PiecePathPrefix = "Levels/Prefabs/";


    /// <summary>How many level images there are; levels beyond them start the cycle again.</summary>
    public const int ImageCount = 6;

    private const float OriginEpsilonSquared = 9.99999944e-11f;

    /// <summary>How near (squared metres) a ground's end must lie to the map's entry for the first piece to join it.</summary>
    private const float JoinToleranceSquared = 1e-4f;

    private static readonly Color32 OpaqueWhite = new(255, 255, 255, 255);
    private static readonly Color32 OpaqueBlack = new(0, 0, 0, 255);

    public ColorsToPrefabs colorsToPrefabs = new();
    public Vector3 lastPieceEndPoint = Vector3.Zero;

    /// <summary>The ground of the piece placed last, which the next piece's ground joins.</summary>
    [NotCopied]
    private BlendedGroundLook? _lastGround;

    public static string ImagePath(int imageNumber) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, ImagePathComposite, imageNumber);

    /// <summary>The image a level is built from: levels 1 to 6 use images 1 to 6, level 7 image 1 again.</summary>
    public static int ImageNumberFor(int level)
    {
        int n = level % ImageCount;
        return n == 0 ? ImageCount : n;
    }

    /// <summary>
    /// Builds the whole map for <paramref name="level"/>. A missing or unreadable image, or content that lacks
    /// what the build needs, stops the build with a logged error; it never throws.
    /// </summary>
    public void LoadMap(int level)
    {
        try
        {
            EmptyMap();
            _lastGround = null;
            string imagePath = ImagePath(ImageNumberFor(level));
            if (World.Resources.Load<PixelImage>(imagePath) is not { } image)
            {
                World.Log.Error($"Level {level}: the level image '{imagePath}' is missing or is not an image; the map is not built");
                return;
            }

            for (int x = 0; x < image.Width; x++)
            {
                for (int y = 0; y < image.Height; y++)
                {
                    SpawnTileAt(image[x, y], x, y);
                }
            }

            BakeLoadedScene();
            InitEnemies();
        }
        catch (Exception ex)
        {
            World.Log.Exception(ex, $"Level {level}: building the map stopped");
        }
    }

    private void EmptyMap()
    {
        while (Transform.ChildCount > 0)
        {
            Entity child = Transform.GetChild(0).Entity;
            child.Transform.SetParent(null);
            World.Destroy(child);
        }
    }

    private void SpawnTileAt(Color32 c, int x, int z)
    {
        if (c.A == 0 || c == OpaqueWhite)
        {
            return;
        }

        DebugLog log = World.Log;
        foreach (ColorToPrefab entry in colorsToPrefabs.list)
        {
            if (log.Enabled)
            {
                log.Info($"Tile color: {c}");
                log.Info($"Color to prefab: {entry.color}; {entry.prefabName}");
            }

            if (c.R == 0 && c.G == 0 && c.B == entry.color.B && entry.color.B > 128)
            {
                SpawnMapPiece(entry.prefabName);
                return;
            }

            if (c == OpaqueBlack)
            {
                SpawnExitPoint();
                return;
            }
        }
    }

    private void SpawnMapPiece(string pieceName)
    {
        Entity template = LoadPiece(pieceName);
        if (lastPieceEndPoint.LengthSquared() < OriginEpsilonSquared)
        {
            Entity entry = World.Find(EntityNames.Entry) ?? throw new InvalidOperationException($"The scene has no '{EntityNames.Entry}' entity to start the map at");
            lastPieceEndPoint = entry.Transform.Position;
            _lastGround = GroundEndingAt(lastPieceEndPoint);
        }

        Entity piece = World.Instantiate(template, lastPieceEndPoint, Quaternion.Identity, Transform);
        JoinGround(piece);
        Transform endPoint = piece.Transform.Find(EntityNames.EndPoint)
            ?? throw new InvalidOperationException($"Map piece '{pieceName}' has no '{EntityNames.EndPoint}' child");
        lastPieceEndPoint = endPoint.Position;
    }

    private void SpawnExitPoint()
    {
        Entity exit = World.Instantiate(LoadPiece(PieceNames.Exit), lastPieceEndPoint, Quaternion.Identity, Transform);
        exit.Name = EntityNames.Exit;
        JoinGround(exit);
    }

    /// <summary>A ground already in the scene (the start area's) whose far end lies across <paramref name="point"/>.</summary>
    private BlendedGroundLook? GroundEndingAt(Vector3 point)
    {
        foreach (BlendedGroundLook ground in World.FindComponents<BlendedGroundLook>())
        {
            if (ground.GetComponent<MeshRenderer>()?.Mesh is null)
            {
                continue;
            }

            Vector3 end = ground.Transform.Position + new Vector3(0, 0, ground.Length / 2);
            if (Vector3.DistanceSquared(end, point) < JoinToleranceSquared)
            {
                return ground;
            }
        }

        return null;
    }

    /// <summary>The piece just placed lies end to end with the one before: their grounds blend into each other.</summary>
    private void JoinGround(Entity piece)
    {
        BlendedGroundLook? ground = piece.GetComponentInChildren<BlendedGroundLook>();
        if (ground is not null && _lastGround is not null)
        {
            BlendedGroundLook.Join(_lastGround, ground);
        }

        _lastGround = ground;
    }

    private void BakeLoadedScene() => BakeNavigation(World);

    /// <summary>Bakes the navigation mesh of the scene's "NavigationSurface" entity over everything now in the scene.</summary>
    internal static void BakeNavigation(World world)
    {
        Entity entity = world.Find(EntityNames.NavigationSurface)
            ?? throw new InvalidOperationException($"The scene has no '{EntityNames.NavigationSurface}' entity to bake the navigation mesh on");
        NavigationSurface surface = entity.GetComponent<NavigationSurface>()
            ?? throw new InvalidOperationException($"'{EntityNames.NavigationSurface}' carries no navigation surface");
        surface.Bake();
    }

    private void InitEnemies()
    {
        List<Entity> enemies = World.FindAllWithTag(Tags.Enemy);
        EnemyNames.MakeUnique(enemies);
        foreach (Entity enemy in enemies)
        {
            enemy.Transform.SetParent(null);
        }
    }

    private Entity LoadPiece(string pieceName) =>
        World.Resources.LoadTemplate(PiecePathPrefix + pieceName)
        ?? throw new InvalidOperationException($"Map piece template '{PiecePathPrefix + pieceName}' is missing");
}
