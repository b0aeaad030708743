using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Names;

namespace Kickstand.Enemies;

/// <summary>
/// The loot's sensor: once the loot has landed it looks every 0.2 s for the rider's bike within 5 units, all round;
/// after the first sighting it follows the bike anywhere within 100. Nothing hides the bike from it.
/// </summary>
public sealed class DropFOVController : Component
{
    private const float ZeroDistance = 0.00001f;

    /// <summary>Full opening angle in degrees.</summary>
    public float angle = 360f;

    public float radius = 5f;

    public Entity? _target;

    public bool canSeeTarget;

    public bool sawTarget;

    public bool ignoreObstruction;

    public LayerMask _targetMask;

    /// <summary>Holds no layer: the ray never hits, so the bike is never hidden.</summary>
    public LayerMask _obstructionMask;

    private bool _runningRoutine;
    private bool _initFOV;
    private float _startAngle;
    private float _startRadius;

    [NotCopied]
    private List<Collider>? _found;

    public void InitFOV()
    {
        _targetMask = Layers.MaskOf(GameLayers.Player);
        _initFOV = true;
    }

    protected override void OnUpdate()
    {
        if (_initFOV && !_runningRoutine)
        {
            StartRoutine(FOVRoutine());
        }
    }

    protected override void OnCreated()
    {
        _startAngle = angle;
        _startRadius = radius;
    }

    /// <summary>Loot used again (a pooled coin) waits to land and looks near by again, as new loot does.</summary>
    protected override void OnEnabled()
    {
        _runningRoutine = false;
        _initFOV = false;
        canSeeTarget = false;
        sawTarget = false;
        _target = null;
        angle = _startAngle;
        radius = _startRadius;
    }

    private IEnumerator<Wait> FOVRoutine()
    {
        _runningRoutine = true;
        yield return Wait.Seconds(FOVController.CheckInterval);
        FOVCheck();
    }

    internal void FOVCheck()
    {
        List<Collider> found = _found ??= [];
        Vector3 position = Transform.Position;
        World.ExpectService<PhysicsSystem>()?.OverlapSphere(position, radius, _targetMask, found);
        if (found.Count > 0)
        {
            Entity? chosen = null;
            float chosenDistance = 0f;
            foreach (Collider collider in found)
            {
                Vector3 offset = collider.Transform.Position - position;
                float distance = offset.Length();
                Vector3 direction = distance > ZeroDistance ? offset / distance : Vector3.Zero;
                if (!CheckAngle(direction) || !CheckObstruction(direction, distance))
                {
                    continue;
                }

                if (chosen is null || distance < chosenDistance - FOVController.SwitchMargin)
                {
                    chosen = collider.Entity;
                    chosenDistance = distance;
                    World.Log.Info("Drop saw Player");
                    sawTarget = true;
                    angle = FOVController.AlertAngle;
                    radius = FOVController.AlertRadius;
                }
            }

            canSeeTarget = chosen is not null;
            if (chosen is not null)
            {
                _target = chosen;
            }
        }
        else if (canSeeTarget)
        {
            canSeeTarget = false;
            _target = null;
        }

        found.Clear();
        _runningRoutine = false;
    }

    private bool CheckAngle(Vector3 direction) => ViewCone.Contains(Transform.Forward, direction, angle);

    private bool CheckObstruction(Vector3 direction, float distance)
    {
        if (World.ExpectService<PhysicsSystem>() is not { } physics || !physics.Raycast(Transform.Position, direction, distance, _obstructionMask, out _))
        {
            return true;
        }

        return sawTarget || ignoreObstruction;
    }
}
