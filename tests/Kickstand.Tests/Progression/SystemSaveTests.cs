/*
 * Checks the static save calls together with the snapshot that copies data between PlayerStats and
 * PlayerData. The constructor enters a world and configures SystemSave with that world and a
 * temporary directory, which must come before any save call. A save captures its data through
 * LiveState, which a test sets when it needs one. Failures are not thrown to the caller, so the
 * tests read them from the captured log.
 */
using Kickstand.Engine;
using Kickstand.Progression;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Progression;

public sealed class SystemSaveTests : IDisposable
{
    private readonly TempDataDirectory _directory = new();
    private readonly World _world = new(randomSeed: 1);
    private readonly WorldScope _current;

    public SystemSaveTests()
    {
        // Turned on first, so that messages from entering the world and configuring are captured
        // too.
        _world.Log.Capture = true;
        _current = _world.Enter();
        SystemSave.Configure(_world, _directory.Path);
    }

    public void Dispose()
    {
        _current.Dispose();
        _directory.Dispose();
    }

    [Fact]
    public void Live_state_saved_and_applied_to_new_statistics_keeps_shared_records()
    {
        PlayerStats stats = CreateStats();
        GunInfo owned = stats.fullGunInventory["1"];
        // New statistics equip a separate copy of the gun, so the owned record is put in the slot
        // to give the save a shared record to keep.
        stats.enabledGuns[0] = owned;
        stats.fullBikeInventory["3"].locked = false;
        stats.enabledBikes[0] = stats.fullBikeInventory["3"];
        stats.playerXP = 850;
        stats.coins = 70;
        // The statistics are read when the save calls this function, not when it is assigned.
        SystemSave.LiveState = () => PlayerDataSnapshot.Capture(5, soundOn: false, vibrationOn: true, musicOn: true, stats);

        SystemSave.SavePlayerData();
        PlayerData loaded = SystemSave.LoadPlayerData()!;
        PlayerStats fresh = CreateStats();
        PlayerDataSnapshot.Apply(loaded, fresh);

        Assert.Equal((5, false, true, true), (loaded.level, loaded.soundOn, loaded.vibrationOn, loaded.musicOn));
        // The level of 4 is worked out from experience: 850 less 100, 200 and 500 leaves 50 on the
        // fourth level. It is separate from the saved level of 5.
        Assert.Equal((850, 70, 4), (fresh.playerXP, fresh.coins, fresh.playerLevel));
        Assert.Same(fresh.fullGunInventory["1"], fresh.enabledGuns[0]);
        Assert.Equal(4, fresh.enabledGuns.Count);
        Assert.Same(fresh.fullBikeInventory["3"], fresh.enabledBikes[0]);
        Assert.False(fresh.enabledBikes[0].locked);
        Assert.Contains("Player data found", Messages());
    }

    [Fact]
    public void Save_without_a_live_state_writes_nothing_and_says_so()
    {
        // No LiveState has been set for this world, so there is nothing to capture; an error is
        // logged and no file appears.
        SystemSave.SavePlayerData();

        Assert.False(File.Exists(SystemSave.FilePath));
        Assert.Contains(_world.Log.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("not saved"));
    }

    [Fact]
    public void Unreadable_save_is_reported_and_kept_aside()
    {
        Directory.CreateDirectory(_directory.Path);
        File.WriteAllText(SystemSave.FilePath, "{\"level\": 3}");

        Assert.Null(SystemSave.LoadPlayerData());

        Assert.Contains(_world.Log.Captured, e => e.Level == LogLevel.Error && e.Message.Contains(SaveStore.FileName + SaveStore.UnreadableSuffix));
    }

    [Fact]
    public void Deleted_player_data_loads_as_none()
    {
        SystemSave.LiveState = () => SaveFixtures.SeasonedPlayer();
        SystemSave.SavePlayerData();

        SystemSave.DeletePlayerData();

        Assert.Null(SystemSave.LoadPlayerData());
        // The list is compared whole, so it also shows that a successful save logs nothing.
        Assert.Equal(["Player data deleted", "Empty player data"], Messages());
    }

    /// <summary>
    /// Each action damages a fresh SeasonedPlayer in one way. The text only names the case in the
    /// test output.
    /// </summary>
    public static TheoryData<string, Action<PlayerData>> IncompleteRecords => new()
    {
        { "two weapon slots", data => data.enabledGuns = [null, null] },
        { "no weapon slots", data => data.enabledGuns = null },
        { "no equipped bike", data => data.enabledBikes = [] },
        { "no inventories", data => (data.fullGunInventory, data.fullBikeInventory) = (null, null) },
    };

    [Theory]
    [MemberData(nameof(IncompleteRecords))]
    public void Record_missing_parts_still_leaves_four_slots_a_bike_and_inventories(string damage, Action<PlayerData> remove)
    {
        PlayerData data = SaveFixtures.SeasonedPlayer();
        remove(data);
        PlayerStats stats = CreateStats();

        // Apply has to make up for what is missing: two slots are filled up to four, and absent
        // inventories still leave at least one gun and the three bikes.
        PlayerDataSnapshot.Apply(data, stats);

        Assert.True(stats.enabledGuns.Count == 4, damage);
        Assert.NotNull(stats.enabledBikes[0]);
        Assert.NotEmpty(stats.fullGunInventory);
        Assert.Equal(3, stats.fullBikeInventory.Count);
    }

    private PlayerStats CreateStats() => _world.CreateEntity(PlayerStats.EntityName).AddComponent<PlayerStats>();

    /// <summary>
    /// Leaves out the lines logged when level data are worked out, so the expected lists do not
    /// depend on how often statistics are created or updated.
    /// </summary>
    private List<string> Messages() => [.. _world.Log.Captured
        .Where(e => !e.Message.StartsWith("levelIndex", StringComparison.Ordinal) && !e.Message.StartsWith("playerLevel", StringComparison.Ordinal))
        .Select(e => e.Message)];
}
