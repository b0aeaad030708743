using System.Numerics;
using Kickstand.Engine;
using Kickstand.Flow;
using Kickstand.Names;

namespace Kickstand.Rider;

/// <summary>A camera that keeps a fixed offset above and behind the player's bike; its rotation is left alone.</summary>
public sealed class CameraController : Component
{
    public static readonly Vector3 Offset = new(0f, 12f, -3.6f);

    public Entity? _motor;

    protected override void OnStart() => _motor = World.FindWithTag(Tags.Motor);

    protected override void OnUpdate()
    {
        if (_motor is { IsDestroyed: false })
        {
            Transform.Position = _motor.Transform.Position + Offset;
        }
    }
}
