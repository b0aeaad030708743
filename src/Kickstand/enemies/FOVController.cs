using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Physics;
using Kickstand.Names;

namespace Kickstand.Enemies;

/// <summary>
/// The sensor with which the rider finds enemies and enemies notice the rider. Every 0.2 s it looks for colliders of
/// the target layer within <see cref="radius"/>, keeps those inside the opening <see cref="angle"/> and not hidden
/// behind an obstruction, and picks the nearest, switching only to one more than 2 units nearer. An enemy that has
/// seen the rider once stays alert: all round, 100 units, through walls. Sensors take their turns in ten slots spread
/// over the 0.2 s, so a fight's thirty sensors look around a few at a time instead of all in one frame.
/// </summary>
public sealed class FOVController : Component
{
    public const float CheckInterval = 0.2f;

    /// <summary>The check interval is split into this many slots; each new sensor takes the next one, round.</summary>
    public const int CheckSlots = 10;

    /// <summary>A later candidate takes over only when it is this much nearer than the one chosen so far.</summary>
    public const float SwitchMargin = 2f;

    public const float AlertAngle = 360f;
    public const float AlertRadius = 100f;

    private const float ZeroDistance = 0.00001f;

    /// <summary>Full opening angle in degrees.</summary>
    public float angle;

    public float radius;

    public Entity? _target;

    public bool canSeeTarget;

    /// <summary>Once true, obstructions no longer hide anything.</summary>
    public bool sawTarget;

    public bool ignoreObstruction;

    /// <summary>How high above the owner's feet it looks from: where its weapon is held.</summary>
    public float eyeHeight;

    /// <summary>How high above a candidate's feet the look goes: the point the owner's shots are aimed at.</summary>
    public float targetHeight;

    /// <summary>Nothing on "Obstruction" stood between the eye and the chosen target at the last check, so a shot
    /// along that line arrives. An alert sensor sees through cover, but its owner's bullets do not.</summary>
    public bool lineClear;

    public LayerMask _targetMask;

    public LayerMask _obstructionMask;

    public CircleLineRenderer? _range;

    private bool _initFOV;
    private bool _isPlayer;

    [NotCopied]
    private RepeatingTimer? _checks;

    [NotCopied]
    private List<Collider>? _found;

    /// <summary>Chooses the target layer ("Enemy" for the rider, "Player" for an enemy) and starts the checks.</summary>
    public void InitFOV(bool isPlayer)
    {
        int targetLayer = GameLayers.Player;
        if (isPlayer)
        {
            _isPlayer = true;
            _range = Transform.Find(EntityNames.Range)?.Entity.GetComponent<CircleLineRenderer>();
            if (_range is not null)
            {
                _range.radius = radius;
            }

            targetLayer = GameLayers.Enemy;
        }

        _targetMask = Layers.MaskOf(targetLayer);
        _obstructionMask = Layers.MaskOf(GameLayers.Obstruction);
        _initFOV = true;
    }

    public void UnlockFOV()
    {
        sawTarget = true;
        angle = AlertAngle;
        radius = AlertRadius;
    }

    /// <summary>When, after the checks start, a sensor taking <paramref name="slot"/> first looks: one interval, as
    /// every sensor does, plus its slot's share of another, so the slots follow each other through the interval.</summary>
    public static float FirstCheckDelay(int slot) => CheckInterval * (1f + ((float)(slot % CheckSlots) / CheckSlots));

    protected override void OnPhysicsStep()
    {
        // One timer for the sensor's life, started at its first step once it knows what it looks for.
        if (_initFOV && _checks is null)
        {
            GameState state = GameState.Of(World);
            _checks = Repeat(CheckWhileAwake, FirstCheckDelay(state.SensorsStarted++), CheckInterval);
        }

        if (_range is not null && _range.radius != radius)
        {
            _range.radius = radius;
        }
    }

    /// <summary>A sensor switched off (a dead enemy's) or on an inactive entity does not look; the timer goes on, so
    /// it looks again in its own slot once it is back.</summary>
    private void CheckWhileAwake()
    {
        if (IsActiveAndEnabled)
        {
            FOVCheck();
        }
    }

    /// <summary>One look around: the nearest visible candidate becomes the target.</summary>
    internal void FOVCheck()
    {
        List<Collider> found = _found ??= [];
        Vector3 position = Transform.Position;
        World.ExpectService<PhysicsSystem>()?.OverlapSphere(position, radius, _targetMask, found);
        if (found.Count > 0)
        {
            Entity? chosen = null;
            float chosenDistance = 0f;
            bool chosenClear = false;
            foreach (Collider collider in found)
            {
                Vector3 offset = collider.Transform.Position - position;
                float distance = offset.Length();
                Vector3 direction = distance > ZeroDistance ? offset / distance : Vector3.Zero;
                if (!CheckAngle(direction) || !CheckObstruction(collider.Transform.Position, out bool clear))
                {
                    continue;
                }

                if (chosen is null || distance < chosenDistance - SwitchMargin)
                {
                    chosen = collider.Entity;
                    chosenDistance = distance;
                    chosenClear = clear;
                    if (!_isPlayer)
                    {
                        UnlockFOV();
                    }
                }
            }

            // Seen whenever this check chose someone, however the other candidates came out.
            canSeeTarget = chosen is not null;
            if (chosen is not null)
            {
                lineClear = chosenClear;
                if (_isPlayer && _target is not null)
                {
                    SetSpot(_target, false);
                    SetSpot(chosen, true);
                }

                _target = chosen;
            }
        }
        else if (canSeeTarget)
        {
            canSeeTarget = false;
            if (_target is not null && _target.CompareTag(Tags.Enemy))
            {
                SetSpot(_target, false);
            }

            _target = null;
            lineClear = false;
        }

        found.Clear();
    }

    private bool CheckAngle(Vector3 direction) => ViewCone.Contains(Transform.Forward, direction, angle);

    /// <summary>
    /// Looks from the eye to the candidate's aim point, the line the owner's shots fly, so low cover that a shot
    /// clears hides nothing and cover that stops the shot hides the candidate.
    /// </summary>
    private bool CheckObstruction(Vector3 candidateFeet, out bool clear)
    {
        Vector3 eye = Transform.Position + new Vector3(0, eyeHeight, 0);
        Vector3 line = candidateFeet + new Vector3(0, targetHeight, 0) - eye;
        float length = line.Length();
        clear = World.ExpectService<PhysicsSystem>() is not { } physics || length <= ZeroDistance ||
            !physics.Raycast(eye, line / length, length, _obstructionMask, out _);
        return clear || sawTarget || ignoreObstruction;
    }

    private static void SetSpot(Entity target, bool spotted) =>
        target.GetComponentInChildren<Animator>()?.SetBool(AnimatorNames.Spot, spotted);
}
