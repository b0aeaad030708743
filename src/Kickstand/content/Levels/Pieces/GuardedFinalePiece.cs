/*
 * Builds a 30 by 16 piece with two staggered barricades, then a wall across z 18, and puts all
 * five enemies behind that wall as one allied group.
 */
using System.Numerics;
using Kickstand.Content.Models;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Names;

namespace Kickstand.Content.Levels.Pieces;

/// <summary>
/// "Part6": barricades before a gatehouse wall with one narrow opening, held by five veterans; the sniper on the
/// keep carries bike "3".
/// </summary>
internal static class GuardedFinalePiece
{
    public const string Name = PieceNames.Part6;
    public const string DroppedBike = BikeIds.Bike3;

    public static Entity Build()
    {
        var piece = new PieceBuilder(Name, length: 30, width: 16, ground: MapKit.PieceGround(6));
        piece.Decorate(6);
        piece.Cover("Barricade1", new Vector3(-3, 0, 10), new Vector3(3, 1.2f, 1));
        piece.Cover("Barricade2", new Vector3(3, 0, 13), new Vector3(3, 1.2f, 1));
        // Each half is 6 wide and centred at x ±5, so it spans 2 to 8 on its side: flush with the
        // side wall, with an opening 4 wide between the halves.
        var gatehouse = new Vector3(6, PieceBuilder.WallHeight, 1.5f);
        piece.Wall("GatehouseLeft", new Vector3(-5, 0, 18), gatehouse);
        piece.Wall("GatehouseRight", new Vector3(5, 0, 18), gatehouse);

        EnemyController[] guards =
        [
            piece.Enemy(EnemyKind.Rifleman, new Vector3(-4, 0, 22), level: 3),
            piece.Enemy(EnemyKind.Rifleman, new Vector3(4, 0, 22), level: 3),
            piece.Enemy(EnemyKind.Knifer, new Vector3(0, 0, 20), level: 3, new Vector3(-1.5f, 0, 20), new Vector3(1.5f, 0, 20)),
            piece.Enemy(EnemyKind.Grenadier, new Vector3(0, 0, 26), level: 3),
            piece.Enemy(EnemyKind.Sniper, new Vector3(-6, 0, 27), level: 3),
        ];
        // This picks the guard by position, so the sniper must stay last in the array; an enemy
        // added after it would get the bike instead.
        guards[^1].dropBikeId = DroppedBike;
        PieceBuilder.Allies(guards);
        return piece.Root;
    }
}
