/*
 * Builds the six levels from the registered game content and checks the entities that come out.
 * Every test starts from Build, which loads one level in a fresh world and fails at once if the
 * load logged an error, so later checks can rely on a finished map. The gate test then runs frames
 * in a host wrapped around that same world, because its result depends on the animation having
 * time to play.
 */
using System.Numerics;
using Kickstand.Content.Levels;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Physics;
using Kickstand.Level;
using Kickstand.Names;

namespace Kickstand.Tests.Level;

/// <summary>The real level images, pieces, exit and enemy templates, built by the loader in a level scene.</summary>
public class LevelContentTests
{
    public static TheoryData<int> Levels => [1, 2, 3, 4, 5, 6];

    internal static (World World, LevelLoader Loader) Build(int level)
    {
        var fixture = new LevelFixture(new Vector3(0, 0, -10));
        LevelContent.Register(fixture.World.Resources);
        LevelLoader loader = fixture.Load(level);
        Assert.Empty(fixture.Errors);
        return (fixture.World, loader);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_builds_its_chain_and_releases_armed_enemies_with_their_waypoints(int level)
    {
        (World world, LevelLoader loader) = Build(level);

        // The last child must be the exit: it stands at the end point of the last piece, so
        // anything placed after it would fail these checks.
        Entity exit = loader.Transform.Children[^1].Entity;
        Assert.Equal("Exit", exit.Name);
        Assert.Equal(loader.lastPieceEndPoint, exit.Transform.Position);
        Assert.NotNull(world.Find(EntityNames.GatePath));

        List<Entity> enemies = world.FindAllWithTag(Tags.Enemy);
        Assert.NotEmpty(enemies);
        Assert.All(enemies, enemy =>
        {
            // Enemies end up at the scene root while their patrol points stay below the loader, so
            // neither may be looked up through the other.
            Assert.Null(enemy.Transform.Parent);
            Assert.Equal(GameLayers.Enemy, enemy.Layer);
            EnemyController controller = enemy.GetComponent<EnemyController>()!;
            Assert.True(controller.weapon!.Transform.IsChildOf(enemy.Transform));
            Assert.NotNull(enemy.Transform.Find(EntityNames.LookAt));
            Assert.All(controller._patrolPoints, p => Assert.True(p.Transform.IsChildOf(loader.Transform)));
            Assert.All(controller.enemyAllies, ally => Assert.Contains(ally.Entity, enemies));
        });
    }

    [Fact]
    public void Pieces_put_ground_on_the_default_layer_and_walls_and_cover_on_obstruction()
    {
        (_, LevelLoader loader) = Build(6);

        foreach (Transform piece in loader.Transform.Children)
        {
            Assert.Equal(Layers.Default, piece.Find(EntityNames.Ground)!.Entity.Layer);
            IEnumerable<Transform> blocks = piece.Find(EntityNames.Walls)!.Children.Concat(piece.Find(EntityNames.Cover)!.Children);
            Assert.All(blocks, b => Assert.Equal(GameLayers.Obstruction, b.Entity.Layer));
        }
    }

    [Fact]
    public void Both_bikes_can_be_won_somewhere_in_the_cycle()
    {
        // The query is lazy: each assertion below enumerates it afresh and builds levels again.
        IEnumerable<string> drops = Enumerable.Range(1, 6)
            .SelectMany(level => Build(level).World.FindComponents<EnemyController>())
            .Select(e => e.dropBikeId);

        Assert.Contains("2", drops);
        Assert.Contains("3", drops);
    }

    [Fact]
    public void The_gate_blocks_the_lane_until_its_animation_is_enabled_and_then_sinks_below_the_ground()
    {
        (World world, _) = Build(1);
        Entity gate = world.Find(EntityNames.GatePath)!;
        var host = new HeadlessHost(world);
        // Reads the collider's bounds on each call, so it gives the gate's height at that moment.
        float Top() => gate.Transform.Find(EntityNames.Barrier)!.Entity.GetComponent<BoxCollider>()!.Bounds.Max.Y;

        // Time passes first with the animator still off, which proves that the gate does not sink
        // by itself.
        host.Advance(2);
        Assert.Equal(PieceBuilder.WallHeight, Top(), 3);

        gate.GetComponent<Animator>()!.Enabled = true;
        host.Advance(2);
        Assert.True(Top() < 0, $"gate top at {Top()}");
    }
}
