using Kickstand.Progression;

namespace Kickstand.Enemies;

/// <summary>
/// What a kill's draws turn into: how many coins, which catalogue weapon (if any) and how rare it is. Kept apart
/// from the drawing so the tables can be checked draw by draw.
/// </summary>
public static class LootRolls
{
    /// <summary>The coin draw is a float in [0, <see cref="CoinDrawMax"/>].</summary>
    public const float CoinDrawMax = 11f;

    /// <summary>The weapon draw is an integer in [0, <see cref="WeaponDrawRange"/>); only the top draws give a weapon.</summary>
    public const int WeaponDrawRange = 40;

    /// <summary>The rarity draw is an integer in [0, <see cref="RarityDrawRange"/>).</summary>
    public const int RarityDrawRange = 100;

    /// <summary>The tutorial's enemies always leave this catalogue entry ("UZI9"), always common.</summary>
    public const int OnboardingWeaponIndex = 6;
    public const int OnboardingRarityRoll = 1;

    private const int CoinDrawsWithoutCoins = 4;
    private const int LowestRare = 91;
    private const int LowestUncommon = 71;

    /// <summary>0 coins below a draw of 5, then one more for each whole unit: 10.5 gives 6.</summary>
    public static int CoinCount(float draw) => Math.Max(0, (int)MathF.Floor(draw) - CoinDrawsWithoutCoins);

    /// <summary>The catalogue index a weapon draw gives; negative means no weapon.</summary>
    public static int WeaponIndex(int draw, int catalogueSize) => draw + catalogueSize - WeaponDrawRange;

    /// <summary>The rarity a roll gives and the multiplier it puts on damage (and divides the shot delay by).</summary>
    public static (string Rarity, double Multiplier) RarityOf(int roll) => roll switch
    {
        >= LowestRare => (Rarity.Rare, 1.3),
        >= LowestUncommon => (Rarity.Uncommon, 1.1),
        _ => (Rarity.Common, 1.0),
    };

    /// <summary>Damage times the multiplier, rounded down; worked in double so 1.3 × 50 is 65, not 64.</summary>
    public static int ScaledDamage(int damage, double multiplier) => (int)Math.Floor(damage * multiplier);

    public static float ScaledShotDelay(float shootDelay, double multiplier) => (float)(shootDelay / multiplier);
}
