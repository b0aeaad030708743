using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;
using Kickstand.Names;

namespace Kickstand.Rider;

/// <summary>
/// Decides which enemies near the bike throw their own shadow: the nearest living ones, at most
/// <see cref="MostNear"/>; the rest of a crowd throws the round shadow that far characters throw, so a crowd costs
/// the shadow pass no more than a dozen bodies. Who is near is asked of the physics every <see cref="CheckInterval"/>
/// within <see cref="Reach"/> of the rider, never by walking the scene; beyond it the lighting's full-shadow distance
/// from the camera's focus gives every body the round shadow anyway.
/// </summary>
public sealed class EnemyShadows : Component
{
    /// <summary>With the rider's own, a dozen bodies in the shadow map: a fight of thirty round the bike keeps all of
    /// theirs.</summary>
    public const int MostNear = 11;

    public const float CheckInterval = 0.2f;

    /// <summary>The lighting's full-shadow distance (6 m) from the camera's focus, which the framing shifts from the bike.</summary>
    public const float Reach = 9f;

    [NotCopied]
    private List<SkinnedMeshRenderer>? _nearest;

    /// <summary>The bodies this has switched to the round shadow, switched back when it goes.</summary>
    [NotCopied]
    private List<SkinnedMeshRenderer>? _dimmed;

    [NotCopied]
    private List<Collider>? _found;

    [NotCopied]
    private float _untilCheck;

    protected override void OnUpdate()
    {
        _untilCheck -= World.Time.DeltaTime;
        if (_untilCheck <= 0)
        {
            _untilCheck = CheckInterval;
            Choose();
        }
    }

    protected override void OnDisabled()
    {
        if (_dimmed is not null)
        {
            foreach (SkinnedMeshRenderer body in _dimmed)
            {
                body.FullShadow = true;
            }

            _dimmed.Clear();
        }

        _untilCheck = 0;
    }

    /// <summary>Of the living enemies within reach, the nearest keep their own shadow and the others throw the round one.</summary>
    private void Choose()
    {
        List<Collider> found = _found ??= [];
        List<SkinnedMeshRenderer> nearest = _nearest ??= [];
        List<SkinnedMeshRenderer> dimmed = _dimmed ??= [];
        NearestFirst.FindEnemies(World, Transform.Position, Reach, BodyOf, found, nearest);
        dimmed.RemoveAll(static body => body.IsDestroyed);
        for (int i = 0; i < nearest.Count; i++)
        {
            SkinnedMeshRenderer body = nearest[i];
            bool own = i < MostNear;
            if (body.FullShadow != own)
            {
                body.FullShadow = own;
                if (own)
                {
                    dimmed.Remove(body);
                }
                else
                {
                    dimmed.Add(body);
                }
            }
        }

        nearest.Clear();
    }

    /// <summary>The body of the living enemy the entity belongs to; none for the dead or anything else.</summary>
    private static SkinnedMeshRenderer? BodyOf(Entity entity) =>
        entity.GetComponentInParent<EnemyController>() is { IsDestroyed: false } enemy && enemy.Entity.CompareTag(Tags.Enemy)
            ? enemy.Entity.GetComponentInChildren<SkinnedMeshRenderer>()
            : null;
}
