/*
 * Follows loot from the random draw to the rider's inventory. Draws and rolls are passed in as
 * numbers, so outcomes are fixed; drops are then made through the DropController of a LootField,
 * and advancing the game lets them land, notice the bike and be collected. Dropped entities are
 * found by their layer among the scene's roots, and lasting effects are checked both in
 * PlayerStats and in the reloaded save. The tutorial scene has its own class because it needs a
 * field started on another scene.
 */
using System.Numerics;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Weapons;

namespace Kickstand.Tests.Enemies;

public sealed class LootTests : IDisposable
{
    private readonly LootField _field = new();

    public void Dispose() => _field.Dispose();

    private World World => _field.World;

    /// <summary>
    /// From 5 upward the count is the whole part of the draw less 4: 10.5 gives 10 - 4 = 6, and 11
    /// gives 7. The case of 4.99 holds the lower edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(4.99f, 0)]
    [InlineData(5.0f, 1)]
    [InlineData(10.5f, 6)]
    [InlineData(11f, 7)]
    public void Coin_draws_give_nothing_below_five_then_one_more_per_unit(float draw, int coins) =>
        Assert.Equal(coins, LootRolls.CoinCount(draw));

    [Theory]
    [InlineData(0, null)]
    [InlineData(31, null)]
    [InlineData(32, "Laser Pistol")]
    [InlineData(39, "Grenade")]
    public void Weapon_draws_below_the_catalogue_give_nothing_and_say_so(int draw, string? weapon)
    {
        int index = _field.Drops.RollWeapon(draw);

        // A negative index means no weapon, so it must be tested before it is used on the
        // catalogue.
        Assert.Equal(weapon, index < 0 ? null : GunInfo.dropableWeapons[index].name);
        Assert.True(_field.Logged("Result: " + index));
        // The draw just below the first weapon has to log exactly -1; for a draw of 0 any negative
        // index passes.
        if (draw == 31)
        {
            Assert.True(_field.Logged("Result: -1"));
        }
    }

    /// <summary>
    /// Rarity scales damage up and delay down: a common Revolver has 50 damage, an uncommon one 50
    /// × 1.1 = 55 and a rare one 50 × 1.3 = 65, while its 0.4 s delay is divided by the same
    /// factor, giving about 0.364 and 0.308.
    /// </summary>
    [Theory]
    [InlineData("Revolver", 95, "Rare", 65, 0.4f / 1.3f, "GlowRare(Clone)")]
    [InlineData("Revolver", 80, "Uncommon", 55, 0.4f / 1.1f, "GlowUncommon(Clone)")]
    [InlineData("Revolver", 70, "Common", 50, 0.4f, "GlowCommon(Clone)")]
    [InlineData("Snow M4", 91, "Rare", 45, 0, "GlowRare(Clone)")]
    public void A_dropped_weapon_carries_its_rarity_figures_and_glow_and_never_fires(string name, int roll, string rarity, int damage, float shotDelay, string glow)
    {
        GunInfo entry = GunInfo.dropableWeapons.Single(w => w.name == name);

        Entity weapon = _field.Drops.DropWeapon(entry, roll, LootField.Origin)!;
        GunController gun = weapon.GetComponent<GunController>()!;

        // The gun is marked as the player's but its component is disabled, so it carries its
        // figures while lying on the ground without acting.
        Assert.Equal((rarity, damage, true, false), (gun.rarity, gun.damage, gun.isPlayer, gun.Enabled));
        // A delay of 0 in the test data means that the delay is not checked for that weapon.
        if (shotDelay > 0)
        {
            Assert.Equal(shotDelay, gun.shootDelay, 4);
        }

        Assert.Equal((entry.range, entry.amount, entry.reloadTime, entry.id), (gun.range, gun.amount, gun.reloadTime, gun.gunId));
        Assert.Equal(GameLayers.Drop, weapon.Layer);
        Assert.NotNull(weapon.Transform.FindChild(glow));
        Assert.NotNull(weapon.GetComponent<ItemDropped>());
        Assert.Equal(2, weapon.GetComponents<BoxCollider>().Count);
        Assert.Equal(RotationAxes.All, weapon.GetComponent<PhysicsBody>()!.FrozenRotation);
        Assert.Equal(1, GameState.Of(World).ButtonGlow);
    }

    [Fact]
    public void A_dropped_bike_is_unlocked_listed_and_saved_at_once()
    {
        BikeInfo bike = PlayerStats.Instance!.fullBikeInventory["2"];
        // Guards the precondition: had the bike started unlocked, the later check would prove
        // nothing.
        Assert.True(bike.locked);

        _field.Drops.DropBike("2", LootField.Origin);
        _field.Game.Step();

        Entity dropped = World.Find(bike.name)!;
        Assert.Equal(GameLayers.Drop, dropped.Layer);
        Assert.Equal(0.5f, dropped.Transform.LocalScale.X, 3);
        Assert.NotNull(dropped.Transform.FindChild("BikeGlowPink(Clone)"));
        Assert.False(bike.locked);
        Assert.Contains(GameController.Instance!.collectedItems, i => i.name == bike.name && i.rarity == "Common");
        Assert.False(SystemSave.LoadPlayerData()!.fullBikeInventory!["2"].locked);
        Assert.Contains("drop", _field.Game.SoundsPlayed);
    }

    [Fact]
    public void A_bike_id_missing_from_the_inventory_drops_nothing_and_warns()
    {
        int before = World.ActiveScene.Roots.Count;

        _field.Drops.DropBike("9", LootField.Origin);

        // An unchanged number of scene roots shows that no entity was left behind for the unknown
        // id.
        Assert.Equal(before, World.ActiveScene.Roots.Count);
        Assert.Contains(World.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("'9'", StringComparison.Ordinal));
        Assert.Empty(GameController.Instance!.collectedItems);
    }

    [Fact]
    public void A_landed_coin_flies_to_the_bike_adds_exactly_ten_and_saves()
    {
        _field.Ground();
        _field.Bike(new Vector3(3, 0, 0));
        int coins = PlayerStats.Instance!.coins;
        _field.Drops.DropCoins(1, LootField.Origin);
        // Single also asserts that one draw made exactly one drop; it throws if there are none or
        // several.
        Entity coin = World.ActiveScene.Roots.Single(e => e.Layer == GameLayers.Drop);

        _field.Game.Advance(4);

        // The collected coin is deactivated and not destroyed, which is what allows it to be used
        // again for a later drop.
        Assert.False(coin.ActiveInHierarchy);
        Assert.Equal(coins + 10, PlayerStats.Instance.coins);
        Assert.Equal(coins + 10, SystemSave.LoadPlayerData()!.coins);
        Assert.True(_field.Logged("Money collected"));
        Assert.Contains("getDrop", _field.Game.SoundsPlayed);
    }

    [Fact]
    public void A_collected_coin_is_dropped_again_as_a_new_one_pops_lands_and_flies()
    {
        _field.Ground();
        _field.Bike(new Vector3(3, 0, 0));
        int coins = PlayerStats.Instance!.coins;
        _field.Drops.DropCoins(1, LootField.Origin);
        Entity first = World.ActiveScene.Roots.Single(e => e.Layer == GameLayers.Drop);
        _field.Game.Advance(4);

        // Three units to the other side, so the coin now starts 6 units from the bike instead of
        // 3.
        _field.Drops.DropCoins(1, LootField.Origin + new Vector3(-3, 0, 0));
        Entity again = World.ActiveScene.Roots.Single(e => e.Layer == GameLayers.Drop);
        // The same entity comes back, so state left from its first flight must be cleared: the
        // checks that follow want the sensor blind again, its radius back at 5, and a fresh upward
        // pop.
        Assert.Same(first, again);
        Assert.False(again.GetComponent<DropFOVController>()!.canSeeTarget);
        Assert.Equal(5f, again.GetComponent<DropFOVController>()!.radius);
        _field.Game.Step(1);
        Assert.True(again.GetComponent<PhysicsBody>()!.Velocity.Y > 0);

        _field.Game.Advance(4);
        Assert.False(again.ActiveInHierarchy);
        Assert.Equal(coins + 20, PlayerStats.Instance.coins);
    }

    [Fact]
    public void Loot_that_has_not_landed_never_moves_toward_the_bike()
    {
        // No ground is made in this test, so the coin has nothing to land on. The bike is raised
        // to the coin's height and 2 units aside, which keeps distance from being the reason it
        // stays put.
        _field.Bike(new Vector3(2, 3, 0));
        _field.Drops.DropCoins(1, LootField.Origin + new Vector3(0, 3, 0));
        Entity coin = World.ActiveScene.Roots.Single(e => e.Layer == GameLayers.Drop);
        _field.Game.Step(3);
        var body = coin.GetComponent<PhysicsBody>()!;
        // Gravity and velocity are removed so that the coin hangs near the bike for the whole wait
        // instead of falling out of reach.
        body.UseGravity = false;
        body.Velocity = Vector3.Zero;
        Vector3 start = coin.Transform.Position;

        _field.Game.Advance(2);

        Assert.False(coin.GetComponent<DropFOVController>()!.canSeeTarget);
        Vector3 end = coin.Transform.Position;
        // Height is left out; a pull toward the bike would show in X.
        Assert.Equal((start.X, start.Z), (end.X, end.Z));
    }

    [Fact]
    public void A_picked_up_weapon_joins_the_inventory_under_a_timestamp()
    {
        _field.Ground();
        _field.Bike(new Vector3(2, 0, 0));
        GunInfo entry = GunInfo.dropableWeapons.Single(w => w.name == "Revolver");
        int owned = PlayerStats.Instance!.fullGunInventory.Count;
        // A roll of 95 makes it rare, hence the rarity and the damage of 65 looked for below.
        _field.Drops.DropWeapon(entry, 95, LootField.Origin);

        _field.Game.Advance(4);

        Dictionary<string, GunInfo> inventory = PlayerStats.Instance.fullGunInventory;
        Assert.Equal(owned + 1, inventory.Count);
        KeyValuePair<string, GunInfo> added = inventory.Single(p => p.Value.name == "Revolver" && p.Value.rarity == "Rare");
        // The key is a date and time down to milliseconds, and the stored gun's id must equal it,
        // so the entry can be found from either side.
        Assert.Matches(@"^\d{4}-\d{2}-\d{2}_\d{2}-\d{2}-\d{2}-\d{3}$", added.Key);
        Assert.Equal((added.Key, 65), (added.Value.id, added.Value.damage));
        Assert.Contains(GameController.Instance!.collectedItems, i => i.name == "Revolver" && i.rarity == "Rare");
        Assert.True(SystemSave.LoadPlayerData()!.fullGunInventory!.ContainsKey(added.Key));
    }
}

public sealed class OnboardingLootTests
{
    [Fact]
    public void Every_tutorial_kill_leaves_a_common_UZI9()
    {
        using var field = new LootField(SceneNames.GameOnboarding);

        // No draw is passed in here, and two kills are made so that the result can't rest on the
        // first drop alone.
        field.Drops.Drop(LootField.Origin);
        field.Drops.Drop(LootField.Origin);

        // OfType discards the nulls from drops without a gun, so loot of another kind would not
        // disturb the count.
        List<GunController> weapons = field.World.ActiveScene.Roots.Where(e => e.Layer == GameLayers.Drop)
            .Select(e => e.GetComponent<GunController>()).OfType<GunController>().ToList();
        Assert.Equal(2, weapons.Count);
        Assert.All(weapons, gun => Assert.Equal(("UZI9(Clone)", "Common"), (gun.Entity.Name, gun.rarity)));
    }
}
