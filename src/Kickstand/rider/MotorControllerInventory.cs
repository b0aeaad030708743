/*
 * Drives a bike straight from the stick: OnCreated looks up the agent and audio source on its own
 * entity, then each physics step sets the agent's velocity and afterwards fits the engine sound to
 * it. A missing joystick reads as 0 on both axes and so counts as at rest.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Flow.Audio;

namespace Kickstand.Rider;

/// <summary>A showroom bike without weapons: it rides at the joystick's own deflection and swaps its engine sound.</summary>
public sealed class MotorControllerInventory : Component
{
    public Vector2 direction;
    public Joystick? variableJoystick;
    public AudioClip? idleBikeSound;
    public AudioClip? runningBikeSound;
    public ParticleEffect? SpecialMotor1;

    [NotCopied]
    private NavigationAgent? _agent;

    [NotCopied]
    private AudioSource? _audio;

    protected override void OnCreated()
    {
        _agent = Entity.GetComponent<NavigationAgent>();
        _audio = Entity.GetComponent<AudioSource>();
        Entity.AddComponent<SoundEffectObject>();
    }

    protected override void OnPhysicsStep()
    {
        float h = variableJoystick?.Horizontal ?? 0f;
        float v = variableJoystick?.Vertical ?? 0f;
        if (JoystickSteering.IsAtRest(h, v))
        {
            EngineSound.Swap(_audio, runningBikeSound, idleBikeSound);
            if (_agent is not null)
            {
                // Stops the bike within this step, where MotorController lets it coast;
                // FollowSpeed below then receives 0.
                _agent.Velocity = Vector3.Zero;
            }
        }
        else
        {
            if (_agent is not null)
            {
                // The axes are the velocity, without BikeSpeed's steps: h 0.3 and v 0.4 give 0.5,
                // which FollowSpeed receives undivided.
                _agent.Velocity = JoystickSteering.Direction(h, v);
            }

            EngineSound.Swap(_audio, idleBikeSound, runningBikeSound);
        }

        // The showroom bike's full speed is a full deflection, 1 m/s.
        EngineSound.FollowSpeed(_audio, runningBikeSound, _agent?.Velocity.Length() ?? 0f);
    }

}
