namespace Kickstand.Progression;

/// <summary>
/// The experience curve: completing player level k takes xpBase × ⌊k^1.5⌋ experience, and each level
/// adds 100 hit points to the base.
/// </summary>
public static class ExperienceCurve
{
    public const int HitPointsPerLevel = 100;

    /// <summary>Experience needed to complete player level <paramref name="level"/>.</summary>
    public static int XPForLevel(int level, int xpBase) => xpBase * (int)MathF.Floor(MathF.Pow(level, 1.5f));

    /// <summary>
    /// The player level is the smallest n whose running total of level costs exceeds
    /// <paramref name="playerXP"/>; an experience total exactly on a boundary belongs to the higher level.
    /// </summary>
    /// <param name="onStep">Called with each level tried and its cost (for the debug log).</param>
    public static PlayerLevelData Evaluate(int playerXP, int xpBase, int hpBase, Action<int, int>? onStep = null)
    {
        // The running total is kept in 64 bits: near the top of the int range it would wrap negative
        // and the search would never end.
        long total = 0;
        int level = 0;
        int cost;
        do
        {
            level++;
            cost = XPForLevel(level, xpBase);
            total += cost;
            onStep?.Invoke(level, cost);
        }
        while (total <= playerXP && cost > 0);

        return new PlayerLevelData(
            PlayerLevel: level,
            XPtoLevelUp: Saturate(total - playerXP),
            XPOnLevel: Saturate(playerXP - (total - cost)),
            PlayerHP: Saturate((long)HitPointsPerLevel * level + hpBase - HitPointsPerLevel));
    }

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
