/*
 * Builds a 30 by 12 lane whose enemies are given no allies. TutorialContent then moves the enemies
 * from the returned root into the scene and places the exit at the lane's end point.
 */
using System.Numerics;
using Kickstand.Content.Models;
using Kickstand.Enemies;
using Kickstand.Engine;

namespace Kickstand.Content.Levels.Pieces;

/// <summary>The tutorial's hand-built stretch: a short lane with two crates and three weak (level 0) enemies.</summary>
internal static class TrainingStretchPiece
{
    public const string Name = "TrainingStretch";
    public const int EnemyLevel = 0;

    public static Entity Build()
    {
        var piece = new PieceBuilder(Name, length: 30, width: 12, ground: MapKit.PieceGround(1));
        piece.Decorate(1);
        piece.Cover("Crate1", new Vector3(-3, 0, 11), new Vector3(1.5f, 1.2f, 1.5f));
        piece.Cover("Crate2", new Vector3(3, 0, 19), new Vector3(1.5f, 1.2f, 1.5f));
        // The two gunners get no patrol points; only the knifer has a route, across the lane from
        // x -3 to 3.
        piece.Enemy(EnemyKind.Gunner, new Vector3(-2, 0, 15), EnemyLevel);
        piece.Enemy(EnemyKind.Gunner, new Vector3(3, 0, 23), EnemyLevel);
        piece.Enemy(EnemyKind.Knifer, new Vector3(0, 0, 26), EnemyLevel, new Vector3(-3, 0, 26), new Vector3(3, 0, 26));
        return piece.Root;
    }
}
