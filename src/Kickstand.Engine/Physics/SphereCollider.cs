/*
 * Turns one radius into both a Jitter2 shape and the WorldShape used for exact tests, scaling each
 * by the largest scale component.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kickstand.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            // Stored before ShapeChanged runs, so a rebuild started there reads the new radius.
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// The floor of 0.001 keeps the native sphere's radius positive even at zero radius or scale.
    /// </summary>
    internal override RigidBodyShape CreateNativeShape(Vector3 scale) =>
        new SphereShape(MathF.Max(1e-3f, MathF.Abs(_radius) * PhysicsMath.MaxAbsComponent(scale)));

    internal override WorldShape BuildWorldShape(Vector3 worldCenter, Quaternion rotation, Vector3 scale) =>
        WorldShape.Sphere(worldCenter, _radius * PhysicsMath.MaxAbsComponent(scale));
}
