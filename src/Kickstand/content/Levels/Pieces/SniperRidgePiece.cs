using System.Numerics;
using Kickstand.Content.Models;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Names;

namespace Kickstand.Content.Levels.Pieces;

/// <summary>
/// "Part3": a field before a low rocky ridge with two passes; two snipers watch from behind the ridge, one of them
/// carrying bike "2". A gunner walks the field.
/// </summary>
internal static class SniperRidgePiece
{
    public const string Name = PieceNames.Part3;
    public const string DroppedBike = BikeIds.Bike2;

    public static Entity Build()
    {
        var piece = new PieceBuilder(Name, length: 30, width: 20, ground: MapKit.PieceGround(3));
        piece.Decorate(3);
        piece.Cover("Crate1", new Vector3(-5, 0, 9), new Vector3(1.5f, 1.2f, 1.5f));
        piece.Cover("Crate2", new Vector3(5, 0, 11), new Vector3(1.5f, 1.2f, 1.5f));
        var flank = new Vector3(5.5f, 1.6f, 2);
        piece.Cover("RidgeLeft", new Vector3(-7.25f, 0, 20), flank, Palette.Rock);
        piece.Cover("RidgeMiddle", new Vector3(0, 0, 20), new Vector3(3, 1.6f, 2), Palette.Rock);
        piece.Cover("RidgeRight", new Vector3(7.25f, 0, 20), flank, Palette.Rock);

        EnemyController gunner = piece.Enemy(EnemyKind.Gunner, new Vector3(0, 0, 13), level: 1, new Vector3(-6, 0, 14), new Vector3(6, 0, 14));
        EnemyController leftSniper = piece.Enemy(EnemyKind.Sniper, new Vector3(-6, 0, 25), level: 2);
        EnemyController rightSniper = piece.Enemy(EnemyKind.Sniper, new Vector3(6, 0, 25), level: 2);
        rightSniper.dropBikeId = DroppedBike;
        PieceBuilder.Allies(gunner, leftSniper, rightSniper);
        return piece.Root;
    }
}
