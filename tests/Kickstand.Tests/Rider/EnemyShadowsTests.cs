using System.Numerics;
using Kickstand.Content.Levels;
using Kickstand.Enemies;
using Kickstand.Engine.Rendering;
using Kickstand.Rider;
using Kickstand.Tests.Enemies;

namespace Kickstand.Tests.Rider;

public sealed class EnemyShadowsTests : IDisposable
{
    private readonly FightArena _arena = new();

    public void Dispose() => _arena.Dispose();

    /// <summary>Still gunners round the bike at the given distances, each a little further round the circle.</summary>
    private EnemyController[] EnemiesAt(float[] distances) =>
        [.. distances.Select((distance, i) =>
        {
            float radians = i * 2.4f;
            EnemyController enemy = _arena.Enemy(EnemyKind.Gunner, new Vector3(MathF.Sin(radians) * distance, 0, MathF.Cos(radians) * distance));
            enemy.Enabled = false;
            return enemy;
        })];

    private static bool OwnShadow(EnemyController enemy) => enemy.GetComponentInChildren<SkinnedMeshRenderer>()!.FullShadow;

    // Of a crowd within 9 m of the rider only the eleven nearest keep their own shadow; one beyond is left as it is
    // (the camera's focus is far enough from it that it throws the round shadow anyway).
    [Theory]
    [InlineData("2 4 8", "2 4 8")]
    [InlineData("1 2 3 4 5 6 7 8 1.5 2.5 3.5", "1 2 3 4 5 6 7 8 1.5 2.5 3.5")]
    [InlineData("1 2 3 4 5 6 7 8 1.5 2.5 3.5 4.5 5.5", "1 2 3 4 5 1.5 2.5 3.5 4.5 5.5 6")]
    [InlineData("12 3", "12 3")]
    public void Of_a_crowd_round_the_bike_only_the_nearest_throw_their_own_shadow(string distances, string own)
    {
        float[] at = [.. distances.Split(' ').Select(float.Parse)];
        EnemyController[] enemies = EnemiesAt(at);
        _arena.Game.Advance(0.5f);

        Assert.Equal(own.Split(' ').Select(float.Parse).Order(), at.Where((_, i) => OwnShadow(enemies[i])).Order());
    }

    [Fact]
    public void An_enemy_coming_nearer_than_the_crowd_gets_its_own_shadow_and_the_farthest_gives_it_up()
    {
        EnemyController[] enemies = EnemiesAt([1, 2, 3, 4, 5, 6, 7, 8, 1.5f, 2.5f, 3.5f, 7.5f]);
        _arena.Game.Advance(0.5f);
        Assert.False(OwnShadow(enemies[7]));
        Assert.True(OwnShadow(enemies[11]));

        enemies[7].Transform.Position = _arena.Bike.Transform.Position + new Vector3(0.5f, 0, 0.5f);
        _arena.Game.Advance(0.5f);

        Assert.True(OwnShadow(enemies[7]));
        Assert.False(OwnShadow(enemies[11]));
    }

    [Fact]
    public void Bodies_switched_to_the_round_shadow_get_their_own_back_when_the_rider_goes()
    {
        EnemyController[] enemies = EnemiesAt([1, 2, 3, 4, 5, 6, 7, 8, 1.5f, 2.5f, 3.5f, 4.5f, 5.5f]);
        _arena.Game.Advance(0.5f);
        Assert.Contains(enemies, e => !OwnShadow(e));

        _arena.Rider.GetComponent<EnemyShadows>()!.Enabled = false;

        Assert.All(enemies, e => Assert.True(OwnShadow(e)));
    }
}
