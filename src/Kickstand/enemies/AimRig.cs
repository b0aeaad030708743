using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Names;

namespace Kickstand.Enemies;

/// <summary>
/// Points the weapon holder at the aim point while its fighter aims, after the animations have posed the body, so the
/// barrel (and what it fires) follows the target up and down; at rest the holder faces straight ahead again.
/// </summary>
public sealed class AimRig : Component
{
    /// <summary>The turned part (the weapon holder) and the point it turns to.</summary>
    public Transform? holder;
    public Transform? aimPoint;

    [NotCopied]
    private Animator? _animator;

    protected override void OnCreated() => _animator = GetComponent<Animator>();

    protected override void OnLateUpdate()
    {
        if (holder is null)
        {
            return;
        }

        if (aimPoint is not null && _animator is { Enabled: true } animator && animator.GetBool(AnimatorNames.IsAim))
        {
            holder.Rotation = Aiming.Facing(holder.Position, aimPoint.Position);
        }
        else
        {
            holder.LocalRotation = System.Numerics.Quaternion.Identity;
        }
    }
}
