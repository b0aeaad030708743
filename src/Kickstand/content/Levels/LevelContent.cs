using Kickstand.Content.Combat;
using Kickstand.Content.Levels.Pieces;
using Kickstand.Engine;
using Kickstand.Level;

namespace Kickstand.Content.Levels;

/// <summary>
/// Registers the level content: the six level images (read from the PNG files beside the program), the map
/// pieces and the exit, the enemy templates the pieces place and the fight's templates they stand on.
/// </summary>
public static class LevelContent
{
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "Levels");

    public static void Register(ResourceStore resources, string? directory = null)
    {
        string folder = directory ?? DefaultDirectory;
        for (int n = 1; n <= LevelLoader.ImageCount; n++)
        {
            string file = Path.Combine(folder, $"Level{n}.png");
            resources.Register(LevelLoader.ImagePath(n), () => PngDecoder.Decode(File.ReadAllBytes(file)));
        }

        (string Name, Func<Entity> Build)[] pieces =
        [
            (OpenYardPiece.Name, OpenYardPiece.Build),
            (CoverCorridorPiece.Name, CoverCorridorPiece.Build),
            (SniperRidgePiece.Name, SniperRidgePiece.Build),
            (GrenadierPitPiece.Name, GrenadierPitPiece.Build),
            (MixedArenaPiece.Name, MixedArenaPiece.Build),
            (GuardedFinalePiece.Name, GuardedFinalePiece.Build),
            (ExitPiece.Name, ExitPiece.Build),
        ];
        foreach ((string name, Func<Entity> build) in pieces)
        {
            resources.RegisterTemplate(LevelLoader.PiecePathPrefix + name, build);
        }

        // The enemies the pieces place come armed: their weapons need the projectiles, and the characters their bars.
        CombatContent.Register(resources);
        EnemyTemplates.Register(resources);
        PlayerTemplates.Register(resources);
    }
}
