using System.Numerics;
using Kickstand.Engine;

namespace Kickstand.Content.Levels.Pieces;

/// <summary>
/// "Exit": a short walled lane closed by the "Gate" near its start. Behind the gate lie the exit's trigger, the
/// "endPosition" the bike drives on to and the dark "blackVoid" it vanishes into.
/// </summary>
internal static class ExitPiece
{
    public const string Name = "Exit";
    public const string GateName = "Gate";
    public const string GateEffectName = "BasicZoneYellow";
    public const string EndPositionName = "endPosition";
    public const string BlackVoidName = "blackVoid";
    public const float Length = 12;
    public const float Width = 10;
    public const float GateDistance = 3;

    public static Entity Build()
    {
        var piece = new PieceBuilder(Name, Length, Width, withEndPoint: false);
        Entity gate = piece.Wall(GateName, new Vector3(0, 0, GateDistance), new Vector3(Width, PieceBuilder.WallHeight, 0.6f));
        gate.Transform.SetParent(piece.Root.Transform);
        var effect = new Entity(GateEffectName);
        effect.Transform.SetParent(gate.Transform, false);
        piece.Marker(EndPositionName, new Vector3(0, 0, Length - 2));
        piece.Marker(BlackVoidName, new Vector3(0, 0.02f, Length - 0.5f)).SetActive(false);
        return piece.Root;
    }
}
