/*
 * Builds a 26 by 18 piece whose low rock rim encloses z 8 to 18, with all three enemies inside it
 * and allied to one another.
 */
using System.Numerics;
using Kickstand.Content.Models;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Names;

namespace Kickstand.Content.Levels.Pieces;

/// <summary>"Part4": a walled pit with gaps front and back; two grenadiers lob from inside while a knifer guards the way in.</summary>
internal static class GrenadierPitPiece
{
    public const string Name = PieceNames.Part4;

    public static Entity Build()
    {
        var piece = new PieceBuilder(Name, length: 26, width: 18, ground: MapKit.PieceGround(4));
        piece.Decorate(4);
        // Centred at x ±3.25 and 3.5 wide, each half spans 1.5 to 5 on its side, which leaves a
        // gap 3 wide in the middle of the near and far rims.
        var rimSide = new Vector3(3.5f, 1, 0.8f);
        piece.Cover("RimNearLeft", new Vector3(-3.25f, 0, 8), rimSide, Palette.Rock);
        piece.Cover("RimNearRight", new Vector3(3.25f, 0, 8), rimSide, Palette.Rock);
        piece.Cover("RimFarLeft", new Vector3(-3.25f, 0, 18), rimSide, Palette.Rock);
        piece.Cover("RimFarRight", new Vector3(3.25f, 0, 18), rimSide, Palette.Rock);
        // The flanks are 10 long and centred at z 13, so they run from 8 to 18 and overlap the rim
        // ends near x 5. Shortening or moving them alone can open the corners.
        var rimFlank = new Vector3(0.8f, 1, 10);
        piece.Cover("RimLeft", new Vector3(-5, 0, 13), rimFlank, Palette.Rock);
        piece.Cover("RimRight", new Vector3(5, 0, 13), rimFlank, Palette.Rock);

        EnemyController knifer = piece.Enemy(EnemyKind.Knifer, new Vector3(0, 0, 10), level: 2, new Vector3(-2.5f, 0, 10), new Vector3(2.5f, 0, 10));
        EnemyController left = piece.Enemy(EnemyKind.Grenadier, new Vector3(-2, 0, 14), level: 2);
        EnemyController right = piece.Enemy(EnemyKind.Grenadier, new Vector3(2, 0, 16), level: 2);
        PieceBuilder.Allies(knifer, left, right);
        return piece.Root;
    }
}
