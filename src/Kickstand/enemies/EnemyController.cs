using System.Numerics;
using Kickstand.Combat;
using Kickstand.Content.Icons;
using Kickstand.Content.Levels;
using Kickstand.Content.Scenes;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.Tweens;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Rider;
using Kickstand.UI;
using Kickstand.Weapons;

namespace Kickstand.Enemies;

/// <summary>
/// An enemy: it patrols its waypoints, notices the rider with its sensor, calls its allies and runs after the rider,
/// stops and attacks once the rider is in range (shoots, throws or swings), shows an arrow on the screen's edge while
/// it is off screen, and on death falls as a ragdoll, hands over its loot, counts toward the level and goes.
/// </summary>
public sealed class EnemyController : Component
{

    /// <summary>How near the rider must be inside the weapon's range before the enemy stops to attack.</summary>
    public const float AttackMargin = 0.5f;

    /// <summary>Reach of a melee enemy, and how far ahead it senses.</summary>
    public const float MeleeReach = 1.5f;
    public const float MeleeSenseRadius = 8f;
    public const float SenseAngle = 180f;

    public const float ChaseSpeed = 3.5f;
    public const float WeakChaseSpeed = 1f;

    /// <summary>A waypoint counts as reached this close.</summary>
    public const float WaypointReached = 0.5f;

    /// <summary>The most an enemy turns toward the rider per frame, in degrees.</summary>
    public const float MaxTurnPerFrame = 10f;

    /// <summary>Agent speeds (x or z) above which the enemy runs, and above which it walks.</summary>
    public const float RunSpeed = 2f;
    public const float WalkSpeed = 0.5f;

    /// <summary>The off-screen arrow's reach from the HUD's centre, in HUD units.</summary>
    public const float ArrowReachX = 375f;
    public const float ArrowReachY = 775f;

    /// <summary>How far inside the HUD's edges a fully pushed-out arrow stays, in HUD units.</summary>
    public const float ArrowMargin = 60f;

    /// <summary>How far an arrow reaches from its middle however it is turned (half its diagonal, rounded up), in HUD units.</summary>
    public const float ArrowHalfDiagonal = EnemyTemplates.ArrowSize * 0.7072f;

    /// <summary>
    /// How far below the HUD's top edge an arrow pushed out to the top stays: under the kill bar and its label, which
    /// a row of white arrows for the enemies ahead would otherwise bury.
    /// </summary>
    public const float ArrowTopMargin = HudLayout.TopBandDepth + ArrowHalfDiagonal + 4f;

    public const float RemovalDelay = 2f;

    /// <summary>How high the aimed weapon is held, where the enemy looks from.</summary>
    public const float EyeHeight = 1.3f;

    /// <summary>The enemy aims a little above the rider's seat.</summary>
    public static readonly Vector3 AimAboveRider = new(0, 0.5f, 0);

    public EnemyType enemyType;

    /// <summary>The weapon kind; <see cref="GunMode.MELEE"/> means a knife.</summary>
    public GunMode enemyGunMode;

    /// <summary>The weapon entity in the enemy's hands.</summary>
    public Entity? weapon;

    /// <summary>Difficulty; 0 marks a weak, slow enemy.</summary>
    public int level = 1;

    /// <summary>The bodies of the ragdoll; they wait kinematic and untouchable until the enemy dies.</summary>
    public List<PhysicsBody> ragdollBones = [];

    /// <summary>Entities removed when the enemy dies; its off-screen arrow joins them.</summary>
    public List<Entity> detroyWhenDie = [];

    /// <summary>Allies alerted when this enemy starts a chase.</summary>
    public List<EnemyController> enemyAllies = [];

    /// <summary>Id of a bike this enemy drops on death; empty for none.</summary>
    public string dropBikeId = string.Empty;

    /// <summary>The body's material; a hit flashes it.</summary>
    [NotCopied]
    public Material? material;

    /// <summary>The enemy's navigation agent; a hit slows it for a moment.</summary>
    [NotCopied]
    public NavigationAgent? _agent;

    /// <summary>The hit flashes played on this enemy, kept to be played again once finished.</summary>
    [NotCopied]
    internal List<Sequence>? _flashes;

    /// <summary>Waypoints the enemy patrols between, in order.</summary>
    internal List<Entity> _patrolPoints = [];

    /// <summary>The removal routine has begun.</summary>
    public bool disableRunning;

    [NotCopied]
    internal Animator? _animator;

    [NotCopied]
    internal HealthController? _healthController;

    [NotCopied]
    internal FOVController? _enemyFOVController;

    [NotCopied]
    internal Entity? _head;

    [NotCopied]
    internal Entity? _lookAt;

    /// <summary>Where the rider was when the chase destination was last set; zero before the first chase.</summary>
    [NotCopied]
    internal Vector3 _targetPosition;

    [NotCopied]
    internal int _patrolPoint;

    [NotCopied]
    internal GunController? _gunController;

    /// <summary>The "firing" trigger was given and has not been re-armed yet.</summary>
    [NotCopied]
    internal bool _isFiring;

    [NotCopied]
    internal int _initHealth;

    [NotCopied]
    internal Vector3? _outPosition;

    [NotCopied]
    internal Entity? _arrow;

    [NotCopied]
    internal Image? _arrowImage;

    [NotCopied]
    internal Sprite? _redArrow;

    [NotCopied]
    private OffScreenArrows? _arrows;

    [NotCopied]
    private GunMode _gunMode = GunMode.NONE;

    /// <summary>The weapon kind in use; a change sets the pose: 2 grenade, 3 knife, 1 pistol, 0 the long guns.</summary>
    public GunMode currentGunMode
    {
        get => _gunMode;
        set
        {
            if (value == _gunMode)
            {
                return;
            }

            _animator?.SetInteger(AnimatorNames.Weapon, value switch
            {
                GunMode.GRENADE => 2,
                GunMode.MELEE => 3,
                GunMode.PISTOL => 1,
                _ => 0,
            });
            _gunMode = value;
        }
    }

    /// <summary>The sensor made permanently alert: all round, 100 units, through walls.</summary>
    public void UnlockEnemyFOV() => _enemyFOVController?.UnlockFOV();

    /// <summary>Fires the gun; a grenade thrower re-arms its throw after the weapon's reload time.</summary>
    public void FireWeapon()
    {
        _gunController?.FireWeapon();
        if (_gunMode == GunMode.GRENADE && _gunController is not null)
        {
            StartRoutine(GrenadeDelay(_gunController.reloadTime));
        }
    }

    /// <summary>The swing's damaging part begins (an event of the swing animation).</summary>
    public void InitMeleeAttack()
    {
        World.Log.Info("InitMeleeAttack");
        if (_gunMode == GunMode.MELEE && Knife is { } knife)
        {
            knife.attacking = true;
            knife.effect?.Play();
        }
    }

    /// <summary>The swing's damaging part ends (an event of the swing animation).</summary>
    public void FinishMeleeAttack()
    {
        World.Log.Info("FinishMeleeAttack");
        if (_gunMode == GunMode.MELEE && Knife is { } knife)
        {
            knife.attacking = false;
            knife.effect?.Stop();
        }
    }

    private KnifeController? Knife => weapon?.GetComponent<KnifeController>();

    protected override void OnCreated()
    {
        DisableRagdoll();
        InitArrow();
        _healthController = AddComponent<HealthController>();
        _initHealth = _healthController.InitHealth(false, enemyType, level);
        _lookAt = Transform.FindChild(EntityNames.LookAt)?.Entity;
        _head = Transform.Find(EntityNames.HeadPath)?.Entity;
        _animator = GetComponent<Animator>();
        if (enemyGunMode != GunMode.MELEE)
        {
            _gunController = weapon?.GetComponent<GunController>();
        }

        _enemyFOVController = AddComponent<FOVController>();
        _enemyFOVController.radius = _gunController is null ? MeleeSenseRadius : _gunController.range + level;
        _enemyFOVController.angle = SenseAngle;
        _enemyFOVController.ignoreObstruction = enemyType == EnemyType.GRENADE;
        _enemyFOVController.eyeHeight = EyeHeight;
        _enemyFOVController.targetHeight = AimAboveRider.Y;
        _enemyFOVController.InitFOV(false);
        _agent = GetComponent<NavigationAgent>();
        SetMaterial();
    }

    protected override void OnStart()
    {
        currentGunMode = enemyGunMode;
        if (enemyType != EnemyType.MELEE && _gunController is not null)
        {
            _animator?.SetFloat(AnimatorNames.ThrowTime, _gunController.shootDelay * 2);
        }

        GoToNextPoint();
    }

    protected override void OnUpdate()
    {
        FOVController? sensor = _enemyFOVController;
        HealthController? health = _healthController;
        if (sensor is null || health is null)
        {
            return;
        }

        try
        {
            UpdateArrow();
            CheckPlayerSpoted();
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            World.Log.Warning($"{Describe()}: arrow and sensing skipped this frame: {error.Message}");
        }

        if (sensor.canSeeTarget && _arrowImage is not null && _redArrow is not null)
        {
            _arrowImage.Sprite = _redArrow;
        }

        if (_agent is { PathPending: true } && _gunController is not null)
        {
            _isFiring = false;
            _gunController.StopWeapon();
            _animator?.ResetTrigger(AnimatorNames.Firing);
            _animator?.SetBool(AnimatorNames.IsAim, false);
        }

        UpdateMovementAnimation();

        if (health._health < _initHealth)
        {
            sensor.ignoreObstruction = true;
            sensor.angle = FOVController.AlertAngle;
            sensor.radius = FOVController.AlertRadius;
        }

        if (health._health <= 0)
        {
            World.Log.Info("Enemy killed");
            Die();
        }
    }

    /// <summary>Patrol, chase or attack, from what the sensor sees this frame.</summary>
    internal void CheckPlayerSpoted()
    {
        FOVController sensor = _enemyFOVController!;
        if (!sensor.canSeeTarget || sensor._target is not { } rider)
        {
            _animator?.SetBool(AnimatorNames.IsAim, false);
            if (enemyGunMode != GunMode.MELEE)
            {
                _gunController?.StopWeapon();
            }

            if (_agent is { PathPending: false } agent && agent.RemainingDistance < WaypointReached)
            {
                GoToNextPoint();
            }

            return;
        }

        float distance = Vector3.Distance(Transform.Position, rider.Transform.Position);
        float reach = _gunController?.range ?? MeleeReach;
        bool inRange = distance + AttackMargin <= reach && _targetPosition != Vector3.Zero;
        if (inRange && !ShotBlocked(sensor))
        {
            Attack(rider);
        }
        else if (Vector3.DistanceSquared(rider.Transform.Position, _targetPosition) >= 1e-10f)
        {
            SetCharacterTarget(rider);
        }
        else if (inRange && _agent is { PathPending: false, RemainingDistance: < WaypointReached })
        {
            // Cover stands in the way and the rider keeps still: go to the rider again, around the cover, rather
            // than stand shooting into it.
            SetCharacterTarget(rider);
        }
    }

    /// <summary>A gun's shot would end in cover; grenades fly over it and a knife is used at arm's length.</summary>
    private bool ShotBlocked(FOVController sensor) =>
        _gunController is not null && _gunMode != GunMode.GRENADE && !sensor.lineClear;

    private void Attack(Entity rider)
    {
        ResetCharacterTarget();
        UpdateLookAt(rider);
        if (_gunMode != GunMode.MELEE && _gunController is not null)
        {
            _gunController.target = rider;
            if (_gunMode != GunMode.GRENADE)
            {
                FireWeapon();
            }
        }

        // Melee enemies swing every frame of an attack; the others throw or shoot once until re-armed.
        if (_isFiring && _gunMode != GunMode.MELEE)
        {
            return;
        }

        _isFiring = true;
        _animator?.SetTrigger(AnimatorNames.Firing);
    }

    private void SetCharacterTarget(Entity rider)
    {
        World.Log.Info("Go to player");
        UpdateLookAt(rider);
        _targetPosition = rider.Transform.Position;
        if (_agent is { } agent)
        {
            agent.SetDestination(_targetPosition);
            agent.Speed = level == 0 ? WeakChaseSpeed : ChaseSpeed;
        }

        foreach (EnemyController ally in enemyAllies)
        {
            ally._enemyFOVController?.UnlockFOV();
        }
    }

    private void ResetCharacterTarget()
    {
        if (_agent is { } agent)
        {
            agent.ResetPath();
            agent.Velocity = Vector3.Zero;
        }

        _animator?.SetInteger(AnimatorNames.Movement, 0);
    }

    /// <summary>Turns toward the rider by at most 10° and points the aim at the rider's seat.</summary>
    private void UpdateLookAt(Entity rider)
    {
        _animator?.SetBool(AnimatorNames.IsAim, true);
        Transform.Rotation = Aiming.TurnToward(Transform.Rotation, Transform.Position, rider.Transform.Position, MaxTurnPerFrame);
        if (_lookAt is not null)
        {
            Vector3 seat = rider.Transform.FindChild(EntityNames.Rider)?.Position ?? rider.Transform.Position;
            _lookAt.Transform.Position = seat + AimAboveRider;
        }
    }

    private void GoToNextPoint()
    {
        if (_patrolPoints.Count == 0 || _agent is null)
        {
            return;
        }

        _agent.SetDestination(_patrolPoints[_patrolPoint].Transform.Position);
        _patrolPoint = (_patrolPoint + 1) % _patrolPoints.Count;
    }

    private void UpdateMovementAnimation()
    {
        if (_agent is null || _animator is null)
        {
            return;
        }

        Vector3 velocity = _agent.Velocity;
        float fastest = MathF.Max(MathF.Abs(velocity.X), MathF.Abs(velocity.Z));
        if (fastest > RunSpeed)
        {
            _animator.SetInteger(AnimatorNames.Movement, 2);
        }
        else if (fastest > WalkSpeed)
        {
            _animator.SetInteger(AnimatorNames.Movement, 1);
        }
    }

    private void InitArrow()
    {
        try
        {
            // The tutorial places its enemies before its controller has handed the HUD over to the one that lives
            // on, so the HUD is whichever controller already holds one.
            Entity hud = World.FindAllWithTag(Tags.GameController).Select(c => c.GetComponent<GameController>()?.OnGameUI).FirstOrDefault(h => h is not null)
                ?? throw new InvalidOperationException("no HUD");
            Entity template = World.Resources.LoadTemplate(TemplatePaths.EnemyArrow)
                ?? throw new InvalidOperationException($"no template '{TemplatePaths.EnemyArrow}'");
            _arrow = World.Instantiate(template, hud.Transform);
            // Under the HUD's own pieces, so an arrow at the top edge never hides the "ENEMIES" label.
            _arrow.Transform.SetAsFirstSibling();
            detroyWhenDie.Add(_arrow);
            _redArrow = World.Resources.Load<Sprite>(GameIcons.EnemyRed);
            _arrowImage = _arrow.GetComponentInChildren<Image>(includeInactive: true);
            _arrows = OffScreenArrows.On(hud);
            _arrows.Add(this);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // A scene without a HUD (a test arena, the showroom) has no arrows to show.
        }
    }

    /// <summary>Whether the arrow shows this enemy has seen the rider (it turns red then, and stays so).</summary>
    internal bool ArrowIsRed => _redArrow is not null && _arrowImage?.Sprite == _redArrow;

    protected override void OnDestroyed() => _arrows?.Remove(this);

    /// <summary>Shows the arrow at the screen's edge toward the enemy while it is off screen.</summary>
    private void UpdateArrow()
    {
        if (_arrow is null || Camera.Main(World) is not { } camera)
        {
            return;
        }

        Vector3 viewport = camera.WorldToViewportPoint(Transform.Position);
        bool outside = viewport.X < 0 || viewport.X > 1 || viewport.Y < 0 || viewport.Y > 1;
        if (_outPosition is null && outside)
        {
            _outPosition = viewport;
            _arrow.SetActive(true);
        }
        else if (!outside)
        {
            _outPosition = null;
            _arrow.SetActive(false);
        }

        if (_arrow.ActiveSelf)
        {
            Vector2 hud = _arrow.Transform.Parent?.Entity.GetComponent<RectTransform>()?.Size ?? Vector2.Zero;
            Vector3 place = FitToHud(ArrowPlace(viewport), hud);
            _arrow.Transform.LocalPosition = place;

            // The pointer is drawn pointing up; turn it out toward the enemy.
            _arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-place.X, place.Y));
        }
    }

    /// <summary>
    /// The arrow's place from the reach of ±375 by ±775 (the edges of an upright screen) to a HUD of
    /// <paramref name="hudSize"/>, so that the full reach lands just inside its edges whatever the window's shape, and
    /// at the top below the kill bar. A HUD too small for that keeps the place as it is.
    /// </summary>
    public static Vector3 FitToHud(Vector3 place, Vector2 hudSize)
    {
        if (hudSize.X <= 2 * ArrowMargin || hudSize.Y <= 2 * ArrowTopMargin)
        {
            return place;
        }

        float up = place.Y > 0 ? (hudSize.Y / 2) - ArrowTopMargin : (hudSize.Y / 2) - ArrowMargin;
        return new Vector3(place.X * ((hudSize.X / 2) - ArrowMargin) / ArrowReachX, place.Y * up / ArrowReachY, place.Z);
    }

    /// <summary>Where on the HUD the arrow of an enemy at <paramref name="viewport"/> stands.</summary>
    public static Vector3 ArrowPlace(Vector3 viewport)
    {
        float x = Math.Clamp((viewport.X - 0.5f) * 2, -1f, 1f);
        float y = Math.Clamp((viewport.Y - 0.5f) * 2, -1f, 1f);
        return new Vector3(x * ArrowReachX, y * ArrowReachY, 0);
    }

    private IEnumerator<Wait> GrenadeDelay(float seconds)
    {
        yield return Wait.Seconds(seconds);
        _isFiring = false;
    }

    private void Die()
    {
        Vector3 position = Transform.Position;
        ILootDrops? drops = World.FindWithTag(Tags.GameController)?.GetComponent<ILootDrops>();
        if (!string.IsNullOrEmpty(dropBikeId))
        {
            drops?.DropBike(dropBikeId, position);
        }

        Entity.Layer = GameLayers.Death;
        if (_animator is not null)
        {
            _animator.Enabled = false;
        }

        EnableRagdoll();
        drops?.Drop(position);
        if (_gunMode == GunMode.MELEE)
        {
            if (Knife is { } knife)
            {
                knife.attacking = false;
            }
        }
        else if (_gunController is not null)
        {
            _gunController.StopWeapon();
            if (_gunController.GetComponent<AmmoPoolController>() is { } pool)
            {
                pool.Enabled = false;
            }

            _gunController.Enabled = false;
        }

        if (_agent is not null)
        {
            _agent.Enabled = false;
        }

        if (_enemyFOVController is not null)
        {
            _enemyFOVController.Enabled = false;
        }

        _healthController?.DestroyHealthBar();
        CountKill();
        if (GetComponent<Outline>() is { } outline)
        {
            outline.Enabled = false;
        }

        Enabled = false;
        Entity.Tag = Entity.Untagged;
        StartRoutine(DisableEnemy());
    }

    private static void CountKill()
    {
        if (GameController.Instance is not { } game)
        {
            return;
        }

        game.enemiesKilled++;
        if (SpecialController.Instance is { } special)
        {
            special.enemiesForCharge++;
        }

        game.OnGameUI?.GetComponent<OnGameUIController>()?.UpdateProgressbar(KillShare(game.enemiesKilled, game.enemiesOnLevel));
    }

    /// <summary>The share of the level's enemies killed; a level without counted enemies is all cleared.</summary>
    public static float KillShare(int killed, int onLevel) => onLevel <= 0 ? 1f : Math.Min(1f, killed / (float)onLevel);

    private IEnumerator<Wait> DisableEnemy()
    {
        if (disableRunning)
        {
            yield break;
        }

        disableRunning = true;
        yield return Wait.Seconds(RemovalDelay);
        if (GetCharacterObj() is { } character && character.GetComponent<Renderer>() is { } renderer)
        {
            renderer.Enabled = false;
        }

        yield return Wait.NextFrame;
        World.Destroy(Entity);
    }

    private void DisableRagdoll() => Ragdoll.Hold(ragdollBones);

    private void EnableRagdoll()
    {
        // Thrown backwards, away from what it faced (the rider, mostly).
        Ragdoll.Release(ragdollBones, -Transform.Forward);
        foreach (Entity doomed in detroyWhenDie)
        {
            World.Destroy(doomed);
        }
    }

    private void SetMaterial()
    {
        if (GetCharacterObj()?.GetComponent<Renderer>() is { } renderer)
        {
            material = renderer.Material;
            World.Log.Info(material.Name);
        }
    }

    /// <summary>The rendered character: the first active direct child with a renderer.</summary>
    private Entity? GetCharacterObj()
    {
        foreach (Transform child in Transform.Children)
        {
            if (child.Entity.ActiveSelf && child.Entity.GetComponent<Renderer>() is not null)
            {
                World.Log.Info("name: " + child.Entity.Name);
                return child.Entity;
            }
        }

        return null;
    }
}
