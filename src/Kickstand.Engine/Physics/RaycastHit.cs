using System.Numerics;

namespace Kickstand.Engine.Physics;

/// <summary>Where a ray first met a collider: the point, its distance from the ray's origin and the surface normal.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance, Vector3 Normal)
{
    public Entity Entity => Collider.Entity;

    public Transform Transform => Collider.Transform;
}
