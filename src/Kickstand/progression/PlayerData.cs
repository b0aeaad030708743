namespace Kickstand.Progression;

/// <summary>
/// Everything the player keeps between runs: the one record in the save file. Members are written by
/// name in this order; the collections are the live ones, taken by reference, so a record that is both
/// owned and equipped stays one record through a save and a load.
/// </summary>
public sealed class PlayerData
{
    public int level;
    public int playerXP;
    public int coins;
    public bool soundOn;
    public bool vibrationOn;
    public bool musicOn;
    public Dictionary<string, GunInfo>? fullGunInventory;

    /// <summary>One entry per weapon slot; an empty slot is null.</summary>
    public List<GunInfo?>? enabledGuns;

    public Dictionary<string, BikeInfo>? fullBikeInventory;

    /// <summary>The equipped bike at index 0.</summary>
    public List<BikeInfo>? enabledBikes;

    /// <summary>The player's <see cref="AntiAliasing"/> as its number; a save from before it has none, read as 0.</summary>
    public int antiAliasing;
}
