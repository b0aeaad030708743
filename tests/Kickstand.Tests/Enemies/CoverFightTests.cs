/*
 * Puts a box on the obstruction layer between the rider and a gunner, lets the game run, and reads
 * either the health of both or what the rider's sensor reports. Block must come before the enemy
 * is added and time advances, so that the cover is there from the first step.
 */
using System.Numerics;
using Kickstand.Content.Levels;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Names;

namespace Kickstand.Tests.Enemies;

/// <summary>A parked rider and a gunner with low cover between them, which bullets fly over: the fight goes on,
/// whoever starts it.</summary>
public sealed class CoverFightTests : IDisposable
{
    private readonly FightArena _arena = new();

    public void Dispose() => _arena.Dispose();

    private void Block(float height, float z)
    {
        Entity cover = _arena.World.CreateEntity("Cover");
        cover.Layer = GameLayers.Obstruction;
        // Raising the centre by half the height puts the foot of the box at the arena's start
        // height.
        cover.Transform.Position = FightArena.Start + new Vector3(0, height / 2, z);
        cover.AddComponent<BoxCollider>().Size = new Vector3(3, height, 1.2f);
    }

    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(0.6f, true)]
    public void Someone_is_hurt_before_long_whatever_the_cover(float height, bool enemyAlert)
    {
        Block(height, 3);
        EnemyController enemy = _arena.Enemy(EnemyKind.Gunner, new Vector3(0, 0, 5));
        if (enemyAlert)
        {
            enemy.UnlockEnemyFOV();
        }

        // Both healths are noted before time runs, since a loss on either side is enough to show
        // that the fight has not stalled.
        int riderHealth = _arena.Rider._healthController!._health;
        int enemyHealth = enemy._healthController!._health;
        _arena.Game.Advance(20);

        Assert.True(_arena.Rider._healthController._health < riderHealth || enemy._healthController._health < enemyHealth);
    }

    [Fact]
    public void Low_cover_that_bullets_clear_hides_the_enemy_from_the_rider_no_more()
    {
        Block(0.6f, 3);
        EnemyController enemy = _arena.Enemy(EnemyKind.Gunner, new Vector3(0, 0, 5));
        _arena.Game.Advance(1);

        // Seeing the target and having a clear line are separate flags, and low cover must spoil
        // neither.
        Assert.True(_arena.Rider._playerFOVController!.canSeeTarget);
        Assert.True(_arena.Rider._playerFOVController.lineClear);
        Assert.Same(enemy.Entity, _arena.Rider._playerFOVController._target);
    }
}
