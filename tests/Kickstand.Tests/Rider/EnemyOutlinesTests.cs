using System.Numerics;
using Kickstand.Content.Levels;
using Kickstand.Enemies;
using Kickstand.Engine.Rendering;
using Kickstand.Tests.Enemies;

namespace Kickstand.Tests.Rider;

public sealed class EnemyOutlinesTests : IDisposable
{
    private readonly FightArena _arena = new();

    public void Dispose() => _arena.Dispose();

    /// <summary>A still gunner <paramref name="distance"/> from the bike, <paramref name="degrees"/> right of its heading.</summary>
    private EnemyController EnemyAt(float distance, float degrees = 0, bool still = true)
    {
        float radians = degrees * MathF.PI / 180;
        EnemyController enemy = _arena.Enemy(EnemyKind.Gunner, new Vector3(MathF.Sin(radians) * distance, 0, MathF.Cos(radians) * distance));
        enemy.Enabled = !still;
        return enemy;
    }

    private static bool Rimmed(EnemyController enemy) => enemy.GetComponent<Outline>()!.IsActiveAndEnabled;

    /// <summary>Long enough for the rider's sensor to choose and the near ones to be looked for.</summary>
    private void Settle() => _arena.Game.Advance(0.5f);

    // The starting pistol reaches 12 m, so the sensor's target is the nearest enemy within 12 m; near is within 6 m,
    // and of a crowd only the five nearest.
    // The enemies stand ahead and beside the bike, clear of the cover behind the start.
    [Theory]
    [InlineData("3 10 20", "3")]
    [InlineData("9 11", "9")]
    [InlineData("2 5 8", "2 5")]
    [InlineData("15 30", "")]
    [InlineData("4 1 5 2.5 3.5 2 4.5 3", "1 2.5 3.5 2 3")]
    public void The_target_and_the_enemies_near_the_bike_wear_a_rim_and_no_other(string distances, string rimmed)
    {
        float[] at = [.. distances.Split(' ').Select(float.Parse)];
        EnemyController[] enemies = [.. at.Select((d, i) => EnemyAt(d, i * 90 - 45))];
        Settle();

        Assert.Equal(rimmed, string.Join(" ", at.Where((_, i) => Rimmed(enemies[i]))));
    }

    [Fact]
    public void The_rim_goes_with_the_target_when_it_walks_out_of_range()
    {
        EnemyController first = EnemyAt(8);
        EnemyController second = EnemyAt(10, 90);
        Settle();
        Assert.True(Rimmed(first));
        Assert.False(Rimmed(second));

        first.Transform.Position += new Vector3(0, 0, 20);
        Settle();

        Assert.False(Rimmed(first));
        Assert.True(Rimmed(second));
    }

    [Fact]
    public void A_near_enemy_that_dies_keeps_no_rim_while_the_target_changes()
    {
        EnemyController dying = EnemyAt(3, still: false);
        EnemyController other = EnemyAt(5, 90);
        Settle();
        Assert.True(Rimmed(dying) && Rimmed(other));

        dying._healthController!._health = 0;
        for (int frame = 0; frame < 30; frame++)
        {
            _arena.Game.Step();
            Assert.False(dying.Enabled && !Rimmed(dying), "a living near enemy lost its rim");
            Assert.False(!dying.Enabled && Rimmed(dying), $"the dead enemy wore a rim at frame {frame}");
        }

        Assert.True(Rimmed(other));
    }
}
