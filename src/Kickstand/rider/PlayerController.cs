using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Rendering;

namespace Kickstand.Rider;

/// <summary>
/// The rider on the bike's child "Player". The bike tells it each physics step whether it is being driven, makes it
/// stop shooting while it moves, and leans it into turns; aiming, firing and dying come with the rider's combat.
/// </summary>
public sealed class PlayerController : Component
{
    public const string AimParameter = "isAim";
    public const string FiringTrigger = "firing";

    /// <summary>The rider's roll for a full deflection to the right, in degrees.</summary>
    public const float LeanPerUnit = -40f;

    public ParticleEffect? changeWeaponParticle;

    /// <summary>True while the bike is being driven; written every physics step by the bike.</summary>
    public bool isMoving;

    [NotCopied]
    private Animator? _animator;

    protected override void OnCreated() => _animator = Entity.GetComponent<Animator>();

    /// <summary>Ends any firing; <paramref name="keepAim"/> keeps the aiming pose (a weapon change) or drops it.</summary>
    public void StopShooting(bool keepAim)
    {
        if (!keepAim)
        {
            _animator?.ResetTrigger(FiringTrigger);
        }

        _animator?.SetBool(AimParameter, keepAim);
    }

    /// <summary>Rolls the rider by −40° per unit of the joystick's horizontal axis.</summary>
    public void UpdateTilt(float variableJoystick) => Lean.Apply(Transform, LeanPerUnit, variableJoystick);
}
