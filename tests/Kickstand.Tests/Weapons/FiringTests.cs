/*
 * Pins the timing of shots, stops and reloads, and what becomes of the projectiles that a magazine
 * hands out and takes back. Shots are not observed directly: Ready counts the projectiles still
 * waiting in the gun's pool, and FireEveryFrame turns each drop of that count into a time. Figures
 * such as amount and range go in through the callback of RiderWeapon or EnemyWeapon, because the
 * pool is filled from them when the gun initialises. The time windows rest on the frame length,
 * since a wait can only end on a frame.
 */
using System.Numerics;
using Kickstand.Combat;
using Kickstand.Engine;
using Kickstand.Tests.Combat;
using Kickstand.Weapons;

namespace Kickstand.Tests.Weapons;

public sealed class FiringTests
{
    /// <summary>
    /// Ten milliseconds a frame, short against the smallest delay tested (0.3 s), so that overruns
    /// stay far below one shot interval.
    /// </summary>
    private const float Frame = 0.01f;
    private readonly CombatWorld _fight = new(Frame);

    private static AmmoPoolController Pool(GunController gun) => gun._weaponAmmoPool!;

    /// <summary>
    /// The pool keeps its projectiles by ammo id, so the count has to be asked for with this gun's
    /// own key.
    /// </summary>
    private static int Ready(GunController gun) => Pool(gun).ReadyCount(gun._ammoId!);

    /// <summary>Calls <see cref="GunController.FireWeapon"/> every frame, as a holder does while it aims, and notes
    /// when each shot leaves, measured from the first call.</summary>
    private List<float> FireEveryFrame(GunController gun, float seconds)
    {
        var shots = new List<float>();
        float start = _fight.Now;
        int ready = Ready(gun);
        // Rounding matters: a float quotient just below a whole number would lose a frame if it
        // were cut off.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            gun.FireWeapon();
            // The count is read both after the call and after the step, because a grenade leaves
            // within FireWeapon itself while other shots leave when a wait ends during a step.
            int now = Ready(gun);
            // One entry is added for each projectile gone, so two shots in one frame give two
            // times. A refill makes the count rise, which adds nothing.
            for (; ready > now; ready--)
            {
                shots.Add(_fight.Now - start);
            }

            _fight.Host.Step();
            now = Ready(gun);
            for (; ready > now; ready--)
            {
                shots.Add(_fight.Now - start);
            }

            ready = now;
        }

        return shots;
    }

    /// <summary>
    /// With a delay of 1 the enemy rifle fires at 1, 3, 5 and 7 s, as it waits before and after
    /// each shot. The rider's pistol waits once, giving 0.3, 0.6, 0.9 and so on, and a grenade
    /// leaves at 0 with the wait after it.
    /// </summary>
    public static TheoryData<string, bool, int, float, float, float> Cadences => new()
    {
        // weapon, rider's, magazine, delay d, first shot, interval
        { "Laser Pistol", true, 12, 0.3f, 0.3f, 0.3f },
        { "Snow M4", false, 4, 1f, 1f, 2f },
        { "Grenade", true, 3, 0.5f, 0f, 0.5f },
        { "Grenade", false, 3, 0.5f, 0f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Cadences))]
    public void Shots_follow_the_weapon_cadence(string weapon, bool rider, int magazine, float delay, float first, float interval)
    {
        Action<GunController> figures = g =>
        {
            g.amount = magazine;
            g.shootDelay = delay;
            // Longer than the longest run (1 + 2 * 4 = 9 s), so no refilled magazine can add shots
            // to the count.
            g.reloadTime = 50;
        };
        GunController gun = rider ? _fight.RiderWeapon(weapon, figures) : _fight.EnemyWeapon(weapon, figures);

        // Runs one interval past the last expected shot: the pistol's twelfth is due at 3.6 s and
        // the run ends at 3.9 s, which leaves room for overruns.
        List<float> shots = FireEveryFrame(gun, first + (interval * magazine));

        Assert.Equal(magazine, shots.Count);
        for (int k = 0; k < magazine; k++)
        {
            // For the enemy rifle's last shot, k = 3, this is 1 + 2 * 3 = 7 s, and the upper bound
            // allows seven frames more, about 7.07 s.
            float expected = first + (interval * k);
            // Each wait may overrun by up to a frame; an enemy waits twice per shot.
            Assert.InRange(shots[k], expected - 0.001f, expected + (((2 * k) + 1) * Frame * 1.01f));
        }
    }

    [Fact]
    public void The_rider_pistol_empties_in_twelve_shots_logs_it_and_is_back_three_seconds_later()
    {
        GunController gun = _fight.RiderWeapon("Laser Pistol");
        // The times below are worked out from these template figures, so a change to them should
        // fail here first.
        Assert.Equal((12, 0.3f, 3f), (gun.amount, gun.shootDelay, gun.reloadTime));

        List<float> shots = FireEveryFrame(gun, 3.8f);

        Assert.Equal(12, shots.Count);
        // The twelfth shot is due at 12 * 0.3 = 3.6 s, and 13 frames of overrun put the limit at
        // 3.73 s, still inside the 3.8 s run.
        Assert.InRange(shots[^1], 3.6f - 0.001f, 3.6f + (13 * Frame));
        Assert.True(_fight.Logged("Gun is empty"));
        Assert.True(gun.IsReloading());
        Assert.False(gun.IsFiring());
        Assert.Equal(0, gun.currentAmount);

        // The reload starts with the last shot, so part of its 3 s has already passed. If that
        // shot left at 3.65 s, 0.15 s are gone and the next advance is 2.8 s, which stops 0.05 s
        // before the end; the 0.07 s after it crosses the end.
        float sinceLastShot = 3.8f - shots[^1];
        _fight.Host.Advance(3f - sinceLastShot - 0.05f);
        Assert.True(gun.IsReloading());
        _fight.Host.Advance(0.07f);
        Assert.False(gun.IsReloading());
        Assert.True(_fight.Logged("End reload"));
        Assert.Equal(12, Ready(gun));
        Assert.Equal(12, gun.currentAmount);
    }

    [Fact]
    public void A_stop_during_the_wait_ends_the_burst_and_holds_off_new_ones_for_one_delay()
    {
        GunController gun = _fight.RiderWeapon("Laser Pistol");
        // Stops between the first shot at 0.3 s and the second at 0.6 s, so one of twelve
        // projectiles is gone and a wait is running.
        FireEveryFrame(gun, 0.45f);
        Assert.Equal(11, Ready(gun));

        gun.StopWeapon();
        // The repeated stop must not lengthen the hold, which still has to be over 0.35 s after
        // the first.
        gun.StopWeapon();
        _fight.Host.Advance(0.2f);
        // Only 0.2 s of the 0.3 s hold have passed, so this call is ignored; IsFiring is true
        // because of the hold and not because of a new burst.
        gun.FireWeapon();
        Assert.True(gun.IsFiring());
        _fight.Host.Advance(0.15f);
        Assert.False(gun.IsFiring());

        // A further second without a shot shows that the ignored call was not kept for later.
        _fight.Host.Advance(1f);
        Assert.Equal(11, Ready(gun));
    }

    [Fact]
    public void Stopping_or_firing_while_reloading_changes_nothing_and_a_reload_mid_burst_ends_it()
    {
        GunController gun = _fight.RiderWeapon("Laser Pistol");
        // Shots at 0.3 and 0.6 s leave ten of twelve.
        FireEveryFrame(gun, 0.65f);
        Assert.Equal(10, Ready(gun));

        gun.ReloadWeapon();
        Assert.True(gun.IsReloading());
        gun.FireWeapon();
        gun.StopWeapon();
        _fight.Host.Advance(1f);
        Assert.Equal(10, Ready(gun));
        Assert.False(gun.IsFiring());

        // Together with the second above this makes 3.1 s, just past the 3 s reload.
        _fight.Host.Advance(2.1f);
        Assert.False(gun.IsReloading());
        Assert.Equal(12, Ready(gun));
    }

    [Fact]
    public void A_reload_brings_flying_projectiles_back_to_the_muzzle_hidden()
    {
        GunController gun = _fight.RiderWeapon("Laser Pistol", g => g.range = 1000);
        FireEveryFrame(gun, 0.35f);
        AmmoPoolController pool = Pool(gun);
        // One shot has left by 0.35 s, so this is the only projectile in flight; Peek leaves it in
        // the pool's used collection for the reload to find.
        Entity flying = pool._usedPoolDictionary[gun._ammoId!].Peek();
        _fight.Host.Advance(0.2f);
        Assert.True(flying.ActiveSelf);

        gun.ReloadWeapon();
        _fight.Host.Advance(3.05f);

        Assert.False(flying.ActiveSelf);
        Assert.Equal(pool._bulletSpawnPoint!.Transform.Position, flying.Transform.Position);
        Assert.Contains(flying, pool._poolDictionary[gun._ammoId!]);
    }

    [Fact]
    public void An_empty_magazine_marks_the_weapon_firing_without_a_shot_until_it_is_stopped()
    {
        // The amount must be zero before the pool is filled, so it is set in the callback.
        GunController gun = _fight.RiderWeapon("Laser Pistol", g => g.amount = 0);
        gun.FireWeapon();
        _fight.Host.Advance(1f);
        Assert.True(gun.IsFiring());

        gun.StopWeapon();
        // Covers the hold of one 0.3 s delay that follows a stop.
        _fight.Host.Advance(0.35f);
        Assert.False(gun.IsFiring());
    }

    [Fact]
    public void A_thrown_grenade_hides_the_one_in_hand_until_the_delay_is_over_and_reloads_at_once()
    {
        GunController gun = _fight.RiderWeapon("Grenade");
        var hand = gun.Entity.GetComponent<Kickstand.Engine.Rendering.MeshRenderer>()!;

        gun.FireWeapon();
        // No frame has been stepped yet: the throw, the hiding and the start of the reload all
        // happen within the call.
        Assert.False(hand.Enabled);
        Assert.True(gun.IsReloading());
        _fight.Host.Advance(gun.shootDelay + (2 * Frame));
        Assert.True(hand.Enabled);
    }

    [Fact]
    public void Enemy_projectiles_are_tagged_and_carry_the_weapon_figures()
    {
        GunController gun = _fight.EnemyWeapon("Snow M4", g => g.damage = 7);

        // The projectiles are made and given their figures when the pool is filled, so they can be
        // checked before any shot; until then they are inactive.
        Assert.All(Pool(gun)._poolDictionary[gun._ammoId!], ammo =>
        {
            Assert.Equal("EnemyAmmo", ammo.Tag);
            Assert.Equal("Ammo_AR", ammo.Name);
            Assert.False(ammo.ActiveSelf);
            AmmoController controller = ammo.GetComponent<AmmoController>()!;
            Assert.Equal((7, false), (controller.damage, controller.isPlayer));
        });
    }

    [Fact]
    public void A_weapon_that_goes_gives_its_projectiles_back_and_the_next_one_reuses_them()
    {
        GunController first = _fight.RiderWeapon("Laser Pistol", g => g.range = 1000);
        FireEveryFrame(first, 0.65f);
        // Both collections are needed to get the whole magazine: ten projectiles still waiting and
        // two fired by 0.65 s.
        HashSet<Entity> used = [.. Pool(first)._poolDictionary[first._ammoId!], .. Pool(first)._usedPoolDictionary[first._ammoId!]];
        Entity template = Pool(first)._pools[0].ammoPrefab;

        _fight.World.Destroy(first.Entity);
        _fight.Host.Step();
        // Idle copies are kept per template in the world's game state and not in the gun, which is
        // why they outlive it.
        Assert.Equal(12, GameState.Of(_fight.World).Copies.IdleCount(template));
        Assert.All(used, ammo => Assert.False(ammo.ActiveSelf));

        GunController second = _fight.RiderWeapon("Laser Pistol");
        // The second gun must hold the very same twelve entities, which shows that no new ones
        // were made.
        Assert.Equal(used, [.. Pool(second)._poolDictionary[second._ammoId!]]);
    }
}
