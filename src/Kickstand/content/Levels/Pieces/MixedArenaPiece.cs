/*
 * Builds a 32 by 22 arena with six pillars and five enemies, three of them allied; at this width
 * the builder adds no shoulder walls.
 */
using System.Numerics;
using Kickstand.Content.Models;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Names;

namespace Kickstand.Content.Levels.Pieces;

/// <summary>"Part5": a large arena of tall pillars with one enemy of every kind.</summary>
internal static class MixedArenaPiece
{
    public const string Name = PieceNames.Part5;

    public static Entity Build()
    {
        var piece = new PieceBuilder(Name, length: 32, width: 22, ground: MapKit.PieceGround(5));
        piece.Decorate(5);
        var pillar = new Vector3(1.5f, PieceBuilder.WallHeight, 1.5f);
        (float X, float Z)[] pillars = [(-6, 8), (6, 8), (0, 14), (-6, 20), (6, 20), (0, 26)];
        for (int i = 0; i < pillars.Length; i++)
        {
            piece.Wall($"Pillar{i + 1}", new Vector3(pillars[i].X, 0, pillars[i].Z), pillar);
        }

        EnemyController rifleman = piece.Enemy(EnemyKind.Rifleman, new Vector3(-4, 0, 12), level: 2, new Vector3(-8, 0, 12), new Vector3(-2, 0, 12));
        // The route along x 3 passes between the pillars: the middle ones end at x 0.75 and the
        // right-hand ones begin at 5.25.
        EnemyController knifer = piece.Enemy(EnemyKind.Knifer, new Vector3(3, 0, 17), level: 2, new Vector3(3, 0, 11), new Vector3(3, 0, 23));
        EnemyController gunner = piece.Enemy(EnemyKind.Gunner, new Vector3(0, 0, 22), level: 2);
        // The grenadier and the sniper are not passed to Allies, so they join no other enemy's
        // list and gain no allies here.
        piece.Enemy(EnemyKind.Grenadier, new Vector3(-7, 0, 24), level: 2);
        piece.Enemy(EnemyKind.Sniper, new Vector3(7, 0, 28), level: 2);
        PieceBuilder.Allies(rifleman, knifer, gunner);
        return piece.Root;
    }
}
