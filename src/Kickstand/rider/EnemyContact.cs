using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Names;

namespace Kickstand.Rider;

/// <summary>
/// Keeps the bike and the living enemies from passing through each other. Both are moved by their navigation agents,
/// which know nothing of each other, so after the agents' moves every overlap is undone on the ground plane: a bike
/// being driven is held back by the enemy, an enemy walking into a standing bike is held back by the bike.
/// </summary>
public sealed class EnemyContact : Component
{
    /// <summary>The bike's footprint: a rounded line along its length, and an enemy's: a circle.</summary>
    public const float BikeHalfLength = 0.6f;
    public const float BikeRadius = 0.32f;
    public const float EnemyRadius = 0.35f;

    private const float SearchRadius = BikeHalfLength + BikeRadius + EnemyRadius + 0.5f;

    [NotCopied]
    private List<Collider>? _near;

    [NotCopied]
    private PlayerController? _rider;

    [NotCopied]
    private LayerMask _enemies;

    protected override void OnCreated()
    {
        _rider = Transform.FindChild(EntityNames.Rider)?.Entity.GetComponent<PlayerController>();
        _enemies = Layers.MaskOf(GameLayers.Enemy);
    }

    protected override void OnLateUpdate()
    {
        if (World.ExpectService<PhysicsSystem>() is not { } physics)
        {
            return;
        }

        List<Collider> near = _near ??= [];
        physics.OverlapSphere(Transform.Position, SearchRadius, _enemies, near);
        foreach (Collider collider in near)
        {
            Entity enemy = collider.Entity;
            if (!enemy.CompareTag(Tags.Enemy))
            {
                continue;
            }

            Vector3 push = Separation(Transform.Position, Transform.Forward, enemy.Transform.Position);
            if (push == Vector3.Zero)
            {
                continue;
            }

            if (_rider is { isMoving: true })
            {
                Transform.Position += push;
            }
            else
            {
                enemy.Transform.Position -= push;
            }
        }

        near.Clear();
    }

    /// <summary>How far to move the bike (or the enemy the other way) on the ground so the two no longer overlap.</summary>
    public static Vector3 Separation(Vector3 bike, Vector3 bikeForward, Vector3 enemy)
    {
        var axis = new Vector2(bikeForward.X, bikeForward.Z);
        axis = axis.LengthSquared() > 1e-8f ? Vector2.Normalize(axis) : Vector2.UnitY;
        var centre = new Vector2(bike.X, bike.Z);
        var other = new Vector2(enemy.X, enemy.Z);
        float along = Math.Clamp(Vector2.Dot(other - centre, axis), -BikeHalfLength, BikeHalfLength);
        Vector2 nearest = centre + (axis * along);
        Vector2 apart = nearest - other;
        float distance = apart.Length();
        float needed = BikeRadius + EnemyRadius;
        if (distance >= needed)
        {
            return Vector3.Zero;
        }

        // Dead centre on the bike's line: step back along the bike.
        Vector2 away = distance > 1e-5f ? apart / distance : -axis;
        Vector2 shift = away * (needed - distance);
        return new Vector3(shift.X, 0, shift.Y);
    }
}
