/*
 * Checks how the arrows pointing at enemies outside the view share the screen edge when they would
 * overlap. Each test places gunners far ahead in a FightArena, steps a few frames so the arrows
 * are laid out, and reads which arrow images are enabled. An arrow that loses its place keeps its
 * object active and has just its image switched off, so the two are checked separately.
 */
using System.Numerics;
using Kickstand.Content.Levels;
using Kickstand.Enemies;
using Kickstand.Engine;

namespace Kickstand.Tests.Enemies;

public sealed class OffScreenArrowsTests : IDisposable
{
    private readonly FightArena _arena = new();

    public OffScreenArrowsTests()
    {
        // The size is fixed because arrow positions, and so which of them overlap, depend on the
        // screen.
        _arena.World.Screen.Width = 1280;
        _arena.World.Screen.Height = 720;
        _arena.Rider.Enabled = false;
    }

    public void Dispose() => _arena.Dispose();

    [Fact]
    public void Of_a_fan_of_enemies_far_ahead_one_arrow_shows_in_each_arrows_width_of_edge()
    {
        // Far ahead, a metre or two apart: their arrows all fall on a short stretch of the top edge.
        List<EnemyController> fan = [.. Enumerable.Range(0, 8).Select(i => _arena.Enemy(EnemyKind.Gunner, new Vector3((i - 3.5f) * 1.5f, 0, 90 + i), yawDegrees: 0))];
        // Far to the left of the fan, so its arrow has no neighbour to compete with and must stay
        // visible.
        EnemyController wide = _arena.Enemy(EnemyKind.Gunner, new Vector3(-60, 0, 80), yawDegrees: 0);
        _arena.Game.Step(3);

        Assert.All(fan.Append(wide), e => Assert.True(e._arrow!.ActiveSelf));
        List<Vector3> shown = [.. fan.Append(wide).Where(e => e._arrowImage!.Enabled).Select(e => e._arrow!.Transform.LocalPosition)];
        // Of nine arrows, at least two must show and at most 8 - 2 = 6, so some of the fan has to
        // be hidden.
        Assert.InRange(shown.Count, 2, fan.Count - 2);
        Assert.True(wide._arrowImage!.Enabled, "an arrow off to the side keeps its own place");
        for (int i = 0; i < shown.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never an arrow with itself.
            for (int j = i + 1; j < shown.Count; j++)
            {
                Assert.True(Vector3.Distance(shown[i], shown[j]) >= OffScreenArrows.Spacing, $"{shown[i]} and {shown[j]} overlap");
            }
        }
    }

    [Fact]
    public void An_enemy_that_has_seen_the_rider_shows_its_red_arrow_over_a_nearer_ones_white_arrow()
    {
        EnemyController near = _arena.Enemy(EnemyKind.Gunner, new Vector3(0, 0, 80), yawDegrees: 0);
        EnemyController alerted = _arena.Enemy(EnemyKind.Gunner, new Vector3(0.5f, 0, 95), yawDegrees: 0);
        _arena.Game.Step(3);
        Assert.True(near._arrowImage!.Enabled);
        Assert.False(alerted._arrowImage!.Enabled);

        // Setting the red sprite by hand puts the arrow in its alerted state without a real
        // sighting; one step later it must outrank the nearer enemy's white arrow.
        alerted._arrowImage.Sprite = alerted._redArrow;
        _arena.Game.Step(1);

        Assert.True(alerted._arrowImage.Enabled);
        Assert.False(near._arrowImage.Enabled);
    }

    [Fact]
    public void When_the_shown_arrows_enemy_dies_one_hidden_behind_it_shows()
    {
        EnemyController first = _arena.Enemy(EnemyKind.Gunner, new Vector3(0, 0, 80), yawDegrees: 0);
        EnemyController second = _arena.Enemy(EnemyKind.Gunner, new Vector3(0.5f, 0, 90), yawDegrees: 0);
        _arena.Game.Step(3);
        Assert.False(second._arrowImage!.Enabled);

        // The nearer enemy held the shared place; once it is gone, the second arrow must be let
        // back in without any change to its own enemy.
        _arena.World.Destroy(first.Entity);
        _arena.Game.Step(2);

        Assert.True(second._arrowImage.Enabled);
    }
}
