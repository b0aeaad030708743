/*
 * Builds the state graphs and keyframed clips that move the rider and the enemies. Each controller
 * is made in the same order: parameters first, then layers with their states and clips, then the
 * transitions that read those parameters. Rider hands out one controller built on first use, while
 * Enemy builds a new one per call, because its clips hold the holder path and hand positions
 * passed in. Recoil, legs, arms and the spot mark are separate layers, each with its own current
 * state. Some clips also raise weapon and melee events, so changing their key times changes when
 * those events go out.
 */
using System.Numerics;
using Kickstand.Engine.Animation;
using Kickstand.Names;
using static Kickstand.Names.AnimatorNames;

namespace Kickstand.Content.Models;

/// <summary>
/// The characters' animation controllers. The rider rides, aims (one pose for handguns and rifles, one for the long
/// guns), throws grenades and kicks back on every shot. Enemies stand, walk and run with their legs, hold, aim,
/// shoot, throw or swing with their arms, and show a mark over the head while the rider's sensor has them.
/// </summary>
public static class CharacterAnimations
{
    /// <summary>The mark over an enemy's head that the rider's sensor switches.</summary>
    public const string SpotMarkName = "Spot";

    /// <summary>Throw times from here on get the slower throw.</summary>
    public const float SlowThrowFrom = 1.5f;

    /// <summary>Where in its clip a throw lets go, as a share of the clip.</summary>
    public const float ReleaseShare = 0.55f;

    /// <summary>
    /// Bone paths run from the character's root downward and must match the names of the built
    /// skeleton. Both shoulders hang below Spine_01, so turning Spine carries the arms along, while
    /// the legs branch off at the hips and stay put.
    /// </summary>
    private const string Spine = "Root/Hips/Spine_01";
    private const string Chest = Spine + "/Spine_02/Spine_03";
    private const string LeftArm = Chest + "/Shoulder_L";
    private const string RightArm = Chest + "/Shoulder_R";
    private const string LeftFore = LeftArm + "/Elbow_L";
    private const string RightFore = RightArm + "/Elbow_R";
    private const string LeftUpLeg = "Root/Hips/UpLeg_L";
    private const string RightUpLeg = "Root/Hips/UpLeg_R";
    private const string LeftLeg = LeftUpLeg + "/Leg_L";
    private const string RightLeg = RightUpLeg + "/Leg_R";

    /// <summary>
    /// Lazy runs BuildRider once, on the first read of Value, even when several threads ask
    /// together. An exception thrown there would be kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<AnimatorController> RiderController = new(BuildRider);

    /// <summary>The rider's controller, shared by every rider.</summary>
    public static AnimatorController Rider() => RiderController.Value;

    /// <summary>
    /// Body picks one whole-body pose at a time, and Recoil moves only the weapon holder, so a shot
    /// can kick during any pose.
    /// </summary>
    private static AnimatorController BuildRider()
    {
        // ThrowTime starts at 1, below SlowThrowFrom, so a throw is the quick one until a longer
        // time is set.
        var controller = new AnimatorController("Rider")
            .Int(Weapon).Bool(IsAim).Trigger(Firing).Trigger(WeaponFiring).Bool(LargeWeapon).Float(ThrowTime, 1);
        AnimatorLayer body = controller.Layer("Body");
        // Only the spine moves here, from 4 to 7 degrees and back. The forearms are keyed to zero
        // all the same, so that the ride pose states every joint that aiming and throwing bend.
        AnimatorState ride = body.State("Ride", new AnimationClip("Ride", 1.2f, loop: true)
            .Rotation(LeftArm, (0, new Vector3(-60, 0, 0)))
            .Rotation(RightArm, (0, new Vector3(-60, 0, 0)))
            .Rotation(LeftFore, (0, Vector3.Zero))
            .Rotation(RightFore, (0, Vector3.Zero))
            .Rotation(Spine, (0, new Vector3(4, 0, 0)), (0.6f, new Vector3(7, 0, 0)), (1.2f, new Vector3(4, 0, 0))));
        // Hold takes the right arm first, then the left. Its lean is added to 10 degrees of spine:
        // 0 gives 10 here, and -8 leaves the long guns at 2, more upright.
        AnimatorState aim = body.State("Aim", Hold("Aim", new Vector3(-88, -6, 0), new Vector3(-82, 28, 0), 0));
        AnimatorState aimLarge = body.State("AimLarge", Hold("AimLarge", new Vector3(-80, -12, 0), new Vector3(-98, 34, 0), -8));
        // The release scales with the clip: the quick throw lets go at 0.55 * 0.55 = 0.30 s, the
        // slow one at 0.9 * 0.55 = 0.50 s.
        AnimatorState quickThrow = body.State("QuickThrow", Throw("QuickThrow", 0.55f));
        AnimatorState slowThrow = body.State("SlowThrow", Throw("SlowThrow", 0.9f));

        // LargeWeapon splits the two ways into aiming, so they can't both hold. The pair after
        // them lets a weapon change swap the pose without passing through Ride.
        ride.To(aim, When.True(IsAim), When.False(LargeWeapon));
        ride.To(aimLarge, When.True(IsAim), When.True(LargeWeapon));
        aim.To(aimLarge, When.True(LargeWeapon));
        aimLarge.To(aim, When.False(LargeWeapon));
        foreach (AnimatorState from in new[] { ride, aim, aimLarge })
        {
            // With ThrowTime at 2, the conditions of both throws hold, since the quick throw
            // doesn't test the time. Keep the slow throw first, so that the narrower case is
            // listed ahead of the general one.
            from.To(slowThrow, When.Trigger(Firing), When.Equal(Weapon, 2), When.Greater(ThrowTime, SlowThrowFrom));
            from.To(quickThrow, When.Trigger(Firing), When.Equal(Weapon, 2));
        }

        aim.To(ride, When.False(IsAim));
        aimLarge.To(ride, When.False(IsAim));
        // Throws go back to Ride even while the rider aims; if IsAim is still set, Ride's own
        // transitions lead on to the right aiming pose.
        quickThrow.ToAfter(ride, 1);
        slowThrow.ToAfter(ride, 1);

        // Every shot kicks the weapon back toward the chest.
        AnimatorLayer recoil = controller.Layer("Recoil");
        AnimatorState still = recoil.State("Still");
        // The holder jumps 0.09 back and 0.03 up within 0.03 s, then eases home by 0.14 s. The
        // first and last keys are both the rest position, so repeated shots don't make the weapon
        // drift.
        AnimatorState kick = recoil.State("Kick", new AnimationClip("Kick", 0.14f)
            .Position(EntityNames.RiderWeaponHolder, (0, Characters.RiderHolderRest), (0.03f, Characters.RiderHolderRest + new Vector3(0, 0.03f, -0.09f)), (0.14f, Characters.RiderHolderRest)));
        recoil.FromAny(kick, When.Trigger(WeaponFiring));
        kick.ToAfter(still, 1);
        return controller;
    }

    /// <summary>Arms forward around the weapon, the chest leaning into it.</summary>
    private static AnimationClip Hold(string name, Vector3 right, Vector3 left, float lean) => new AnimationClip(name, 1f, loop: true)
        .Rotation(RightArm, (0, right))
        .Rotation(LeftArm, (0, left))
        .Rotation(RightFore, (0, new Vector3(-8, 0, 0)))
        .Rotation(LeftFore, (0, new Vector3(-20, 0, 0)))
        .Rotation(Spine, (0, new Vector3(10 + lean, 0, 0)));

    /// <summary>The right arm swings back over the shoulder and forward; the grenade leaves the hand on the way.</summary>
    private static AnimationClip Throw(string name, float seconds) => new AnimationClip(name, seconds)
        .Rotation(RightArm, (0, new Vector3(-60, 0, 0)), (seconds * 0.35f, new Vector3(-175, 0, 10)), (seconds * ReleaseShare, new Vector3(-95, 0, 0)), (seconds, new Vector3(-60, 0, 0)))
        .Rotation(RightFore, (0, Vector3.Zero), (seconds * 0.35f, new Vector3(-60, 0, 0)), (seconds * ReleaseShare, Vector3.Zero))
        .Rotation(LeftArm, (0, new Vector3(-60, 0, 0)), (seconds * 0.35f, new Vector3(-100, 20, 0)), (seconds, new Vector3(-60, 0, 0)))
        .Rotation(Spine, (0, new Vector3(4, 0, 0)), (seconds * 0.35f, new Vector3(-8, -15, 0)), (seconds * ReleaseShare, new Vector3(16, 10, 0)), (seconds, new Vector3(4, 0, 0)))
        .Event(seconds * ReleaseShare, FireWeaponEvent);

    /// <summary>An enemy's controller; <paramref name="holder"/> is the weapon holder's path and
    /// <paramref name="handRest"/>/<paramref name="handAim"/> where it sits with the arm down and aimed.</summary>
    public static AnimatorController Enemy(string holder, Vector3 handRest, Vector3 handAim)
    {
        var controller = new AnimatorController("Enemy")
            .Int(Weapon).Float(ThrowTime, 1).Int(Movement).Bool(IsAim).Trigger(Firing).Bool(Spot).Trigger(WeaponFiring);

        AnimatorLayer legs = controller.Layer("Legs");
        AnimatorState idle = legs.State("Idle", new AnimationClip("Idle", 1.6f, loop: true)
            .Rotation(LeftUpLeg, (0, Vector3.Zero)).Rotation(RightUpLeg, (0, Vector3.Zero))
            .Rotation(LeftLeg, (0, Vector3.Zero)).Rotation(RightLeg, (0, Vector3.Zero))
            .Rotation(Spine, (0, Vector3.Zero), (0.8f, new Vector3(2, 0, 0)), (1.6f, Vector3.Zero)));
        // A walking stride takes 0.9 s with 28 degrees of leg swing; running takes 0.5 s with 48
        // degrees and leans further forward.
        AnimatorState walk = legs.State("Walk", Stride("Walk", 0.9f, 28, 4));
        AnimatorState run = legs.State("Run", Stride("Run", 0.5f, 48, 14));
        // Movement alone picks the leg state, from whichever one is current: 0 idle, 1 walk, 2
        // run. Another value matches none of these transitions.
        legs.FromAny(idle, When.Equal(Movement, 0));
        legs.FromAny(walk, When.Equal(Movement, 1));
        legs.FromAny(run, When.Equal(Movement, 2));

        // The raised hand keeps the resting x, sits 0.35 above the aiming height and 0.1 behind
        // the rest position. Throw and Swing both wind up to it.
        Vector3 handUp = handRest with { Y = handAim.Y + 0.35f, Z = handRest.Z - 0.1f };
        AnimatorLayer arms = controller.Layer("Arms");
        // The holder's position is keyed beside the arm's rotation in these clips, so a change to
        // one needs a matching change to the other, or weapon and hand come apart.
        AnimatorState hold = arms.State("Hold", new AnimationClip("Hold", 1f, loop: true)
            .Rotation(RightArm, (0, new Vector3(-15, 0, 0))).Rotation(LeftArm, (0, new Vector3(-8, 0, 0)))
            .Rotation(RightFore, (0, Vector3.Zero)).Position(holder, (0, handRest + new Vector3(0, 0.03f, 0.12f))));
        AnimatorState aim = arms.State("Aim", new AnimationClip("EnemyAim", 1f, loop: true)
            .Rotation(RightArm, (0, new Vector3(-90, 0, 0))).Rotation(LeftArm, (0, new Vector3(-82, 30, 0)))
            .Rotation(RightFore, (0, Vector3.Zero)).Position(holder, (0, handAim)));
        // Starts and ends exactly in the Aim pose, so returning to Aim shows no jump; the kick
        // peaks at 0.05 s.
        AnimatorState shoot = arms.State("Shoot", new AnimationClip("Shoot", 0.2f)
            .Rotation(RightArm, (0, new Vector3(-90, 0, 0)), (0.05f, new Vector3(-98, 0, 0)), (0.2f, new Vector3(-90, 0, 0)))
            .Rotation(LeftArm, (0, new Vector3(-82, 30, 0)))
            .Position(holder, (0, handAim), (0.05f, handAim + new Vector3(0, 0.05f, -0.1f)), (0.2f, handAim)));
        // FireWeaponEvent shares its time, 0.45 s, with the keys that bring the arm and holder
        // forward. Move all three together, or the grenade leaves from the wrong place.
        AnimatorState throwing = arms.State("Throw", new AnimationClip("EnemyThrow", 0.8f)
            .Rotation(RightArm, (0, new Vector3(-15, 0, 0)), (0.3f, new Vector3(-175, 0, 0)), (0.45f, new Vector3(-100, 0, 0)), (0.8f, new Vector3(-15, 0, 0)))
            .Position(holder, (0, handRest), (0.3f, handUp), (0.45f, handAim), (0.8f, handRest))
            .Event(0.45f, FireWeaponEvent));
        // The arm stays raised until 0.15 s, when InitMeleeEvent goes out, and has come down by
        // 0.35 s, just before FinishMeleeEvent at 0.4 s. The two events thus bracket the
        // downstroke.
        AnimatorState swing = arms.State("Swing", new AnimationClip("Swing", 0.55f)
            .Rotation(RightArm, (0, new Vector3(-160, 0, 0)), (0.15f, new Vector3(-160, 0, 0)), (0.35f, new Vector3(-40, 0, 0)), (0.55f, new Vector3(-15, 0, 0)))
            .Rotation(Spine, (0, new Vector3(-6, 0, 0)), (0.3f, new Vector3(18, 0, 0)), (0.55f, Vector3.Zero))
            .Position(holder, (0, handUp), (0.15f, handUp), (0.3f, handAim + new Vector3(0, -0.2f, 0.15f)), (0.55f, handRest))
            .Event(0.15f, InitMeleeEvent)
            .Event(0.4f, FinishMeleeEvent));

        hold.To(aim, When.True(IsAim));
        aim.To(hold, When.False(IsAim));
        // Weapon chooses the attack: 3 swings, 2 throws, below 2 shoots. The tests don't overlap,
        // so their order doesn't matter.
        foreach (AnimatorState from in new[] { hold, aim })
        {
            from.To(swing, When.Trigger(Firing), When.Equal(Weapon, 3));
            from.To(throwing, When.Trigger(Firing), When.Equal(Weapon, 2));
            from.To(shoot, When.Trigger(Firing), When.Less(Weapon, 2));
        }

        // WeaponFiring replays the shot only from Aim; Firing is what also brings an enemy from
        // Hold straight into Shoot.
        aim.To(shoot, When.Trigger(WeaponFiring));
        shoot.ToAfter(aim, 1);
        // Both end in Hold, where IsAim, if still set, raises the arms again.
        throwing.ToAfter(hold, 1);
        swing.ToAfter(hold, 1);

        AnimatorLayer mark = controller.Layer("Spot");
        // Hidden keys the mark off itself, so it doesn't rely on how the mark was left.
        AnimatorState hidden = mark.State("Hidden", new AnimationClip("SpotOff", 0.1f).Active(SpotMarkName, (0, false)));
        AnimatorState shown = mark.State("Shown", new AnimationClip("SpotOn", 0.6f, loop: true)
            .Active(SpotMarkName, (0, true))
            .Scale(SpotMarkName, (0, Vector3.One), (0.3f, new Vector3(1.25f)), (0.6f, Vector3.One)));
        hidden.To(shown, When.True(Spot));
        shown.To(hidden, When.False(Spot));
        return controller;
    }

    /// <summary>Legs swinging in turn, knees bending on the way forward, the body leaning into the pace.</summary>
    private static AnimationClip Stride(string name, float seconds, float swing, float lean)
    {
        // Left and right are keyed half a cycle apart, and the last key repeats the first so the
        // loop closes without a jump. Knees bend to 0.8 of the swing, 22.4 degrees when walking.
        // The spine dips 3 degrees further twice per cycle, once per step: at 0.225 s and 0.675 s
        // in the walk.
        float half = seconds / 2;
        return new AnimationClip(name, seconds, loop: true)
            .Rotation(LeftUpLeg, (0, new Vector3(-swing, 0, 0)), (half, new Vector3(swing, 0, 0)), (seconds, new Vector3(-swing, 0, 0)))
            .Rotation(RightUpLeg, (0, new Vector3(swing, 0, 0)), (half, new Vector3(-swing, 0, 0)), (seconds, new Vector3(swing, 0, 0)))
            .Rotation(LeftLeg, (0, new Vector3(swing * 0.8f, 0, 0)), (half, Vector3.Zero), (seconds, new Vector3(swing * 0.8f, 0, 0)))
            .Rotation(RightLeg, (0, Vector3.Zero), (half, new Vector3(swing * 0.8f, 0, 0)), (seconds, Vector3.Zero))
            .Rotation(Spine, (0, new Vector3(lean, 0, 0)), (half / 2, new Vector3(lean + 3, 0, 0)), (half, new Vector3(lean, 0, 0)),
                (half * 1.5f, new Vector3(lean + 3, 0, 0)), (seconds, new Vector3(lean, 0, 0)));
    }
}
