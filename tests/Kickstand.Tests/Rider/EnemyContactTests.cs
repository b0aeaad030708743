/*
 * Checks how a bike is kept out of an enemy, first as the plain geometry of
 * EnemyContact.Separation, then by driving a bike at an enemy in a FightArena.
 */
using System.Numerics;
using Kickstand.Rider;

namespace Kickstand.Tests.Rider;

public sealed class EnemyContactTests
{
    /// <summary>
    /// The bike acts as a segment along its heading, so contact starts at 0.67 sideways and 1.27
    /// ahead: an enemy 0.5 to the side pushes by 0.17, one 1.0 ahead by 0.27.
    /// </summary>
    [Theory]
    // enemy x, z beside a bike at the origin heading +z; expected push of the bike (x, z)
    [InlineData(0.5f, 0f, -0.17f, 0f)]
    [InlineData(-0.5f, 0.6f, 0.17f, 0f)]
    [InlineData(0f, 1.0f, 0f, -0.27f)]
    [InlineData(0f, 0f, 0f, -0.67f)]
    [InlineData(0.7f, 0f, 0f, 0f)]
    [InlineData(0f, 1.3f, 0f, 0f)]
    public void A_bike_overlapping_an_enemy_is_moved_just_clear_of_it(float x, float z, float pushX, float pushZ)
    {
        Vector3 push = EnemyContact.Separation(Vector3.Zero, Vector3.UnitZ, new Vector3(x, 0, z));

        Assert.Equal(pushX, push.X, 3);
        Assert.Equal(pushZ, push.Z, 3);
        Assert.Equal(0f, push.Y);
    }

    [Fact]
    public void A_driven_bike_stops_at_an_enemy_instead_of_riding_through_it()
    {
        using var arena = new Kickstand.Tests.Enemies.FightArena();
        arena.Rider.Enabled = false;
        var enemy = arena.Enemy(Kickstand.Content.Levels.EnemyKind.Gunner, new Vector3(0, 0, 3));
        enemy.Enabled = false;
        arena.World.Input.GamepadConnected = true;
        arena.World.Input.LeftStick = new Vector2(0, 1);
        arena.Game.Advance(1.5f);

        float gap = enemy.Transform.Position.Z - arena.Bike.Transform.Position.Z;
        // The floor is the touching distance nose to enemy, less 0.05 of slack; the 1.5 ceiling
        // fails a bike that never drove up to it.
        Assert.InRange(gap, EnemyContact.BikeHalfLength + EnemyContact.BikeRadius + EnemyContact.EnemyRadius - 0.05f, 1.5f);
    }
}
