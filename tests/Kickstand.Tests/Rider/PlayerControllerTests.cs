/*
 * Checks what the rider does on its own in a FightArena: turning the bike to a target, aiming,
 * holding fire, dying and changing weapon. Tests place enemies that do nothing, step the arena,
 * and read the result from the bike's transform, the rider's animator and the ammo pool. The
 * helper properties read through _arena, so they follow it when a test swaps in another one.
 */
using System.Numerics;
using Kickstand.Content.Levels;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Rider;
using Kickstand.Tests.Enemies;
using Kickstand.Weapons;

namespace Kickstand.Tests.Rider;

public sealed class PlayerControllerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the grenade test replaces it; Dispose then releases whichever arena is
    /// current.
    /// </summary>
    private FightArena _arena = new();

    public void Dispose() => _arena.Dispose();

    private Transform Bike => _arena.Bike.Transform;

    private PlayerController Rider => _arena.Rider;

    private Animator RiderAnimator => Rider.GetComponent<Animator>()!;

    /// <summary>A still enemy <paramref name="distance"/> away, <paramref name="degrees"/> to the right of the bike's heading.</summary>
    private EnemyController StillEnemyAt(float degrees, float distance = 6, float height = 0)
    {
        float radians = degrees * MathF.PI / 180;
        EnemyController enemy = _arena.Enemy(EnemyKind.Gunner, new Vector3(MathF.Sin(radians) * distance, height, MathF.Cos(radians) * distance));
        // A disabled controller neither walks nor shoots, yet the rider still picks the enemy as a
        // target.
        enemy.Enabled = false;
        return enemy;
    }

    private float Heading => Bike.EulerAngles.Y;

    /// <summary>Steps until the bike starts turning; returns the heading before that frame.</summary>
    private float StepUntilTurning()
    {
        // The rider does not choose its target in the first frame, so the wait is open but limited
        // to 60 steps.
        for (int i = 0; i < 60; i++)
        {
            float before = Heading;
            _arena.Game.Step();
            if (MathF.Abs(Heading - before) > 0.001f)
            {
                return before;
            }
        }

        // Throwing makes the test fail here instead of letting it compare headings that never
        // changed.
        throw new InvalidOperationException("The bike never turned");
    }

    [Fact]
    public void A_target_100_degrees_away_turns_the_bike_60_degrees_and_then_the_remaining_40()
    {
        StillEnemyAt(100);

        float start = StepUntilTurning();
        // One frame turns the bike by 60 degrees at most, so 100 splits into 60 and 40; the five
        // further steps show that it neither overshoots nor drifts.
        Assert.Equal(start + 60, Heading, 2);
        _arena.Game.Step();
        Assert.Equal(start + 100, Heading, 2);
        _arena.Game.Step(5);
        Assert.Equal(start + 100, Heading, 2);
        Assert.True(RiderAnimator.GetBool(AnimatorNames.IsAim));
    }

    [Fact]
    public void A_target_a_few_thousandths_of_a_degree_off_leaves_the_bike_and_still_moves_the_aim_point()
    {
        EnemyController enemy = StillEnemyAt(0.005f);
        Quaternion before = Bike.Rotation;

        _arena.Game.Advance(0.5f);

        // Compared without a tolerance: so small an angle must not touch the rotation at all,
        // while the look-at point still moves to 1 above the enemy's position.
        Assert.Equal(before, Bike.Rotation);
        Assert.Equal(enemy.Transform.Position + new Vector3(0, 1, 0), Bike.FindChild(EntityNames.LookAt)!.Position);
        Assert.True(RiderAnimator.GetBool(AnimatorNames.IsAim));
    }

    [Fact]
    public void A_target_above_pitches_the_bike_up_and_the_weapon_points_at_it()
    {
        EnemyController enemy = StillEnemyAt(0, height: 3);

        _arena.Game.Advance(0.5f);

        Vector3 toTarget = Vector3.Normalize(enemy.Transform.Position - Bike.Position);
        Assert.True(Vector3.Dot(Bike.Forward, toTarget) > 0.9999f);
        // An enemy 6 away and 3 up gives a forward Y of 3 / sqrt(45), about 0.447, for a bike at
        // height 0.
        Assert.True(Bike.Forward.Y > 0.4f);
        Transform holder = Rider.Transform.FindChild(EntityNames.RiderWeaponHolder)!;
        // The weapon is measured against the look-at point and not the enemy's own position, which
        // lies 1 lower.
        Vector3 toAim = Vector3.Normalize(Bike.FindChild(EntityNames.LookAt)!.Position - holder.Position);
        Assert.True(Vector3.Dot(holder.Forward, toAim) > 0.999f);
    }

    [Fact]
    public void A_moving_bike_neither_turns_nor_fires()
    {
        StillEnemyAt(100);
        // The motor sets isMoving from the stick, which nobody touches here, so it is switched off
        // to let the loop hold the flag at true.
        _arena.Bike.GetComponent<MotorController>()!.Enabled = false;
        GunController gun = Rider.weapon!.GetComponent<GunController>()!;
        int loaded = gun._weaponAmmoPool!.ReadyCount(gun._ammoId!);
        Quaternion before = Bike.Rotation;

        for (int i = 0; i < 90; i++)
        {
            Rider.isMoving = true;
            Rider.StopShooting(false);
            _arena.Game.Step();
        }

        Assert.Equal(before, Bike.Rotation);
        // An unchanged count of ready rounds is the proof that no shot left the gun in 90 frames.
        Assert.Equal(loaded, gun._weaponAmmoPool.ReadyCount(gun._ammoId!));
        Assert.False(RiderAnimator.GetBool(AnimatorNames.IsAim));
    }

    [Fact]
    public void A_reloading_grenade_keeps_the_throw_back_and_the_next_throw_follows_the_reload()
    {
        // The arena starts with a pistol, so it is released and rebuilt around a grenade. This
        // must come before any enemy or gun is fetched, or they would belong to the old arena.
        _arena.Dispose();
        _arena = new FightArena(GunInfo.dropableWeapons.First(g => g.gunMode == GunMode.GRENADE));
        StillEnemyAt(0, distance: 8);
        GunController grenade = Rider.weapon!.GetComponent<GunController>()!;
        AmmoPoolController pool = grenade._weaponAmmoPool!;
        // Locking the pool by hand holds it in the reloading state for as long as the test wants.
        pool._isLocked = true;

        for (int i = 0; i < 60; i++)
        {
            _arena.Game.Step();
            Assert.False(RiderAnimator.IsTriggerSet(AnimatorNames.Firing));
            // The trigger and the state are both checked, since a trigger that has started an
            // animation may no longer be set.
            Assert.DoesNotContain("Throw", RiderAnimator.CurrentState() ?? string.Empty, StringComparison.Ordinal);
        }

        Assert.Equal(grenade.amount, pool.ReadyCount(grenade._ammoId!));

        pool._isLocked = false;
        _arena.Game.Advance(1.5f);
        // Exactly one grenade is gone, so the throw came after the unlock and was not repeated
        // within 1.5 seconds.
        Assert.Equal(grenade.amount - 1, pool.ReadyCount(grenade._ammoId!));
    }

    [Fact]
    public void Health_at_zero_fails_the_level_once_and_plays_one_death_sound()
    {
        // Health is written directly, so the rider has to notice it in its own step; five steps
        // give a repeated death the chance to show up as a second log entry or sound.
        Rider._healthController!._health = 0;
        _arena.Game.Step(5);

        Assert.Equal(GameStatus.FAIL, _arena.Game.Controller.status);
        Assert.Equal(1, _arena.Logged("Player killed"));
        Assert.Single(_arena.Game.SoundsPlayed, clip => clip.StartsWith("dying/", StringComparison.Ordinal));
        Assert.False(Rider.Enabled);
        Assert.Equal(GameLayers.Death, _arena.Bike.Layer);
        // A bone that is no longer kinematic is moved by physics, so the body falls as a ragdoll.
        Assert.False(Rider.ragdollBones[0].IsKinematic);
    }

    /// <summary>
    /// Sniper and SMG share pose 0 and differ only in the large-weapon flag, so both animator
    /// values are needed to tell the kinds apart.
    /// </summary>
    [Theory]
    [InlineData(GunMode.SNIPER, 0, true)]
    [InlineData(GunMode.GRENADE, 2, false)]
    [InlineData(GunMode.SMG, 0, false)]
    public void A_weapon_change_from_the_pistol_sets_the_pose_of_the_new_kind(GunMode to, int pose, bool large)
    {
        GunInfo next = GunInfo.dropableWeapons.First(g => g.gunMode == to);
        Transform group = Rider.Transform.FindChild(EntityNames.RiderWeaponHolder)!.FindChild(GunController.ConvertEnumToString(to))!;
        Entity weapon = _arena.World.Instantiate(_arena.World.Resources.LoadTemplate(TemplatePaths.WeaponPrefix + next.name)!, group);
        group.Entity.SetActive(true);
        Rider.weapon = weapon;
        Rider.playerGunMode = to;

        // The weapon and its mode must be set before this call, which reads them; with hasFOV the
        // sensor's radius also becomes the range of the new gun.
        Rider.UpdateGunMode(hasFOV: true);
        _arena.Game.Step();

        Assert.Equal(pose, RiderAnimator.GetInteger(AnimatorNames.Weapon));
        Assert.Equal(large, RiderAnimator.GetBool(AnimatorNames.LargeWeapon));
        Assert.Equal(next.range, Rider._playerFOVController!.radius);
    }
}
