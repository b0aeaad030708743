/*
 * Builds a 24 by 18 yard with four crates and two guards who are each other's ally. It is 4
 * narrower than the widest piece, so the builder closes 2 on each side with shoulder walls.
 */
using System.Numerics;
using Kickstand.Content.Models;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Names;

namespace Kickstand.Content.Levels.Pieces;

/// <summary>"Part1": a wide, open yard with a few scattered crates and two pistol guards. The gentle opener.</summary>
internal static class OpenYardPiece
{
    public const string Name = PieceNames.Part1;

    public static Entity Build()
    {
        var piece = new PieceBuilder(Name, length: 24, width: 18, ground: MapKit.PieceGround(1));
        // The number seeds the random placement, so each build of the yard gets the same
        // decoration.
        piece.Decorate(1);
        var crate = new Vector3(1.5f, 1.2f, 1.5f);
        piece.Cover("Crate1", new Vector3(-4, 0, 8), crate);
        piece.Cover("Crate2", new Vector3(5, 0, 11), new Vector3(2.5f, 1.2f, 1.2f));
        piece.Cover("Crate3", new Vector3(-2, 0, 17), crate);
        piece.Cover("Crate4", new Vector3(6, 0, 19), crate);

        EnemyController left = piece.Enemy(EnemyKind.Gunner, new Vector3(-3, 0, 14), level: 1, new Vector3(-6, 0, 14), new Vector3(0, 0, 14));
        EnemyController right = piece.Enemy(EnemyKind.Gunner, new Vector3(3, 0, 21), level: 1, new Vector3(3, 0, 16), new Vector3(3, 0, 22));
        PieceBuilder.Allies(left, right);
        return piece.Root;
    }
}
