using System.Numerics;
using Kickstand.Content.Models;
using Kickstand.Engine;
using Kickstand.Rider;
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

    public static void Register(ResourceStore resources) => resources.RegisterTemplate(InactiveMotorPlayerPath, BuildMotorPlayer);

    public static Entity BuildMotorPlayer()
    {
        var motor = new Entity(MotorName) { Tag = MotorTag, Layer = Layers.Player };
        var frame = new Vector3(0.6f, 0.7f, 1.8f);
        Vehicles.Bike(1).Transform.SetParent(motor.Transform, false);
        var body = motor.AddComponent<BoxCollider>();
        body.Size = frame;
        body.Center = new Vector3(0, frame.Y / 2, 0);

        Entity rider = Characters.Rider();
        rider.Layer = Layers.Player;
        rider.Transform.SetParent(motor.Transform, false);
        new Entity(RangeName) { Layer = Layers.Player }.Transform.SetParent(rider.Transform, false);
        Entity sparks = Effects.ChangeWeapon();
        sparks.Transform.SetParent(rider.Transform, false);
        rider.AddComponent<PlayerController>().changeWeaponParticle = sparks.GetComponent<ParticleEffect>();

        motor.SetActive(false);
        return motor;
    }
}
