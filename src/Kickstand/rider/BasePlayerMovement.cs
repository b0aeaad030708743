/*
 * Turns the joystick's deflection into a velocity for the entity's navigation agent on each
 * physics step, and turns the entity to match. Agent and animator are looked up once at creation,
 * and either may be missing: without an agent only the animation parameter changes.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.UI;

namespace Kickstand.Rider;

/// <summary>A character walking under the joystick; it faces where it walks and tells its animation whether it moves.</summary>
public sealed class BasePlayerMovement : Component
{
    public const string MovementParameter = "movement";

    public Vector2 startPos;
    public Vector2 direction;
    public float speed = 3f;
    public Joystick? variableJoystick;

    [NotCopied]
    private NavigationAgent? _agent;

    [NotCopied]
    private Animator? _animator;

    protected override void OnCreated()
    {
        _agent = Entity.GetComponent<NavigationAgent>();
        if (_agent is not null)
        {
            // The physics step writes the rotation itself, so the agent must not turn the entity
            // too.
            _agent.UpdateRotation = false;
        }

        _animator = Entity.GetComponent<Animator>();
    }

    protected override void OnPhysicsStep()
    {
        // A missing joystick reads as 0 on both axes.
        float h = variableJoystick?.Horizontal ?? 0f;
        float v = variableJoystick?.Vertical ?? 0f;
        if (JoystickSteering.IsAtRest(h, v))
        {
            _animator?.SetInteger(MovementParameter, 0);
            if (_agent is not null)
            {
                _agent.Velocity = Vector3.Zero;
            }

            return;
        }

        Vector3 velocity = JoystickSteering.Direction(h, v) * JoystickSteering.WalkSpeed(h, v, speed);
        _animator?.SetInteger(MovementParameter, 1);
        if (_agent is null)
        {
            return;
        }

        _agent.Velocity = velocity;
        // Facing follows the velocity read back from the agent, not the one requested.
        Vector3 actual = _agent.Velocity;
        // A zero velocity has no direction, so the last facing stays.
        if (actual.LengthSquared() > float.Epsilon)
        {
            Vector3 facing = actual.Length() > 1e-5f ? Vector3.Normalize(actual) : actual;
            Transform.Rotation = EulerMath.LookRotation(facing, Vector3.UnitY);
        }
    }
}
