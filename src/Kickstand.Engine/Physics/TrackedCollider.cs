using System.Numerics;

namespace Kickstand.Engine.Physics;

/// <summary>One collider as the overlap tracker sees it during a step.</summary>
internal struct TrackedCollider
{
    /// <summary>The collider, whose <see cref="Collider.WorldShape"/> is its shape at the step's end.</summary>
    public Collider Collider;

    /// <summary>How far the shape moved during the step; fast movers are tested along the way.</summary>
    public Vector3 Sweep;

    /// <summary>The shape's box over the whole step, sweep included.</summary>
    public Aabb Bounds;

    public int Layer;

    /// <summary>Colliders with the same owner (the body, or the entity of a body-less collider) never pair.</summary>
    public object Owner;
}
