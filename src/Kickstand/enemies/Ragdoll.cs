using System.Numerics;
using Kickstand.Engine.Physics;
using Kickstand.Names;

namespace Kickstand.Enemies;

/// <summary>
/// A character's ragdoll bodies: held kinematic and untouchable while it lives, handed to the simulation when it
/// dies, with a shove and a spin so the body falls over and tumbles instead of standing on its feet.
/// </summary>
public static class Ragdoll
{
    /// <summary>How hard the dying body is thrown (m/s), up and away, and how fast it starts to spin (rad/s).</summary>
    public const float Shove = 2.5f;
    public const float Lift = 1.5f;
    public const float Spin = 4f;

    public static void Hold(IEnumerable<PhysicsBody> bodies)
    {
        foreach (PhysicsBody body in bodies)
        {
            body.DetectCollisions = false;
            body.IsKinematic = true;
        }
    }

    /// <summary>Lets the bodies fall on the layer "Death", thrown along <paramref name="away"/> (flattened).</summary>
    public static void Release(IEnumerable<PhysicsBody> bodies, Vector3 away)
    {
        Vector3 flat = new(away.X, 0, away.Z);
        flat = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.Zero;

        // Toppling about the axis across the throw: the head leads the way the body is thrown.
        Vector3 axis = Vector3.Cross(Vector3.UnitY, flat);
        foreach (PhysicsBody body in bodies)
        {
            body.DetectCollisions = true;
            body.IsKinematic = false;
            body.Entity.Layer = GameLayers.Death;
            body.AddVelocityChange((flat * Shove) + (Vector3.UnitY * Lift));
            body.AngularVelocity = axis * Spin;
        }
    }
}
