using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;
using Kickstand.Flow;

namespace Kickstand.Content.Levels;

/// <summary>
/// "Player/InactiveMotorPlayer": the player's bike (tagged "Motor", on the "Player" layer) with its rider "Player"
/// and the rider's "Range" ring. Stored inactive, so a copy starts nothing until it is activated; the riding and
/// shooting behaviour is added to it elsewhere.
/// </summary>
public static class PlayerTemplates
{
    public const string InactiveMotorPlayerPath = "Player/InactiveMotorPlayer";
    public const string MotorName = "MotorPlayer";
    public const string MotorTag = "Motor";
    public const string RiderName = "Player";
    public const string RangeName = "Range";

    private static readonly Engine.Color BikeColor = new(0.15f, 0.45f, 0.90f);
    private static readonly Engine.Color RiderColor = new(0.95f, 0.95f, 0.90f);

    public static void Register(ResourceStore resources) => resources.RegisterTemplate(InactiveMotorPlayerPath, BuildMotorPlayer);

    public static Entity BuildMotorPlayer()
    {
        var motor = new Entity(MotorName) { Tag = MotorTag, Layer = Layers.Player };
        var frame = new Vector3(0.6f, 0.7f, 1.8f);
        var bike = new Entity("Bike") { Layer = Layers.Player };
        bike.Transform.SetParent(motor.Transform);
        bike.Transform.LocalPosition = new Vector3(0, frame.Y / 2, 0);
        MapLook.Draw(bike, MapLook.Box(frame), BikeColor);
        var body = motor.AddComponent<BoxCollider>();
        body.Size = frame;
        body.Center = new Vector3(0, frame.Y / 2, 0);

        var rider = new Entity(RiderName) { Layer = Layers.Player };
        rider.Transform.SetParent(motor.Transform);
        rider.Transform.LocalPosition = new Vector3(0, 1.1f, -0.1f);
        MapLook.Draw(rider, MapLook.Character, RiderColor);
        new Entity(RangeName) { Layer = Layers.Player }.Transform.SetParent(rider.Transform, false);
        var sparks = new Entity("ChangeWeaponParticle");
        sparks.Transform.SetParent(rider.Transform, false);
        var effect = sparks.AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        effect.Bursts = [new ParticleBurst(0, 24)];
        effect.StartColor = new Engine.Color(0.4f, 0.9f, 1f);
        effect.ShapeRadius = 0.6f;
        rider.AddComponent<PlayerController>().changeWeaponParticle = effect;

        motor.SetActive(false);
        return motor;
    }
}
