using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Flow.Audio;
using Kickstand.Names;
using Kickstand.Progression;

namespace Kickstand.Rider;

/// <summary>
/// The player's bike: drives it across the level from the joystick each physics step, swaps the engine sound
/// between idle and running and revs it with the speed, leans the model and the rider into turns, and shifts the
/// player camera's framing so the view opens up ahead of a bike that rides sideways.
/// </summary>
public sealed class MotorController : Component
{
    /// <summary>What is left of the velocity after each physics step once the joystick is released.</summary>
    public const float CoastFactor = 0.94f;

    public Entity? seat;
    public Entity? rightFoot;
    public Entity? leftFoot;
    public Vector2 startPos;
    public Vector2 direction;
    public float speed = 10f;
    public Joystick? variableJoystick;
    public AudioClip? idleBikeSound;
    public AudioClip? runningBikeSound;
    public ParticleEffect? SpecialMotor1;
    public ParticleEffect? SpecialMotor2;
    public ParticleEffect? SpecialMotor3;
    public float cameraOffset = 0.3f;

    [NotCopied]
    private NavigationAgent? _agent;

    [NotCopied]
    private AudioSource? _audio;

    [NotCopied]
    private PlayerController? _playerController;

    [NotCopied]
    private VirtualCamera? _framingTransposer;

    [NotCopied]
    private BikeController? _currentBikeController;

    /// <summary>The model of the equipped bike, chosen before the first frame.</summary>
    public BikeController? CurrentBike => _currentBikeController;

    protected override void OnCreated()
    {
        _agent = Entity.GetComponent<NavigationAgent>();
        _audio = Entity.GetComponent<AudioSource>();
        variableJoystick = World.Find(EntityNames.JoystickPanel) is { } joystickUi && joystickUi.Transform.ChildCount > 0
            ? joystickUi.Transform.GetChild(0).Entity.GetComponent<Joystick>()
            : null;
        _playerController = Transform.FindChild(EntityNames.Rider)?.Entity.GetComponent<PlayerController>();
        _framingTransposer = World.Find(EntityNames.PlayerCamera)?.GetComponent<VirtualCamera>();
        Entity.AddComponent<SoundEffectObject>();
        if (variableJoystick is null)
        {
            World.Log.Info($"{Describe()}: no joystick under '{EntityNames.JoystickPanel}'; the bike stands still");
        }
    }

    protected override void OnStart() => ChooseBikeModel();

    protected override void OnPhysicsStep()
    {
        if (GameController.Instance?.status == GameStatus.VICTORY)
        {
            HideJoystick();
            return;
        }

        float h = variableJoystick?.Horizontal ?? 0f;
        float v = variableJoystick?.Vertical ?? 0f;
        if (JoystickSteering.IsAtRest(h, v))
        {
            if (_playerController is not null)
            {
                _playerController.isMoving = false;
            }

            EngineSound.Swap(_audio, runningBikeSound, idleBikeSound);
            if (_agent is not null)
            {
                _agent.Velocity *= CoastFactor;
            }
        }
        else
        {
            if (_playerController is not null)
            {
                _playerController.isMoving = true;
                _playerController.StopShooting(false);
            }

            if (_agent is not null)
            {
                _agent.Velocity = JoystickSteering.Direction(h, v) * JoystickSteering.BikeSpeed(h, v, speed);
            }

            EngineSound.Swap(_audio, idleBikeSound, runningBikeSound);
        }

        EngineSound.FollowSpeed(_audio, runningBikeSound, (_agent?.Velocity.Length() ?? 0f) / speed);
        _currentBikeController?.UpdateTilt(h);
        _playerController?.UpdateTilt(h);
    }

    protected override void OnLateUpdate()
    {
        if (_framingTransposer is not null)
        {
            float aspect = (float)World.Screen.Width / Math.Max(1, World.Screen.Height);
            _framingTransposer.ScreenX = CameraFraming.Next(_framingTransposer.ScreenX, Transform.Forward, cameraOffset, aspect);
        }
    }

    /// <summary>Only the equipped bike's model stays active; children that are not bikes are left alone.</summary>
    private void ChooseBikeModel()
    {
        string? equipped = PlayerStats.Instance?.enabledBikes is { Count: > 0 } bikes ? bikes[0].name : null;
        foreach (Transform child in Transform.Children.ToArray())
        {
            if (child.Entity.Name == equipped)
            {
                _currentBikeController = child.Entity.GetComponent<BikeController>();
            }
            else if (child.Entity.Name.Contains("Bike", StringComparison.Ordinal))
            {
                child.Entity.SetActive(false);
            }
        }
    }


    private void HideJoystick()
    {
        if (variableJoystick is null)
        {
            return;
        }

        Transform root = variableJoystick.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        root.Entity.SetActive(false);
    }
}
