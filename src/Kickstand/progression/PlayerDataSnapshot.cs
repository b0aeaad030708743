namespace Kickstand.Progression;

/// <summary>Moves the saved state between the live game and a <see cref="PlayerData"/>.</summary>
public static class PlayerDataSnapshot
{
    /// <summary>
    /// The record to save: the game controller's level and switches and the player's statistics. The
    /// collections are the live ones, not copies, so shared records are saved as shared.
    /// </summary>
    public static PlayerData Capture(int level, bool soundOn, bool vibrationOn, bool musicOn, PlayerStats stats, AntiAliasing antiAliasing = AntiAliasing.MachineDefault) => new()
    {
        antiAliasing = (int)antiAliasing,
        level = level,
        playerXP = stats.playerXP,
        coins = stats.coins,
        soundOn = soundOn,
        vibrationOn = vibrationOn,
        musicOn = musicOn,
        fullGunInventory = stats.fullGunInventory,
        enabledGuns = stats.enabledGuns,
        fullBikeInventory = stats.fullBikeInventory,
        enabledBikes = stats.enabledBikes,
    };

    /// <summary>The player's choice of smoothed edges in a loaded record; a number the game does not know is no choice.</summary>
    public static AntiAliasing AntiAliasingOf(PlayerData data) =>
        Enum.IsDefined((AntiAliasing)data.antiAliasing) ? (AntiAliasing)data.antiAliasing : AntiAliasing.MachineDefault;

    /// <summary>The game level a loaded record continues at; a damaged file's negative level is the tutorial's 0.</summary>
    public static int LevelOf(PlayerData data) => Math.Max(0, data.level);

    /// <summary>
    /// Puts a loaded record's experience, coins and inventories into the statistics and recomputes the
    /// level. A collection missing from the record keeps its live value; the equipped lists keep their
    /// shape (four weapon slots, a bike at index 0), so a file from elsewhere cannot leave the game
    /// without a bike or a slot. The level and switches are the game controller's to take.
    /// </summary>
    public static void Apply(PlayerData data, PlayerStats stats)
    {
        stats.playerXP = data.playerXP;
        stats.coins = data.coins;
        stats.fullGunInventory = data.fullGunInventory ?? stats.fullGunInventory;
        stats.fullBikeInventory = data.fullBikeInventory ?? stats.fullBikeInventory;
        if (data.enabledGuns is { } guns)
        {
            while (guns.Count < StartingInventory.WeaponSlotCount)
            {
                guns.Add(null);
            }
            stats.enabledGuns = guns;
        }
        if (data.enabledBikes is [_, ..] bikes)
        {
            stats.enabledBikes = bikes;
        }
        stats.UpdatePlayerLevelDatas();
    }
}
