/*
 * Proves that the game's own save writer and reader and the platform's standard serializer
 * understand each other's bytes. Each named graph is built in the game's classes, carried across
 * in one direction, and compared with what arrives. Equality is judged twice: by JSON text for the
 * values, and by SharingOf for which equipped entries are the very objects held in the owned
 * dictionaries. A further test starts from the reference classes, so that the game's writer plays
 * no part in it.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Kickstand.Progression;
using Game = Kickstand.Progression;

namespace Kickstand.SaveInterop.Tests;

public class SaveInteropTests
{
    /// <summary>
    /// System.Text.Json skips fields by default, and the reference classes hold nothing else, so
    /// without IncludeFields they would serialize as empty objects and the comparison would mean
    /// nothing. The converter writes enums by name, so a name that differs between the two enums
    /// shows up.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>
    /// Tests receive just the name and look the graph up themselves. As a computed property this
    /// reads GameGraphs on access, after the static field declared below it has been filled.
    /// </summary>
    public static TheoryData<string> Graphs => [.. GameGraphs.Keys];

    /// <summary>
    /// Factories, not finished objects, give each test a fresh graph that it can change without
    /// affecting another.
    /// </summary>
    private static readonly Dictionary<string, Func<Game.PlayerData>> GameGraphs = new()
    {
        ["new player"] = () => new Game.PlayerData
        {
            soundOn = true,
            musicOn = true,
            fullGunInventory = StartingInventory.GunInventory(),
            enabledGuns = StartingInventory.EnabledGuns(),
            fullBikeInventory = StartingInventory.BikeInventory(),
            enabledBikes = StartingInventory.EnabledBikes(),
        },
        ["seasoned player"] = SeasonedPlayer,
        ["empty and missing collections"] = () => new Game.PlayerData
        {
            level = -1,
            fullGunInventory = [],
            enabledGuns = [],
            fullBikeInventory = null,
            enabledBikes = null,
        },
        ["hundreds of weapons and empty slots"] = ManyWeapons,
    };

    [Theory]
    [MemberData(nameof(Graphs))]
    public void Standard_serializer_reads_what_the_game_writes(string graph)
    {
        Game.PlayerData saved = GameGraphs[graph]();
        var bytes = new MemoryStream();
        PlayerDataWriter.Write(bytes, saved);

        global::PlayerData read = StandardSerializer.Deserialize(bytes.ToArray());

        Assert.Equal(JsonSerializer.Serialize(saved, Json), JsonSerializer.Serialize(read, Json));
        // JSON shows equal values but not shared identity, so a reader that copied the equipped
        // guns would pass the line above and fail here. With key "1" equipped in the second slot
        // the result starts null, "1". A missing list and an empty one both give an empty array
        // here; the JSON tells them apart.
        Assert.Equal(SharingOf(saved.enabledGuns, saved.fullGunInventory), SharingOf(read.enabledGuns, read.fullGunInventory));
        Assert.Equal(SharingOf(saved.enabledBikes, saved.fullBikeInventory), SharingOf(read.enabledBikes, read.fullBikeInventory));
    }

    [Theory]
    [MemberData(nameof(Graphs))]
    public void Game_reads_what_the_standard_serializer_writes(string graph)
    {
        Game.PlayerData original = GameGraphs[graph]();
        // Round the graph through the standard serializer once to get it as the reference classes.
        var source = new MemoryStream();
        PlayerDataWriter.Write(source, original);
        // From here on the objects are the reference classes, so the bytes the game reads next
        // were encoded by the standard serializer alone.
        global::PlayerData written = StandardSerializer.Deserialize(source.ToArray());

        Game.PlayerData read = PlayerDataReader.Read(StandardSerializer.Serialize(written));

        Assert.Equal(JsonSerializer.Serialize(written, Json), JsonSerializer.Serialize(read, Json));
        Assert.Equal(SharingOf(written.enabledGuns, written.fullGunInventory), SharingOf(read.enabledGuns, read.fullGunInventory));
        Assert.Equal(SharingOf(written.enabledBikes, written.fullBikeInventory), SharingOf(read.enabledBikes, read.fullBikeInventory));
    }

    [Fact]
    public void Game_reads_a_graph_built_directly_in_the_reference_classes()
    {
        var pistol = new global::GunInfo
        {
            name = "Revolver",
            amount = 6,
            damage = 50,
            reloadTime = 3f,
            shootDelay = 0.4f,
            range = 12f,
            rarity = "Common",
            gunMode = global::GunMode.PISTOL,
            id = "1",
            description = "",
        };
        var bike = new global::BikeInfo
        {
            name = "Bike 2",
            description = "A heart shield",
            maxSpeed = 6,
            acceleration = 14,
            slots = 4,
            rarity = "Rare",
            id = "2",
            locked = false,
            displayName = "Pacemaker",
        };
        // The pistol and the bike each go in twice, once as owned and once as equipped, so the
        // serializer has to write the second mention as a reference to the first.
        var written = new global::PlayerData
        {
            level = 7,
            playerXP = 350,
            coins = 90,
            soundOn = true,
            vibrationOn = false,
            musicOn = true,
            fullGunInventory = new() { ["1"] = pistol },
            enabledGuns = [null, pistol, null, null],
            fullBikeInventory = new() { ["2"] = bike },
            enabledBikes = [bike],
            antiAliasing = 1,
        };

        Game.PlayerData read = PlayerDataReader.Read(StandardSerializer.Serialize(written));

        Assert.Equal(JsonSerializer.Serialize(written, Json), JsonSerializer.Serialize(read, Json));
        // Same instance, not merely equal: an upgrade to the owned gun must also be seen through
        // the equipped slot.
        Assert.Same(read.fullGunInventory!["1"], read.enabledGuns![1]);
        Assert.Same(read.fullBikeInventory!["2"], read.enabledBikes![0]);
    }

    /// <summary>For each equipped entry, the owned key it is the very same record as (or null).</summary>
    private static string?[] SharingOf<T>(IEnumerable<T?>? equipped, Dictionary<string, T>? owned)
        where T : class =>
        equipped?.Select(item => owned?.FirstOrDefault(pair => ReferenceEquals(pair.Value, item) && item is not null).Key)
            .ToArray() ?? [];

    private static Game.PlayerData SeasonedPlayer()
    {
        Dictionary<string, Game.GunInfo> guns = StartingInventory.GunInventory();
        foreach (Game.GunInfo weapon in Game.GunInfo.dropableWeapons)
        {
            // The dictionary key is the weapon's own id, while the new record gets a different,
            // longer id, so a reader that rebuilt keys from ids would be caught. The count is
            // taken before the entry is added, which gives each newly added key a different
            // suffix. The description brings in characters that take more than one byte in UTF-8.
            guns[weapon.id] = new Game.GunInfo(weapon.name, weapon.amount, weapon.damage, weapon.reloadTime,
                weapon.shootDelay, weapon.range, Rarity.Rare, weapon.gunMode, "2026-12-01_10-00-00-00" + guns.Count,
                "Ünïcode ✓ description");
        }
        Dictionary<string, Game.BikeInfo> bikes = StartingInventory.BikeInventory();
        bikes["3"].locked = false;
        // The equipped list mixes a starting gun, an empty slot and two guns picked by position.
        // ElementAt(3) needs at least four guns in the inventory, and bike "3" must exist.
        return new Game.PlayerData
        {
            level = 12,
            playerXP = 1150,
            coins = 4210,
            soundOn = false,
            vibrationOn = true,
            musicOn = false,
            fullGunInventory = guns,
            enabledGuns = [guns["1"], null, guns.Values.Last(), guns.Values.ElementAt(3)],
            fullBikeInventory = bikes,
            enabledBikes = [bikes["3"]],
            antiAliasing = 2,
        };
    }

    /// <summary>
    /// Enlarges the seasoned graph to stress long collections: 300 more guns, with amounts from 0
    /// to 299 and damage from 0 down to -299. The equipped list holds four entries, so a capacity
    /// of 600 leaves 596 unused cells in its backing array, which the standard serializer stores
    /// along with the list.
    /// </summary>
    private static Game.PlayerData ManyWeapons()
    {
        Game.PlayerData data = SeasonedPlayer();
        for (int i = 0; i < 300; i++)
        {
            // The remainder runs through 0 to 7, which covers each GunMode value and needs at
            // least eight dropable weapons.
            Game.GunInfo weapon = Game.GunInfo.dropableWeapons[i % 8];
            data.fullGunInventory![$"copy-{i}"] = new Game.GunInfo(weapon.name, i, -i, i * 0.5f, 0.1f, 1e-3f,
                Rarity.Uncommon, (Game.GunMode)(i % 8), $"copy-{i}", "");
        }
        // A capacity well beyond the entries gives a long run of empty cells.
        data.enabledGuns!.Capacity = 600;
        return data;
    }
}
