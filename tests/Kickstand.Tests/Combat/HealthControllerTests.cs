/*
 * Tests HealthController on enemies made by CombatWorld: starting health, damage, death and the
 * health bar drawn above the character. Tests call ChangeHealth and then step the headless host,
 * because the damage number and the trailing fill change over time. Many checks read the
 * controller's own fields, such as its slider, its two fill images and the index of the last
 * anchor used. The DamageNumbers helper finds the numbers now on the bar.
 */
using Kickstand.Combat;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;

namespace Kickstand.Tests.Combat;

public sealed class HealthControllerTests
{
    /// <summary>
    /// A new world for each case, since xUnit creates the class again every time.
    /// </summary>
    private readonly CombatWorld _fight = new();

    /// <summary>
    /// The value 9 is no named type here and gets 335 at level 1, the same as MELEE.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.MELEE, 0, 110)]
    [InlineData(EnemyType.GRENADE, 0, 110)]
    [InlineData(EnemyType.MELEE, 1, 335)]
    [InlineData(EnemyType.RANGED, 3, 330)]
    [InlineData(EnemyType.SNIPER, 2, 295)]
    [InlineData(EnemyType.GRENADE, 1, 260)]
    [InlineData((EnemyType)9, 1, 335)]
    public void Enemies_start_with_health_by_type_and_level(EnemyType type, int level, int expected)
    {
        HealthController health = _fight.Character("Enemy", type, level);

        Assert.Equal((expected, expected), (health._health, health._initialHealth));
        Assert.Equal(expected, health._healthSlider!.MaxValue);
        Assert.Equal(expected, health._healthSlider.Value);
    }

    /// <summary>
    /// Each threshold belongs to the band above it: 0.7 is still green and 0.2 still yellow.
    /// </summary>
    [Theory]
    [InlineData(1.0f, "green")]
    [InlineData(0.7f, "green")]
    [InlineData(0.69f, "yellow")]
    [InlineData(0.2f, "yellow")]
    [InlineData(0.19f, "red")]
    [InlineData(0f, "red")]
    public void The_bar_colour_steps_at_seventy_and_twenty_percent(float fraction, string colour)
    {
        Color expected = colour switch
        {
            "green" => HealthController.Green,
            "yellow" => HealthController.Yellow,
            _ => HealthController.Red,
        };

        // Exact equality proves the gradient steps; a blend would give a mixed colour at 0.69.
        Assert.Equal(expected, HealthController.BuildGradient().Evaluate(fraction));
    }

    [Fact]
    public void A_hit_lowers_health_colours_the_bar_and_pops_the_signed_number_under_the_bar()
    {
        HealthController health = _fight.Character("Enemy", EnemyType.RANGED, 0);

        // A level 0 enemy has 110, so 60 remain; 60 / 110 is about 0.55, inside the yellow band.
        Assert.Equal(60, health.ChangeHealth(-50));

        Assert.Equal(HealthController.Yellow, health._fillBar!.Color);
        Entity number = Assert.Single(DamageNumbers(health));
        Assert.True(number.ActiveSelf);
        Assert.Equal("-50", number.GetComponentInChildren<Label>()!.Text);
        // ChangeHealth leaves the index of the anchor it picked in _lastPositionValue.
        Assert.Equal(health._damageRefsPoints[health._lastPositionValue].Transform.Position, number.Transform.Position);
    }

    [Fact]
    public void The_damage_number_removes_itself_when_its_pop_ends()
    {
        HealthController health = _fight.Character("Enemy");
        health.ChangeHealth(-10);

        _fight.Host.Advance(0.5f);
        Assert.Single(DamageNumbers(health));
        _fight.Host.Advance(0.6f);
        // After 1.1 seconds in all, the number is no longer among the bar's children, which is
        // where DamageNumbers looks.
        Assert.Empty(DamageNumbers(health));
    }

    [Fact]
    public void Consecutive_numbers_never_share_an_anchor()
    {
        // The enemy must outlive 60 hits of one point, because a killing hit shows no number.
        HealthController health = _fight.Character("Enemy", EnemyType.MELEE, 50);
        var anchors = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            health.ChangeHealth(-1);
            anchors.Add(health._lastPositionValue);
        }

        // Zipping the list with itself shifted by one pairs neighbours: 2, 5, 1 gives (2, 5) and
        // (5, 1).
        Assert.All(anchors.Zip(anchors.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(7, anchors.Distinct().Count());
    }

    /// <summary>
    /// One change lands exactly on zero and the other far below it, where health must stop at 0.
    /// </summary>
    [Theory]
    [InlineData(-110)]
    [InlineData(-500)]
    public void Reaching_zero_or_below_is_death_with_no_number_and_no_bar_change(int change)
    {
        HealthController health = _fight.Character("Enemy", EnemyType.RANGED, 0);

        Assert.Equal(0, health.ChangeHealth(change));
        // Hitting a dead character still returns 0 and logs the kill again, hence the count of 2
        // below.
        Assert.Equal(0, health.ChangeHealth(-5));

        Assert.Equal(0, health._health);
        Assert.Equal(2, _fight.CountLogged("Character killed"));
        Assert.Empty(DamageNumbers(health));
        // The slider keeps its value from before the killing hit.
        Assert.Equal(110, health._healthSlider!.Value);
    }

    [Fact]
    public void The_trailing_bar_waits_a_second_then_closes_a_tenth_of_the_gap_every_80_ms_and_snaps()
    {
        HealthController health = _fight.Character("Enemy", EnemyType.MELEE, 0);
        // Round figures make the target fill simple: 80 of 100 is 0.8.
        health._initialHealth = 100;
        health._health = 100;
        Image trail = health._fillBarSecondary!;

        health.ChangeHealth(-20);
        var seen = new List<(float Time, float Fill)>();
        float start = _fight.World.Time.TimeSinceStart;
        for (int frame = 0; frame < 300; frame++)
        {
            _fight.Host.Step();
            // Keeps just the frames where the fill changed, so seen[0] is the untouched bar and
            // each later entry is one step of the trail.
            if (seen.Count == 0 || seen[^1].Fill != trail.FillAmount)
            {
                seen.Add((_fight.World.Time.TimeSinceStart - start, trail.FillAmount));
            }
        }

        var expected = new List<float>();
        for (float fill = 1f; ;)
        {
            // Repeats the expected rule: 1 goes to 0.98, then 0.962, and so on. The gap is 0.2 ×
            // 0.9^n, which first drops below 0.01 at the 29th step, at about 0.0094.
            fill += (0.8f - fill) * 0.1f;
            expected.Add(fill);
            if (!(0.8f < fill - 0.01f))
            {
                break;
            }
        }

        // The last small gap is closed in one jump.
        expected.Add(0.8f);
        Assert.Equal(1f, seen[0].Fill);
        // The wait can end only on a frame, so the first move may come up to a frame late; half a
        // frame more absorbs rounding.
        Assert.InRange(seen[1].Time, 1f, 1f + (1.5f / 60f));
        Assert.Equal(expected, seen.Skip(1).Select(s => s.Fill), (a, b) => Math.Abs(a - b) < 1e-5f);
        Assert.Equal(0.02f, 1f - expected[0], 5);
        Assert.Equal(0.018f, expected[0] - expected[1], 5);
        // 80 ms is 4.8 frames at 60 a second, so steps really land about 5 frames apart, or 0.083
        // seconds.
        Assert.All(seen.Skip(2).Zip(seen.Skip(1)), s => Assert.InRange(s.First.Time - s.Second.Time, 0.079f, 0.08f + (1.5f / 60f)));
    }

    /// <summary>
    /// Covers no hit, a hit before and after the trail has caught up, a nearly empty bar (10 of 110
    /// left), and a hit healed back to full.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0f)]
    [InlineData(new[] { -30 }, 0f)]
    [InlineData(new[] { -30 }, 5f)]
    [InlineData(new[] { -100 }, 5f)]
    [InlineData(new[] { -30, 30 }, 5f)]
    public void The_trailing_fill_is_drawn_only_where_it_shows_past_the_main_fill(int[] changes, float seconds)
    {
        HealthController health = _fight.Character("Enemy", EnemyType.RANGED, 0);
        foreach (int change in changes)
        {
            health.ChangeHealth(change);
        }

        _fight.Host.Advance(seconds);
        // Layout is run by hand so the corners read below match the present fills.
        UiSystem.For(_fight.World).Layout();

        // Both fills measured in the bar's own units: the trail's drawn part is its share of its rectangle.
        Transform bar = health._healthSliderObj!.Transform;
        (float left, float right, float bottom, float top) Span(Image image, float share)
        {
            Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
            image.RectTransform!.GetWorldCorners(corners);
            // Working in the bar's own space removes its position, turn and scale from the
            // comparison.
            var lowLeft = bar.InverseTransformPoint(corners[0]);
            var upRight = bar.InverseTransformPoint(corners[2]);
            // Only the right edge moves with the share: a rectangle from 0 to 10 with a share of
            // 0.7 is drawn up to 7.
            return (lowLeft.X, lowLeft.X + ((upRight.X - lowLeft.X) * share), lowLeft.Y, upRight.Y);
        }

        Image trail = health._fillBarSecondary!;
        var drawn = Span(trail, trail.FillAmount);
        var fill = Span(health._fillBar!, 1f);
        const float Slack = 1e-2f;
        // The slack keeps edges that coincide from counting as sticking out through rounding.
        bool covered = drawn.left >= fill.left - Slack && drawn.right <= fill.right + Slack && drawn.bottom >= fill.bottom - Slack && drawn.top <= fill.top + Slack;

        Assert.Equal(!covered, trail.Enabled);
    }

    [Fact]
    public void The_bar_floats_above_the_mesh_and_goes_with_destroy_while_health_stays()
    {
        HealthController health = _fight.Character("Enemy");
        float half = health.Entity.GetComponentInChildren<SkinnedMeshRenderer>()!.Bounds.Extents.Y;
        Entity bar = health._healthBarObj!;

        Assert.Same(health.Transform, bar.Transform.Parent);
        // The bar's height is half the mesh's height plus one unit.
        Assert.Equal(new System.Numerics.Vector3(0, half + 1f, 0.5f), bar.Transform.LocalPosition);

        health.ChangeHealth(-10);
        health.DestroyHealthBar();
        // 90 frames are 1.5 seconds, past the one-second wait of the trailing fill, so its delayed
        // work comes due with the bar already gone.
        _fight.Host.Step(90);

        Assert.True(bar.IsDestroyed);
        Assert.Equal(health._initialHealth - 10, health._health);
        Assert.Equal(health._initialHealth - 20, health.ChangeHealth(-10));
    }

    /// <summary>
    /// Leaves out the template number that sits on the bar as well as copies already on their way
    /// to being destroyed.
    /// </summary>
    private static List<Entity> DamageNumbers(HealthController health) =>
        [.. health._healthSliderObj!.Transform.Children.Select(c => c.Entity).Where(e => e.Name.StartsWith("DamageText", StringComparison.Ordinal) && e != health._damageTextRef && !e.IsDestroyPending && !e.IsDestroyed)];
}
