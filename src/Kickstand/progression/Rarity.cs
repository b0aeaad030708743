namespace Kickstand.Progression;

/// <summary>
/// The rarity words, from most to least common. Each is also the name of the frame sprite drawn
/// behind an item's icon ("Images/Weapons/" + rarity).
/// </summary>
public static class Rarity
{
    public const string Common = "Common";
    public const string Uncommon = "Uncommon";
    public const string Rare = "Rare";

    public static IReadOnlyList<string> All { get; } = [Common, Uncommon, Rare];
}
