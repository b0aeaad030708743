using System.Numerics;
using Kickstand.Content.Models;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;
using Kickstand.Flow;
using Kickstand.Names;

namespace Kickstand.Content.Levels.Pieces;

/// <summary>
/// "Exit": a short walled lane closed by the "Gate" near its start. Behind the gate lie the exit's trigger, the
/// "endPosition" the bike drives on to and the "blackVoid", the portal it vanishes into.
/// </summary>
internal static class ExitPiece
{
    public const string Name = PieceNames.Exit;
    public const float Length = 12;
    public const float Width = 10;
    public const float GateDistance = 3;
    public const float GateOpenSeconds = 1.2f;

    /// <summary>The gate's barrier sinks into the ground, taking its collider with it, when its animation is enabled.</summary>
    private static readonly Lazy<AnimatorController> GateOpening = new(() =>
    {
        var closed = new Vector3(0, PieceBuilder.WallHeight / 2, 0);
        var open = closed - new Vector3(0, PieceBuilder.WallHeight + 0.2f, 0);
        var controller = new AnimatorController("GateOpening");
        controller.Layer().State("Open", new AnimationClip("GateOpen", GateOpenSeconds).Position(EntityNames.Barrier, (0, closed), (GateOpenSeconds, open)));
        return controller;
    });

    public static Entity Build()
    {
        var piece = new PieceBuilder(Name, Length, Width, withEndPoint: false);
        Entity gate = piece.Marker(EntityNames.Gate, new Vector3(0, 0, GateDistance));
        Entity barrier = piece.Wall(EntityNames.Barrier, new Vector3(0, 0, GateDistance), new Vector3(Width, PieceBuilder.WallHeight, 0.6f), Palette.Gate);
        barrier.Transform.SetParent(gate.Transform);
        var opening = gate.AddComponent<Animator>();
        opening.Controller = GateOpening.Value;
        opening.Enabled = false;
        Entity zone = Effects.GateZone();
        zone.Transform.SetParent(gate.Transform, false);
        zone.Transform.LocalPosition = new Vector3(0, 0, 2.5f);

        Entity endPosition = piece.Marker(EntityNames.EndPosition, new Vector3(0, 0, Length - 2));
        Entity blackVoid = piece.Marker(EntityNames.BlackVoid, new Vector3(0, 0, Length - ExitPortal.PostSize / 2));
        ExitPortal.AddTo(blackVoid, Vector3.Zero, Width);
        blackVoid.SetActive(false);

        // Riding past the gate into this volume wins the level.
        var checkpoint = piece.Root.AddComponent<EndLevelCheckpoint>();
        checkpoint.endPosition = endPosition;
        checkpoint.blackVoid = blackVoid;
        var trigger = piece.Root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0, 1, (GateDistance + Length) / 2 + 0.5f);
        trigger.Size = new Vector3(Width, 2, Length - GateDistance - 3);
        return piece.Root;
    }
}
