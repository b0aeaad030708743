/*
 * Checks how an experience total becomes a level, the points still missing, the points gained on
 * that level and the hit points. The rows sit at and around level boundaries; separate tests take
 * both ends of the int range and the callback.
 */
using Kickstand.Progression;

namespace Kickstand.Tests.Progression;

public class ExperienceCurveTests
{
    private const int XPBase = 100;
    private const int HPBase = 400;

    /// <summary>
    /// With these bases the first three levels cost 100, 200 and 500. A total of 350 has paid 300
    /// for two levels, so it is 50 into level 3, 450 short of the next, with 400 + 2 * 100 = 600
    /// hit points.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 100, 0, 400)]
    [InlineData(99, 1, 1, 99, 400)]
    [InlineData(100, 2, 200, 0, 500)]
    [InlineData(299, 2, 1, 199, 500)]
    [InlineData(300, 3, 500, 0, 600)]
    [InlineData(350, 3, 450, 50, 600)]
    [InlineData(800, 4, 800, 0, 700)]
    [InlineData(1600, 5, 1100, 0, 800)]
    [InlineData(2700, 6, 1400, 0, 900)]
    [InlineData(4100, 7, 1800, 0, 1000)]
    [InlineData(5899, 7, 1, 1799, 1000)]
    [InlineData(5900, 8, 2200, 0, 1100)]
    [InlineData(-50, 1, 150, -50, 400)]
    public void Experience_total_places_the_player_on_the_curve(int playerXP, int level, int toLevelUp, int onLevel, int hp)
    {
        Assert.Equal(new PlayerLevelData(level, toLevelUp, onLevel, hp), ExperienceCurve.Evaluate(playerXP, XPBase, HPBase));
    }

    [Fact]
    public void Largest_experience_total_ends_in_a_consistent_level()
    {
        PlayerLevelData data = ExperienceCurve.Evaluate(int.MaxValue, XPBase, HPBase);

        Assert.InRange(data.XPtoLevelUp, 1, ExperienceCurve.XPForLevel(data.PlayerLevel, XPBase));
        Assert.Equal(100 * data.PlayerLevel + HPBase - 100, data.PlayerHP);
    }

    [Fact]
    public void Most_negative_experience_total_does_not_wrap_around()
    {
        PlayerLevelData data = ExperienceCurve.Evaluate(int.MinValue, XPBase, HPBase);

        // 100 minus int.MinValue does not fit an int, so the missing points stop at int.MaxValue.
        Assert.Equal((1, int.MaxValue, int.MinValue), (data.PlayerLevel, data.XPtoLevelUp, data.XPOnLevel));
    }

    [Fact]
    public void Every_level_tried_is_reported_with_its_cost()
    {
        var steps = new List<(int, int)>();

        ExperienceCurve.Evaluate(350, XPBase, HPBase, (level, cost) => steps.Add((level, cost)));

        // Level 3 is reported although 350 points do not complete it.
        Assert.Equal([(1, 100), (2, 200), (3, 500)], steps);
    }
}
