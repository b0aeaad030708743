/*
 * Checks how the process-wide player statistics come to life in a world, who may hold
 * PlayerStats.Instance and how level data follow from experience. xUnit builds a new object of the
 * class for each test, so the constructor enters a seeded world first and Dispose leaves it
 * afterwards. CreateStats adds the component through an entity, and that alone must set Instance
 * and fill the inventories, as no test calls a set-up method.
 */
using Kickstand.Engine;
using Kickstand.Progression;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Progression;

public sealed class PlayerStatsTests : IDisposable
{
    private readonly World _world = new(randomSeed: 1);
    private readonly WorldScope _current;

    public PlayerStatsTests() => _current = _world.Enter();

    public void Dispose() => _current.Dispose();

    [Fact]
    public void First_statistics_become_the_surviving_instance_with_the_starting_inventory()
    {
        PlayerStats stats = CreateStats();

        Assert.Same(stats, PlayerStats.Instance);
        Assert.True(stats.Entity.SurvivesSceneLoad);
        Assert.Equal((1, 0, 100, 0, 400), (stats.playerLevel, stats.playerXP, stats.XPtoLevelUp, stats.XPOnLevel, stats.playerHP));
        Assert.Equal("Revolver", stats.enabledGuns[0]!.id);
        // The equipped revolver starts as a record apart from the owned one, so changing one does
        // not change the other.
        Assert.NotSame(stats.fullGunInventory["1"], stats.enabledGuns[0]);
        Assert.Equal(["1", "2", "3"], stats.fullBikeInventory.Keys);
        Assert.Equal("1", stats.enabledBikes[0].id);
    }

    [Fact]
    public void Later_statistics_remove_themselves_and_leave_the_first_inventories_alone()
    {
        PlayerStats first = CreateStats();
        GunInfo picked = SaveFixtures.Copy(GunInfo.dropableWeapons[2], "picked", Rarity.Rare);
        first.fullGunInventory[picked.id] = picked;

        PlayerStats second = CreateStats();
        // One frame is run before the check, so removal may be immediate or wait for the frame.
        _world.Tick(1f / 60f);

        Assert.Same(first, PlayerStats.Instance);
        Assert.True(second.Entity.IsDestroyed);
        Assert.Same(picked, first.fullGunInventory["picked"]);
        // One starting gun plus the picked one makes two: the later statistics neither reset nor
        // refilled the dictionary.
        Assert.Equal(2, first.fullGunInventory.Count);
    }

    [Fact]
    public void Statistics_left_by_another_world_do_not_block_a_new_run()
    {
        var earlier = new World(randomSeed: 2);
        earlier.CreateEntity(PlayerStats.EntityName).AddComponent<PlayerStats>();

        PlayerStats stats = CreateStats();

        Assert.Same(stats, PlayerStats.Instance);
    }

    [Fact]
    public void Level_data_follow_the_experience_and_are_logged()
    {
        PlayerStats stats = CreateStats();
        _world.Log.Capture = true;
        stats.playerXP = 350;

        stats.UpdatePlayerLevelDatas();

        // The steps cost 100, 200 and 500. Of 350 points, 300 pay for two steps, which gives level
        // 3 with 50 on it and 500 - 50 = 450 to go.
        Assert.Equal((3, 450, 50, 600), (stats.playerLevel, stats.XPtoLevelUp, stats.XPOnLevel, stats.playerHP));
        Assert.Equal(
            ["levelIndex: 1; XPIndex: 100", "levelIndex: 2; XPIndex: 200", "levelIndex: 3; XPIndex: 500",
                "playerLevel: 3; XPOnLevel: 50; XPToLevelUp: 450; playerXP: 350"],
            _world.Log.Captured.Select(e => e.Message));
    }

    private PlayerStats CreateStats() => _world.CreateEntity(PlayerStats.EntityName).AddComponent<PlayerStats>();
}
