/*
 * Checks which target an FOVController picks, when it forgets one and when it looks, in a bare
 * world of box colliders instead of a full game. Small helpers place a sensor at the origin,
 * bodies on the layers it searches, and walls. A test then either calls FOVCheck for one immediate
 * look, or steps a HeadlessHost so that the sensor's own timing decides. Results are read from
 * canSeeTarget and _target, which have to be checked separately because a target can outlive the
 * flag.
 */
using System.Numerics;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Names;

namespace Kickstand.Tests.Enemies;

public sealed class FOVControllerTests
{
    private readonly World _world = EngineSystems.NewWorld(randomSeed: 1);

    /// <summary>A sensor at the origin looking along +z.</summary>
    private FOVController Sensor(bool isPlayer, float angle = 360, float radius = 10, bool ignoreObstruction = false)
    {
        Entity owner = _world.CreateEntity(isPlayer ? "Player" : "EnemyGunner");
        var fov = owner.AddComponent<FOVController>();
        fov.angle = angle;
        fov.radius = radius;
        fov.ignoreObstruction = ignoreObstruction;
        // The settings are assigned first, so whatever InitFOV starts already works with this
        // test's angle, radius and obstruction rule.
        fov.InitFOV(isPlayer);
        return fov;
    }

    private Entity Body(string name, int layer, Vector3 position, string tag = Entity.Untagged)
    {
        Entity entity = _world.CreateEntity(name);
        entity.Layer = layer;
        entity.Tag = tag;
        entity.Transform.Position = position;
        var box = entity.AddComponent<BoxCollider>();
        // Bodies made here are triggers, so these tests also rely on the sensor's query finding
        // trigger colliders.
        box.IsTrigger = true;
        box.Size = new Vector3(0.6f, 1.8f, 0.6f);
        // Half the height of 1.8, so the box stands on the entity's position: at y = 0 it spans 0
        // to 1.8.
        box.Center = new Vector3(0, 0.9f, 0);
        return entity;
    }

    private Entity Enemy(string name, Vector3 position) => Body(name, GameLayers.Enemy, position, "Enemy");

    private void Wall(Vector3 center)
    {
        Entity wall = _world.CreateEntity("Wall");
        wall.Layer = GameLayers.Obstruction;
        wall.Transform.Position = center;
        // Wide along x and thin along z. Centred at (0, 1.5, 3) it covers x from -2 to 2, y from 0
        // to 3 and z from 2.75 to 3.25, which cuts the line from the origin to a body at z = 6.
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 3, 0.5f);
    }

    /// <summary>
    /// With the farther enemy at 6, a nearer one at 5 gains 1 unit and one at 4.1 gains 1.9, so the
    /// first candidate is kept; at 3 the gain is 3 and the later one takes over.
    /// </summary>
    [Theory]
    [InlineData(5f, 6f, "Far")]
    [InlineData(3f, 6f, "Near")]
    [InlineData(4.1f, 6f, "Far")]
    public void A_later_candidate_takes_over_only_when_more_than_two_units_nearer(float near, float far, string expected)
    {
        // The farther one is created first, so the query lists it first.
        Enemy("Far", new Vector3(0, 0, far));
        // Placed on the x axis, at a right angle to the other enemy, so neither stands in front of
        // the other.
        Enemy("Near", new Vector3(near, 0, 0));
        FOVController rider = Sensor(isPlayer: true);

        rider.FOVCheck();

        Assert.True(rider.canSeeTarget);
        Assert.Equal(expected, rider._target?.Name);
    }

    [Fact]
    public void A_visible_enemy_stays_seen_when_a_hidden_one_comes_later_in_the_list()
    {
        Enemy("InFront", new Vector3(0, 0, 4));
        // Created second so that its failed check comes after the successful one; a sensor that
        // stored just the last result would end up with the flag cleared.
        Enemy("BehindWall", new Vector3(0, 0, -6));
        Wall(new Vector3(0, 1.5f, -3));
        FOVController rider = Sensor(isPlayer: true);

        rider.FOVCheck();

        Assert.True(rider.canSeeTarget);
        Assert.Equal("InFront", rider._target?.Name);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_wall_hides_an_enemy_unless_obstructions_are_ignored(bool ignoreObstruction, bool seen)
    {
        Enemy("Hidden", new Vector3(0, 0, 6));
        Wall(new Vector3(0, 1.5f, 3));
        FOVController rider = Sensor(isPlayer: true, ignoreObstruction: ignoreObstruction);

        rider.FOVCheck();

        Assert.Equal(seen, rider.canSeeTarget);
    }

    /// <summary>
    /// A body straight behind is 180 degrees off the facing, exactly half of a 360 degree angle,
    /// and this pins that boundary as outside.
    /// </summary>
    [Fact]
    public void Straight_behind_is_outside_even_an_all_round_sensor()
    {
        Enemy("Behind", new Vector3(0, 0, -5));
        FOVController rider = Sensor(isPlayer: true, angle: 360);

        rider.FOVCheck();

        Assert.False(rider.canSeeTarget);
        Assert.Null(rider._target);
    }

    [Fact]
    public void Candidates_none_of_them_visible_clear_the_flag_but_keep_the_old_target()
    {
        Entity enemy = Enemy("Seen", new Vector3(0, 0, 5));
        FOVController rider = Sensor(isPlayer: true);
        rider.FOVCheck();
        Assert.Same(enemy, rider._target);

        // The enemy stays within the radius of 10, so the second look still has a candidate but no
        // clear line to it. That is what separates this case from an empty range, where the target
        // is dropped too.
        Wall(new Vector3(0, 1.5f, 2.5f));
        rider.FOVCheck();

        Assert.False(rider.canSeeTarget);
        Assert.Same(enemy, rider._target);
    }

    [Fact]
    public void Nobody_in_range_any_more_forgets_the_target()
    {
        Entity enemy = Enemy("Leaving", new Vector3(0, 0, 5));
        FOVController rider = Sensor(isPlayer: true);
        rider.FOVCheck();

        // At 50 units the enemy is far beyond the radius of 10, so the query comes back without
        // candidates.
        enemy.Transform.Position = new Vector3(0, 0, 50);
        rider.FOVCheck();

        Assert.False(rider.canSeeTarget);
        Assert.Null(rider._target);
    }

    [Fact]
    public void An_enemy_that_saw_the_rider_once_sees_it_all_round_far_away_and_through_walls()
    {
        Entity motor = Body("MotorPlayer", GameLayers.Player, new Vector3(0, 0, 5), "Motor");
        FOVController enemy = Sensor(isPlayer: false, angle: 180, radius: 10);
        enemy.FOVCheck();
        Assert.True(enemy.canSeeTarget);
        Assert.Equal((360f, 100f, true), (enemy.angle, enemy.radius, enemy.sawTarget));

        // About 60 units away: outside the first radius of 10, inside the widened one of 100. The
        // wall set next spans z from 0.25 to 0.75 at x = -30, where the line to the bike passes at
        // z = 0.5.
        motor.Transform.Position = new Vector3(-60, 0, 1);
        Wall(new Vector3(-30, 1.5f, 0.5f));
        enemy.FOVCheck();

        Assert.True(enemy.canSeeTarget);
        Assert.Same(motor, enemy._target);
    }

    [Fact]
    public void A_grenadier_sees_through_walls_from_the_start()
    {
        Body("MotorPlayer", GameLayers.Player, new Vector3(0, 0, 6), "Motor");
        Wall(new Vector3(0, 1.5f, 3));
        // This is the sensor's first look, so no earlier sighting can have widened it; the flag
        // passed here is what gets it past the wall.
        FOVController grenadier = Sensor(isPlayer: false, angle: 180, radius: 10, ignoreObstruction: true);

        grenadier.FOVCheck();

        Assert.True(grenadier.canSeeTarget);
    }

    [Fact]
    public void The_sensor_looks_every_fifth_of_a_second_once_armed()
    {
        Enemy("Target", new Vector3(0, 0, 5));
        FOVController rider = Sensor(isPlayer: true);
        var host = new HeadlessHost(_world, 0.02f);

        // Nothing may be seen after 0.18 s, and the look must have happened by 0.30 s, which
        // brackets the first check without tying it to one frame.
        host.Advance(0.18f);
        Assert.False(rider.canSeeTarget);
        host.Advance(0.12f);
        Assert.True(rider.canSeeTarget);
    }

    [Fact]
    public void Sensors_armed_together_look_in_frames_of_their_own_and_stay_apart()
    {
        Entity target = Enemy("Target", new Vector3(0, 0, 5));
        // One sensor for each slot, so the distinct counts below hold only if no two sensors share
        // a slot.
        FOVController[] sensors = [.. Enumerable.Range(0, FOVController.CheckSlots).Select(_ => Sensor(isPlayer: true))];
        // Frames shorter than the slots, so two slots never share a frame by rounding.
        var host = new HeadlessHost(_world, 0.01f);

        int[] firstSeen = FramesUntil(host, sensors, s => s.canSeeTarget);
        Assert.Equal(sensors.Length, firstSeen.Distinct().Count());
        // With 0.01 s frames, the first look has to fall between frame 19 and frame 41.
        Assert.All(firstSeen, frame => Assert.InRange(frame * 0.01f, 0.19f, 0.41f));

        // Later looks keep the slots: with the target gone each sensor finds out in its own frame.
        target.Transform.Position = new Vector3(0, 0, 50);
        int[] lost = FramesUntil(host, sensors, s => !s.canSeeTarget);
        Assert.Equal(sensors.Length, lost.Distinct().Count());
        // Wherever a sensor is in its cycle, its next look is at most one interval of 0.2 s away;
        // the bound adds one frame.
        Assert.All(lost, frame => Assert.InRange(frame * 0.01f, 0f, 0.21f));
    }

    [Fact]
    public void A_switched_off_sensor_does_not_look_and_looks_again_once_back_on()
    {
        FOVController rider = Sensor(isPlayer: true);
        var host = new HeadlessHost(_world, 0.02f);
        host.Advance(0.1f);
        // Switched off after 0.1 s, before a first look is due, so the sensor has seen nothing
        // yet.
        rider.Enabled = false;
        Enemy("Target", new Vector3(0, 0, 5));

        host.Advance(1f);
        Assert.False(rider.canSeeTarget);

        rider.Enabled = true;
        // One interval of 0.2 s plus one frame of 0.02 s.
        host.Advance(0.22f);
        Assert.True(rider.canSeeTarget);
    }

    /// <summary>For each sensor, the frame (counted from now) in which <paramref name="condition"/> first held.</summary>
    private static int[] FramesUntil(HeadlessHost host, FOVController[] sensors, Func<FOVController, bool> condition)
    {
        int[] frames = new int[sensors.Length];
        // -1 marks a sensor whose condition has not held yet; real frames count from 1, so the two
        // cannot be confused.
        Array.Fill(frames, -1);
        // The cap of 100 frames turns a sensor that never meets the condition into a failed
        // assertion below instead of an endless loop.
        for (int frame = 1; frame <= 100 && frames.Contains(-1); frame++)
        {
            host.Step();
            for (int i = 0; i < sensors.Length; i++)
            {
                if (frames[i] < 0 && condition(sensors[i]))
                {
                    frames[i] = frame;
                }
            }
        }

        Assert.DoesNotContain(-1, frames);
        return frames;
    }
}
