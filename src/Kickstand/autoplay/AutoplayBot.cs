using System.Numerics;
using Kickstand.Combat;
using Kickstand.Content.Scenes;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Navigation;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Rider;
using Kickstand.Weapons;

namespace Kickstand.Autoplay;

/// <summary>
/// Plays as a player would, deciding from what the scene shows: rides the navigation paths toward the nearest living
/// enemy, stands still within the weapon's reach so the rider fires, rides off a grenade's burst point, backs away from a knife close by for a moment and then stands to fire, switches to a
/// ready weapon that reaches further when the one in the hands reloads or falls short, fires a charged
/// special, gathers loot, rides to the exit once no enemy is left and presses the panels' buttons. It revives once a
/// level and tries again after a second death.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>How close a knife may come before the bot backs away.</summary>
    public const float MeleeKeepAway = 3f;

    /// <summary>Share of the weapon's range at which the bot stops to fire.</summary>
    public const float FiringShare = 0.75f;

    /// <summary>Standing this long on one target without a kill, the bot rides in closer.</summary>
    public const float StandPatience = 3f;

    public const float LootReach = 25f;

    public const float BackOffSeconds = 0.8f;

    public const float StandGroundSeconds = 2f;

    public const float SwitchPause = 2f;

    /// <summary>How near the bike a grenade's burst point makes the bot ride off, and for how long at most.</summary>
    public const float GrenadeKeepAway = 3.5f;

    public const float DodgeSeconds = 1f;

    /// <summary>Frames between two taps on panel buttons, as a person's hand would take.</summary>
    public const int TapPause = 30;

    private readonly List<Vector3> _corners = [];
    private PathFinder? _paths;
    private NavigationMesh? _pathsMesh;
    private Entity? _target;
    private float _standingSince = -1f;
    private float _closeInUntil = -1f;
    private int _framesSinceTap;
    private byte _slot;
    private float _lastSwitch = float.MinValue;
    private float _dodgingSince = -1f;
    private float _dodgedUntil = -1f;
    private float _backingOffSince = -1f;
    private float _standGroundUntil = -1f;

    public BotFrame Decide(World world)
    {
        _framesSinceTap++;
        GameController? game = GameController.Instance;
        if (!SceneNames.IsLevelScene(world.ActiveScene.Name) || game is null)
        {
            return TapWhenReady(world, BaseScene.PlayButtonName, BotPress.Play);
        }

        switch (game.status)
        {
            case GameStatus.FAIL:
                return BotInput.CanTap(world, ResultPanels.ReviveButtonName)
                    ? TapWhenReady(world, ResultPanels.ReviveButtonName, BotPress.Revive)
                    : TapWhenReady(world, ResultPanels.TryAgainButtonName, BotPress.TryAgain);
            case GameStatus.VICTORY:
                return TapWhenReady(world, ResultPanels.NextLevelButtonName, BotPress.Next);
            case GameStatus.COMPLETED when game.onGameUIController?.NextButton is { ActiveInHierarchy: true }:
                return _framesSinceTap > TapPause ? Tapped(BotPress.Next) : BotFrame.Idle;
            case GameStatus.ONGOING or GameStatus.COMPLETED:
                _slot = 0;
                BotFrame ride = Ride(world);
                return ride with { Slot = _slot };
            default:
                return BotFrame.Idle;
        }
    }

    private BotFrame TapWhenReady(World world, string button, BotPress press) =>
        _framesSinceTap > TapPause && BotInput.CanTap(world, button) ? Tapped(press) : BotFrame.Idle;

    private BotFrame Tapped(BotPress press)
    {
        _framesSinceTap = 0;
        return new BotFrame(0, 0, press);
    }

    private BotFrame Ride(World world)
    {
        if (world.Find(EntityNames.MotorPlayer) is not { ActiveInHierarchy: true } bike)
        {
            return BotFrame.Idle;
        }

        Vector3 here = bike.Transform.Position;
        GunController? gun = world.ActiveScene.FindComponent<PlayerController>()?.weapon?.GetComponent<GunController>();
        float range = gun?.range ?? 5f;
        BotPress presses = BotPress.None;

        (Entity? enemy, float distance, Entity? knife) = NearestEnemies(world, here);
        _slot = ChooseSlot(distance, gun, world.Time.TimeSinceStart);
        if (enemy is not null && distance < range && SpecialController.Instance is { button: { Interactable: true, IsActiveAndEnabled: true } })
        {
            presses |= BotPress.Special;
        }

        float now = world.Time.TimeSinceStart;
        if (IncomingGrenade(world, here) is { } blast && now >= _dodgedUntil)
        {
            if (_dodgingSince < 0f)
            {
                _dodgingSince = now;
            }

            if (now - _dodgingSince < DodgeSeconds)
            {
                Vector3 away = here - blast;
                away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitX;
                return RideTo(world, here, here + (away * 6f), presses);
            }

            // One dodge a throw: then the bot stands to fire again for a while.
            _dodgedUntil = now + StandGroundSeconds;
            _dodgingSince = -1f;
        }

        if (knife is not null && now >= _standGroundUntil)
        {
            // Backs away for a moment, then stands to fire: a bike pinned in a corner would otherwise never shoot.
            if (_backingOffSince < 0f)
            {
                _backingOffSince = now;
            }

            if (now - _backingOffSince < BackOffSeconds)
            {
                Vector3 away = here - knife.Transform.Position;
                away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitZ;
                return RideTo(world, here, here + (away * 6f), presses);
            }

            _standGroundUntil = now + StandGroundSeconds;
            _backingOffSince = -1f;
        }

        if (knife is null)
        {
            _backingOffSince = -1f;
        }

        if (now < _standGroundUntil && knife is not null)
        {
            return new BotFrame(0, 0, presses);
        }
        if (enemy is not null)
        {
            if (enemy != _target)
            {
                _target = enemy;
                _standingSince = -1f;
                _closeInUntil = -1f;
            }

            bool closingIn = now < _closeInUntil && distance > 2.5f;
            if (distance < range * FiringShare && !closingIn)
            {
                if (_standingSince < 0f)
                {
                    _standingSince = now;
                }
                else if (now - _standingSince > StandPatience)
                {
                    _closeInUntil = now + 2f;
                    _standingSince = -1f;
                }

                return new BotFrame(0, 0, presses);
            }

            _standingSince = -1f;
            return RideTo(world, here, enemy.Transform.Position, presses);
        }

        _target = null;
        if (NearestLoot(world, here) is { } loot)
        {
            return RideTo(world, here, loot, presses);
        }

        if (gun is { _weaponAmmoPool: not null } && gun.currentAmount < gun.amount)
        {
            presses |= BotPress.HoldReload;
        }

        return world.Find(EntityNames.LevelLoader + "/" + EntityNames.Exit + "/" + EntityNames.EndPosition) is { } exit
            ? RideTo(world, here, exit.Transform.Position, presses)
            : new BotFrame(0, 0, presses);
    }

    /// <summary>
    /// Taps another slot when the weapon in the hands is reloading or falls short of the nearest enemy and an
    /// equipped weapon that is ready reaches further; at most once every <see cref="SwitchPause"/> seconds.
    /// </summary>
    private byte ChooseSlot(float distance, GunController? inHands, float now)
    {
        if (now - _lastSwitch < SwitchPause || distance == float.MaxValue
            || GameController.Instance?.onGameUIController is not { } hud || hud.SelectedSlot < 0)
        {
            return 0;
        }

        bool reloading = inHands is { currentAmount: <= 0 };
        bool fallsShort = inHands is not null && inHands.range * FiringShare < distance;
        if (!reloading && !fallsShort)
        {
            return 0;
        }

        int best = -1;
        float bestRange = reloading ? 0f : inHands!.range;
        for (int n = 0; n < BotFrame.SlotCount; n++)
        {
            if (n != hud.SelectedSlot && hud.WeaponIn(n) is { currentAmount: > 0 } other && other.range > bestRange)
            {
                best = n;
                bestRange = other.range;
            }
        }

        if (best < 0)
        {
            return 0;
        }

        _lastSwitch = now;
        return (byte)(best + 1);
    }

    private static (Entity? Nearest, float Distance, Entity? Knife) NearestEnemies(World world, Vector3 here)
    {
        Entity? nearest = null;
        Entity? knife = null;
        float best = float.MaxValue;
        foreach (Entity enemy in world.ActiveScene.FindAllWithTag(Tags.Enemy))
        {
            float d = Vector3.Distance(Flat(here), Flat(enemy.Transform.Position));
            if (d < best)
            {
                best = d;
                nearest = enemy;
            }

            if (d < MeleeKeepAway && enemy.GetComponent<EnemyController>() is { currentGunMode: GunMode.MELEE })
            {
                knife = enemy;
            }
        }

        return (nearest, best, knife);
    }

    /// <summary>Where an enemy grenade in flight will burst, when that is close to the bike.</summary>
    private static Vector3? IncomingGrenade(World world, Vector3 here)
    {
        foreach (AmmoController ammo in world.ActiveScene.FindComponents<AmmoController>())
        {
            if (ammo is { _isGrenade: true, isPlayer: false }
                && Vector3.Distance(ammo.Transform.Position, ammo._targetPoint) > AmmoController.DetonationDistance
                && Vector3.Distance(Flat(ammo._targetPoint), Flat(here)) < GrenadeKeepAway)
            {
                return ammo._targetPoint;
            }
        }

        return null;
    }

    private static Vector3? NearestLoot(World world, Vector3 here)
    {
        Vector3? nearest = null;
        float best = LootReach;
        foreach (ItemDropped loot in world.ActiveScene.FindComponents<ItemDropped>())
        {
            float d = Vector3.Distance(Flat(here), Flat(loot.Transform.Position));
            if (d < best)
            {
                best = d;
                nearest = loot.Transform.Position;
            }
        }

        return nearest;
    }

    private BotFrame RideTo(World world, Vector3 here, Vector3 destination, BotPress presses)
    {
        NavigationMesh mesh = NavigationSystem.For(world).Mesh;
        if (!ReferenceEquals(mesh, _pathsMesh))
        {
            _pathsMesh = mesh;
            _paths = new PathFinder(mesh);
        }

        _corners.Clear();
        if (_paths!.FindPath(here, destination, _corners) != NavigationPathStatus.Invalid)
        {
            foreach (Vector3 corner in _corners)
            {
                if (Vector3.Distance(Flat(corner), Flat(here)) > 0.5f)
                {
                    return Steer(corner - here, presses);
                }
            }
        }

        return Steer(destination - here, presses);
    }

    private static BotFrame Steer(Vector3 direction, BotPress presses)
    {
        var flat = new Vector2(direction.X, direction.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return new BotFrame(0, 0, presses);
        }

        flat = Vector2.Normalize(flat);
        return BotFrame.Stick(flat.X, flat.Y, presses);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
