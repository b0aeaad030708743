/*
 * Pins the fixed data of the game: the weapons that can drop, the rule that gives a record its id,
 * and what a new player owns and has equipped. The expected figures are written out here and not
 * read from the catalogue, so a change of balance has to be made in both places. Drop entries are
 * looked up by position, which makes their order part of the check.
 */
using Kickstand.Progression;

namespace Kickstand.Tests.Progression;

public class CatalogueTests
{
    [Theory]
    [InlineData(0, "Laser Pistol", 12, 20, 3f, 0.3f, 12f, GunMode.PISTOL)]
    [InlineData(1, "Revolver", 6, 50, 3f, 0.4f, 12f, GunMode.PISTOL)]
    [InlineData(2, "Snow M4", 25, 35, 10f, 0.14f, 16f, GunMode.AR)]
    [InlineData(3, "Plasma Rifle", 35, 30, 10f, 0.18f, 16f, GunMode.AR)]
    [InlineData(4, "Sniper", 3, 110, 10f, 0.9f, 24f, GunMode.SNIPER)]
    [InlineData(5, "Shotgun", 5, 40, 7f, 0.55f, 8f, GunMode.SHOTGUN)]
    [InlineData(6, "UZI9", 20, 20, 5f, 0.12f, 9f, GunMode.SMG)]
    [InlineData(7, "Grenade", 1, 200, 9.5f, 0.25f, 18f, GunMode.GRENADE)]
    public void Drop_catalogue_entry_has_its_figures(int index, string name, int amount, int damage,
        float reloadTime, float shootDelay, float range, GunMode gunMode)
    {
        GunInfo weapon = GunInfo.dropableWeapons[index];

        // The name is expected twice, the second time as the id of the entry.
        Assert.Equal(
            (name, amount, damage, reloadTime, shootDelay, range, gunMode, Rarity.Common, name, ""),
            (weapon.name, weapon.amount, weapon.damage, weapon.reloadTime, weapon.shootDelay, weapon.range,
                weapon.gunMode, weapon.rarity, weapon.id, weapon.description));
    }

    [Fact]
    public void Drop_catalogue_holds_eight_weapons_and_is_read_only()
    {
        Assert.Equal(8, GunInfo.dropableWeapons.Count);
        // The cast reaches the Add of IList, which a read-only collection implements by throwing;
        // a plain List would accept the entry and fail the test.
        Assert.Throws<NotSupportedException>(() => ((IList<GunInfo>)GunInfo.dropableWeapons).Add(GunInfo.dropableWeapons[0]));
    }

    /// <summary>
    /// Each row goes through both constructors, so guns and bikes have to follow the same rule.
    /// </summary>
    [Theory]
    [InlineData("", "Revolver")]
    [InlineData("1", "1")]
    [InlineData("Revolver", "Revolver")]
    public void Record_without_an_id_is_known_by_its_name(string givenId, string expectedId)
    {
        var gun = new GunInfo("Revolver", 6, 50, 3f, 0.4f, 12f, Rarity.Common, GunMode.PISTOL, givenId, "");
        var bike = new BikeInfo("Revolver", 10, 10, 4, Rarity.Common, givenId, "Shock Eagle", "", locked: false);

        Assert.Equal(expectedId, gun.id);
        Assert.Equal(expectedId, bike.id);
    }

    [Fact]
    public void New_player_owns_one_pistol_and_bike_one_and_equips_another_pistol_record()
    {
        List<GunInfo?> slots = StartingInventory.EnabledGuns();
        Dictionary<string, GunInfo> owned = StartingInventory.GunInventory();
        Dictionary<string, BikeInfo> bikes = StartingInventory.BikeInventory();

        Assert.Equal(["Revolver", null, null, null], slots.Select(g => g?.id));
        Assert.Equal("1", Assert.Single(owned).Key);
        // The equipped pistol has the id "Revolver" and the owned one the key "1". They are two
        // objects, so a change to one does not reach the other.
        Assert.NotSame(owned["1"], slots[0]);
        Assert.Equal(
            [("1", "Bike 1", "Shock Eagle", false), ("2", "Bike 2", "Pacemaker", true), ("3", "Bike 3", "Gale Tornado", true)],
            bikes.Select(b => (b.Key, b.Value.name, b.Value.displayName, b.Value.locked)));
        Assert.Equal("1", Assert.Single(StartingInventory.EnabledBikes()).id);
    }
}
