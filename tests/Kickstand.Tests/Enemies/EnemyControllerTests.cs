/*
 * Checks enemies in a fight arena from first sighting to death: what their sensor covers, when
 * they chase and attack, how the arrow for an off-screen enemy is placed and drawn, and how a kill
 * is counted and cleared away. Most tests place an enemy relative to the arena's start, step or
 * advance the game, and read the enemy's fields afterwards. Many switch the rider off so that its
 * own actions do not disturb the result. The arithmetic for arrows and kill shares is tested
 * through static methods, without placing an enemy.
 */
using System.Numerics;
using Kickstand.Combat;
using Kickstand.Content.Levels;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Physics;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Rider;
using Kickstand.UI;

namespace Kickstand.Tests.Enemies;

public sealed class EnemyControllerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own arena
    /// and Dispose closes it.
    /// </summary>
    private readonly FightArena _arena = new();

    public void Dispose() => _arena.Dispose();

    [Theory]
    [InlineData(EnemyKind.Knifer, 1, 8f, 180f, false)]
    [InlineData(EnemyKind.Gunner, 2, 12f, 180f, false)]
    [InlineData(EnemyKind.Grenadier, 1, 11f, 180f, true)]
    public void The_sensor_reaches_the_weapon_range_and_the_level_ahead(EnemyKind kind, int level, float radius, float angle, bool throughWalls)
    {
        FOVController sensor = _arena.Enemy(kind, new Vector3(0, 0, 30), level)._enemyFOVController!;

        Assert.Equal(radius, sensor.radius);
        Assert.Equal(angle, sensor.angle);
        Assert.Equal(throughWalls, sensor.ignoreObstruction);
    }

    /// <summary>
    /// Each kind is tried on both sides of its limit: a gunner fires at 9.5 but not at 9.6, a
    /// knifer at 1.0 but not at 1.05.
    /// </summary>
    [Theory]
    [InlineData(EnemyKind.Knifer, 1, 1.0f, true)]
    [InlineData(EnemyKind.Knifer, 1, 1.05f, false)]
    [InlineData(EnemyKind.Gunner, 2, 9.5f, true)]
    [InlineData(EnemyKind.Gunner, 2, 9.6f, false)]
    public void The_first_sighting_chases_and_alerts_and_the_attack_follows_within_the_range_less_half_a_unit(EnemyKind kind, int level, float distance, bool attacks)
    {
        _arena.Rider.Enabled = false;
        EnemyController enemy = _arena.Enemy(kind, new Vector3(0, 0, distance), level);
        EnemyController ally = _arena.Enemy(EnemyKind.Gunner, new Vector3(20, 0, 40));
        enemy.enemyAllies.Add(ally);
        // With the enemy switched off, no update of its own can use up the first sighting before
        // the direct calls below.
        enemy.Enabled = false;
        FightArena.Sees(enemy, _arena.Bike);

        enemy.CheckPlayerSpoted();
        Assert.Equal(1, _arena.Logged("Go to player"));
        Assert.False(enemy._isFiring);
        Assert.Equal(FOVController.AlertRadius, ally._enemyFOVController!.radius);
        Assert.True(ally._enemyFOVController.sawTarget);

        // The first call only chases and alerts the ally, even within range; the distance decides
        // about the attack from the second call on.
        enemy.CheckPlayerSpoted();
        Assert.Equal(attacks, enemy._isFiring);
        Assert.Equal(attacks, enemy._animator!.IsTriggerSet(AnimatorNames.Firing));
    }

    [Fact]
    public void A_weak_enemy_chases_at_walking_pace_even_after_a_hit_sped_it_up()
    {
        _arena.Rider.Enabled = false;
        EnemyController enemy = _arena.Enemy(EnemyKind.Gunner, new Vector3(0, 0, 25), level: 0);
        FightArena.Sees(enemy, _arena.Bike);
        _arena.Game.Step();
        Assert.Equal(EnemyController.WeakChaseSpeed, enemy._agent!.Speed);

        HitFlash.Play(_arena.World, enemy);
        _arena.Game.Advance(0.3f);
        // The recovered speed differs from walking pace and is still set here, so the check after
        // the next step shows that the chase resets it.
        Assert.Equal(HitFlash.RecoveredSpeed, enemy._agent.Speed, 3);

        _arena.Bike.Transform.Position += new Vector3(1, 0, 0);
        _arena.Game.Step();
        Assert.Equal(EnemyController.WeakChaseSpeed, enemy._agent.Speed);
    }

    [Fact]
    public void A_hit_makes_an_unaware_enemy_alert_all_round_and_through_walls()
    {
        EnemyController enemy = _arena.Enemy(EnemyKind.Gunner, new Vector3(1, 0, 60), yawDegrees: 0);
        _arena.Game.Step();
        FOVController sensor = enemy._enemyFOVController!;
        // The enemy must start unaware, or the alert below could not be put down to the hit.
        Assert.False(sensor.canSeeTarget);

        enemy._healthController!.ChangeHealth(-10);
        _arena.Game.Step();
        Assert.Equal(FOVController.AlertRadius, sensor.radius);
        Assert.Equal(FOVController.AlertAngle, sensor.angle);
        Assert.True(sensor.ignoreObstruction);

        // A wall between them does not hide the rider now.
        Entity wall = _arena.World.CreateEntity("Wall");
        wall.Layer = GameLayers.Obstruction;
        // The wall stands halfway along the 60 units, reaching 5 to each side and from 1 below to
        // 3 above the start height, so it cuts the line of sight.
        wall.Transform.Position = FightArena.Start + new Vector3(0, 1, 30);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 4, 1);
        _arena.Game.Advance(0.5f);
        Assert.True(sensor.canSeeTarget);
    }

    /// <summary>
    /// The results fit (viewport − 0.5) × 750 across and × 1550 up, held to ±375 and ±775. So x =
    /// 0.55 gives 37.5, while y = −0.2 gives −1085 and is held at −775.
    /// </summary>
    [Theory]
    [InlineData(-0.3f, 0.5f, -375f, 0f)]
    [InlineData(1.4f, 0.5f, 375f, 0f)]
    [InlineData(0.55f, -0.2f, 37.5f, -775f)]
    [InlineData(0.5f, 1.01f, 0f, 775f)]
    public void The_arrow_of_an_enemy_off_screen_sits_on_the_edge_toward_it(float vx, float vy, float x, float y)
    {
        Vector3 place = EnemyController.ArrowPlace(new Vector3(vx, vy, 10));

        Assert.Equal(x, place.X, 3);
        Assert.Equal(y, place.Y, 3);
    }

    // At the top the reach ends below the kill bar: about 195 HUD units down, against 60 at the other edges.
    [Theory]
    [InlineData(1920f, 1080f, -375f, 775f, -900f, 345.08f)]
    [InlineData(1920f, 1080f, 375f, -775f, 900f, -480f)]
    [InlineData(1080f, 1920f, 375f, -775f, 480f, -900f)]
    [InlineData(1080f, 1920f, 0f, 775f, 0f, 765.08f)]
    [InlineData(1080f, 1920f, 187.5f, 387.5f, 240f, 382.54f)]
    [InlineData(0f, 0f, 375f, -775f, 375f, -775f)]
    public void The_reach_of_the_arrows_fits_the_HUD_of_any_window(float width, float height, float x, float y, float hudX, float hudY)
    {
        // Each axis is scaled from 375 or 775 to the HUD's own reach. In a 1080 by 1920 HUD, 187.5
        // / 375 × (540 − 60) is 240, and 387.5 / 775 × 765.08 is 382.54. Only upward places use
        // the shorter reach, and a HUD of size zero leaves the place unchanged.
        Vector3 place = EnemyController.FitToHud(new Vector3(x, y, 0), new Vector2(width, height));

        Assert.Equal(hudX, place.X, 2);
        Assert.Equal(hudY, place.Y, 2);
    }

    [Fact]
    public void The_arrow_shows_while_its_enemy_is_off_screen()
    {
        _arena.World.Screen.Width = 1280;
        _arena.World.Screen.Height = 720;
        _arena.Rider.Enabled = false;
        EnemyController enemy = _arena.Enemy(EnemyKind.Gunner, new Vector3(0, 0, 80), yawDegrees: 0);
        _arena.Game.Step(3);
        Assert.True(enemy._arrow!.ActiveSelf);
        Vector2 hud = enemy._arrow.Transform.Parent!.Entity.GetComponent<RectTransform>()!.Size;
        // The arrow's position is measured from the middle of the HUD, so half the height less the
        // margin is the top edge.
        Assert.Equal((hud.Y / 2) - EnemyController.ArrowTopMargin, enemy._arrow.Transform.LocalPosition.Y, 1);
        Assert.Equal(0f, enemy._arrow.Transform.LocalPosition.X, 1);

        // At 5 units ahead the enemy is in view, and the same arrow has to be hidden again.
        enemy.Transform.Position = FightArena.Start + new Vector3(0, 0, 5);
        _arena.Game.Step(3);
        Assert.False(enemy._arrow.ActiveSelf);
    }

    [Fact]
    public void The_HUD_labels_draw_over_an_arrow_at_the_top_edge()
    {
        (List<DrawCommand> commands, Sprite arrowSprite) = HudWithAnArrowAtTheTop(1280, 720);
        int arrow = commands.FindIndex(c => c.Sprite == arrowSprite);
        int label = commands.FindIndex(c => c.Text == "ENEMIES");
        // FindIndex gives −1 when nothing matches, so without this check an arrow that was not
        // drawn would pass as drawn first.
        Assert.True(arrow >= 0 && label >= 0, $"arrow at {arrow}, label at {label}");
        Assert.True(arrow < label, "the arrow is drawn before (under) the label");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void An_arrow_at_the_top_edge_leaves_the_kill_bar_and_its_label_clear(int width, int height)
    {
        (List<DrawCommand> commands, Sprite arrowSprite) = HudWithAnArrowAtTheTop(width, height);
        DrawCommand arrow = commands.Single(c => c.Sprite == arrowSprite);
        DrawCommand label = commands.Single(c => c.Text == "ENEMIES");
        // Of the pieces below the label's top that are wider than it, the kill bar ends first.
        float barBottom = commands.Where(c => c.Rect.Y > label.Rect.Y && c.Rect.Width > label.Rect.Width).Min(c => c.Rect.YMax);
        // Y grows downward in these rectangles, so an arrow whose top is at or past the label's
        // bottom lies wholly below it.
        Assert.True(arrow.Rect.Y >= label.Rect.YMax, $"arrow {arrow.Rect} against label {label.Rect}");
        Assert.True(arrow.Rect.Y >= barBottom, $"arrow {arrow.Rect} against the bar's lower edge {barBottom}");
    }

    /// <summary>The HUD's draw commands in a window of the size with one enemy far ahead (its arrow at the top edge), and the arrow's sprite.</summary>
    private (List<DrawCommand> Commands, Sprite Arrow) HudWithAnArrowAtTheTop(int width, int height)
    {
        // The window size is set before the steps, because the arrow is placed and the HUD laid
        // out for it while they run.
        _arena.World.Screen.Width = width;
        _arena.World.Screen.Height = height;
        _arena.Rider.Enabled = false;
        EnemyController enemy = _arena.Enemy(EnemyKind.Gunner, new Vector3(0, 0, 80), yawDegrees: 0);
        _arena.Game.Step(3);

        var list = new DisplayList();
        using (_arena.World.Enter())
        {
            UiSystem.For(_arena.World).BuildDisplayList(list);
        }

        return ([.. list.Commands], enemy._arrowImage!.Sprite!);
    }

    [Fact]
    public void The_tutorial_enemies_placed_before_the_controller_hands_over_get_their_arrows_too()
    {
        using var game = new Kickstand.Tests.Support.GameHost();
        game.Start(SceneNames.Base).Step();
        game.World.LoadSceneNow(SceneNames.GameOnboarding);

        List<EnemyController> enemies = game.World.FindComponents<EnemyController>();
        // Assert.All passes on an empty list, so the scene must first be shown to hold enemies.
        Assert.NotEmpty(enemies);
        Assert.All(enemies, e => Assert.Same(game.Controller.OnGameUI!.Transform, e._arrow?.Transform.Parent));
    }

    [Fact]
    public void A_dead_enemy_is_counted_once_falls_as_a_ragdoll_and_goes_after_two_seconds()
    {
        _arena.Rider.Enabled = false;
        EnemyController enemy = _arena.Enemy(EnemyKind.Rifleman, new Vector3(0, 0, 40), yawDegrees: 0);
        // The second enemy stays alive, which keeps the level ongoing and makes one kill exactly
        // half of it.
        _arena.Enemy(EnemyKind.Gunner, new Vector3(5, 0, 40), yawDegrees: 0);
        _arena.Game.Step();
        GameController game = _arena.Game.Controller;
        Assert.Equal(2, game.enemiesOnLevel);
        // The arrow is fetched before the kill, so it can be checked afterwards whatever becomes
        // of the enemy's field.
        Entity arrow = enemy._arrow!;

        enemy._healthController!.ChangeHealth(-10_000);
        // This hit lands on an enemy already dead and must not count as a second kill.
        enemy._healthController.ChangeHealth(-10);
        _arena.Game.Step(5);

        Assert.Equal(1, game.enemiesKilled);
        Assert.Equal(1, _arena.Logged("Enemy killed"));
        Assert.Equal(1, SpecialController.Instance!.enemiesForCharge);
        Assert.Equal(Entity.Untagged, enemy.Entity.Tag);
        Assert.Equal(GameLayers.Death, enemy.Entity.Layer);
        // Destruction may still be waiting to be carried out at this point, so either state is
        // accepted.
        Assert.True(arrow.IsDestroyed || arrow.IsDestroyPending);
        PhysicsBody ragdoll = enemy.ragdollBones[0];
        Assert.False(ragdoll.IsKinematic);
        Assert.True(ragdoll.DetectCollisions);
        Assert.Equal(GameLayers.Death, ragdoll.Entity.Layer);
        // A running animator would go on posing the bones that physics now moves.
        Assert.False(enemy.GetComponent<Animator>()!.Enabled);

        // Five steps and 1.5 seconds are still short of the two-second limit; the next 0.6 seconds
        // pass it.
        _arena.Game.Advance(1.5f);
        Assert.False(enemy.Entity.IsDestroyed);
        _arena.Game.Advance(0.6f);
        Assert.True(enemy.Entity.IsDestroyed);
        Assert.Equal(1, game.enemiesKilled);
        Assert.Equal(GameStatus.ONGOING, game.status);

        // The progress bar climbs to half the level.
        _arena.Game.Advance(1f);
        Assert.Equal(50f, game.OnGameUI!.GetComponent<OnGameUIController>()!._progressBar!.Value, 3);
    }

    /// <summary>
    /// The share is held at 1 when more are killed than were counted, as with 3 of 2. A level with
    /// no enemies gives 1 even for 0 killed, where 0 / 0 would not be a number.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0.5f)]
    [InlineData(2, 2, 1f)]
    [InlineData(3, 2, 1f)]
    [InlineData(1, 0, 1f)]
    [InlineData(0, 0, 1f)]
    public void The_share_killed_never_divides_by_an_empty_level(int killed, int onLevel, float share) =>
        Assert.Equal(share, EnemyController.KillShare(killed, onLevel));

    [Fact]
    public void A_swing_hurts_only_between_its_two_events()
    {
        EnemyController knifer = _arena.Enemy(EnemyKind.Knifer, new Vector3(0, 0, 30));
        _arena.Game.Step();
        KnifeController knife = knifer.weapon!.GetComponent<KnifeController>()!;

        // The two event methods are called directly, so the test does not depend on an animation
        // reaching them.
        knifer.InitMeleeAttack();
        Assert.True(knife.attacking);
        knifer.FinishMeleeAttack();
        Assert.False(knife.attacking);
    }
}
