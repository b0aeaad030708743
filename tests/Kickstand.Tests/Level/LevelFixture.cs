/*
 * Sets up a world with a minimal level scene, in which the loader can be tested against pieces of
 * known length. The constructor registers the piece templates and the scene and loads it; a test
 * then supplies an image with UseImage, or passes one to Load, and inspects the returned loader.
 * Errors reads the log that the constructor began to capture.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Navigation;
using Kickstand.Flow;
using Kickstand.Level;
using Kickstand.Names;

namespace Kickstand.Tests.Level;

/// <summary>
/// A level scene with an "Entry" marker and a navigation-surface entity, and small stand-in pieces: each "PartN"
/// is N metres long along z and carries one guard tagged "Enemy"; the exit has a "Gate".
/// </summary>
internal sealed class LevelFixture
{
    public static readonly Color32 White = new(255, 255, 255, 255);
    public static readonly Color32 Clear = new(0, 0, 0, 0);
    public static readonly Color32 Black = new(0, 0, 0, 255);

    public LevelFixture(Vector3 entry)
    {
        // Capture goes on before anything is loaded, since Errors can report only what was
        // captured.
        World.Log.Capture = true;
        GameStartup.DeclareLayers(World);
        for (int n = 1; n <= 6; n++)
        {
            // The lambda may run after the loop has ended, when n is 7, so it needs its own copy
            // of the number.
            int length = n;
            World.Resources.RegisterTemplate(LevelLoader.PiecePathPrefix + PieceNames.Part(n), () => Piece(PieceNames.Part(length), new Vector3(0, 0, length)));
        }

        World.Resources.RegisterTemplate(LevelLoader.PiecePathPrefix + PieceNames.Exit, () =>
        {
            var exit = new Entity("ExitPiece");
            new Entity(EntityNames.Gate).Transform.SetParent(exit.Transform);
            return exit;
        });
        World.Scenes.Register(SceneNames.Game, b =>
        {
            b.Add(EntityNames.Entry).Transform.Position = entry;
            b.Add(EntityNames.NavigationSurface).AddComponent<NavigationSurface>();
        });
        World.LoadSceneNow(SceneNames.Game);
    }

    public HeadlessHost Host { get; } = new();

    public World World => Host.World;

    /// <summary>One column, read bottom to top.</summary>
    public static PixelImage Column(params Color32[] bottomToTop) => new(1, bottomToTop.Length, bottomToTop);

    /// <summary>
    /// Blue counts down from 255: piece 1 gives 255 and piece 6 gives 250.
    /// </summary>
    public static Color32 PieceColor(int n) => new(0, 0, (byte)(256 - n), 255);

    public static Entity Piece(string name, Vector3 endPoint)
    {
        // End point and guard are set in local space, so they move with the piece: placed at z 4,
        // a piece of length 2 ends at z 6.
        var piece = new Entity(name);
        var end = new Entity(EntityNames.EndPoint);
        end.Transform.SetParent(piece.Transform);
        end.Transform.LocalPosition = endPoint;
        var guard = new Entity("Guard") { Tag = Tags.Enemy };
        guard.Transform.SetParent(piece.Transform);
        guard.Transform.LocalPosition = new Vector3(1, 0, 0);
        return piece;
    }

    public void UseImage(int number, PixelImage image) =>
        World.Resources.Add(LevelLoader.ImagePath(number), image);

    public LevelLoader Load(int level)
    {
        var loader = World.CreateEntity(EntityNames.LevelLoader).AddComponent<LevelLoader>();
        loader.LoadMap(level);
        return loader;
    }

    public LevelLoader Load(PixelImage image)
    {
        // The image is stored as number 1, replacing what a test put there, and level 1 picks it
        // up.
        UseImage(1, image);
        return Load(1);
    }

    public static List<string> PlacedNames(LevelLoader loader) =>
        loader.Transform.Children.Select(c => c.Entity.Name).ToList();

    public IEnumerable<string> Errors => World.Log.Captured.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
}
