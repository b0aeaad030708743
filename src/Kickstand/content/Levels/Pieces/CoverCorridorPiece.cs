/*
 * Builds a 28 by 10 corridor through PieceBuilder, adds decoration, barriers and two allied
 * enemies, and returns the root that holds them.
 */
using System.Numerics;
using Kickstand.Content.Models;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Names;

namespace Kickstand.Content.Levels.Pieces;

/// <summary>"Part2": a narrow corridor of staggered barriers, a rifleman behind them and a knifer waiting past them.</summary>
internal static class CoverCorridorPiece
{
    public const string Name = PieceNames.Part2;

    public static Entity Build()
    {
        var piece = new PieceBuilder(Name, length: 28, width: 10, ground: MapKit.PieceGround(2));
        piece.Decorate(2);
        // Each barrier is 5 wide and centred 2.5 off the middle, so it fills one half of the lane
        // (x -5 to 0, or 0 to 5) and leaves only the other half open.
        var barrier = new Vector3(5, 1.2f, 0.8f);
        piece.Cover("BarrierLeft1", new Vector3(-2.5f, 0, 6), barrier);
        piece.Cover("BarrierRight1", new Vector3(2.5f, 0, 12), barrier);
        piece.Cover("BarrierLeft2", new Vector3(-2.5f, 0, 18), barrier);
        piece.Cover("BarrierRight2", new Vector3(2.5f, 0, 24), barrier);

        // Both routes cross the lane between two barriers: z 15 lies between those at 12 and 18, z
        // 21 between those at 18 and 24.
        EnemyController rifleman = piece.Enemy(EnemyKind.Rifleman, new Vector3(2.5f, 0, 15), level: 1, new Vector3(1, 0, 15), new Vector3(3.5f, 0, 15));
        EnemyController knifer = piece.Enemy(EnemyKind.Knifer, new Vector3(-2, 0, 21), level: 1, new Vector3(-3.5f, 0, 21), new Vector3(3.5f, 0, 21));
        PieceBuilder.Allies(rifleman, knifer);
        return piece.Root;
    }
}
