/*
 * Measures writing and reading one player graph through PlayerDataWriter and PlayerDataReader, and
 * through BinaryFormatter. Setup builds the player, mirrors it into the reference classes and
 * serialises both once. The save benchmarks then rewrite one shared buffer from those objects,
 * while the load benchmarks parse the byte arrays Setup kept. Setup therefore has to run before
 * any benchmark, as the null fields are filled only there.
 */
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using Kickstand.Progression;

namespace Kickstand.Benchmarks.Save;

/// <summary>
/// Saving and loading a player who owns 200 weapons (four of them equipped, shared with the inventory):
/// the game's own writer and reader against the platform's standard serializer on the same graph.
/// </summary>
[MemoryDiagnoser]
public class SaveFileBenchmarks : IDisposable
{
    private const int OwnedWeapons = 200;

    private readonly MemoryStream _buffer = new();
    private PlayerData _player = null!;
    private ReferencePlayerData _referencePlayer = null!;
    private byte[] _ours = null!;
    private byte[] _standard = null!;

#pragma warning disable SYSLIB0011
    private readonly BinaryFormatter _formatter = new();

    [GlobalSetup]
    public void Setup()
    {
        // Has to come before the first Serialize below, since runtimes that disable
        // BinaryFormatter by default throw NotSupportedException without this switch.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        _player = BuildPlayer();
        _referencePlayer = AsReference(_player);
        _ours = Bytes(s => PlayerDataWriter.Write(s, _player));
        _standard = Bytes(s => _formatter.Serialize(s, _referencePlayer));
        Console.WriteLine($"// save file: ours {_ours.Length} bytes, standard {_standard.Length} bytes");
    }

    [Benchmark]
    public long SaveOurs()
    {
        // Emptying the stream also moves its position back to 0 but keeps its capacity, so each
        // call writes one whole save from the start and later calls need not grow the buffer.
        // Without this, saves would pile up and the returned length would keep rising.
        _buffer.SetLength(0);
        PlayerDataWriter.Write(_buffer, _player);
        return _buffer.Length;
    }

    [Benchmark]
    public long SaveStandard()
    {
        _buffer.SetLength(0);
        _formatter.Serialize(_buffer, _referencePlayer);
        return _buffer.Length;
    }

    [Benchmark]
    public PlayerData LoadOurs() => PlayerDataReader.Read(_ours);

    /// <summary>
    /// A new stream per call starts reading at position 0; it wraps the array without copying it,
    /// so it adds only a small allocation to the result.
    /// </summary>
    [Benchmark]
    public ReferencePlayerData LoadStandard() => (ReferencePlayerData)_formatter.Deserialize(new MemoryStream(_standard));
#pragma warning restore SYSLIB0011

    private static byte[] Bytes(Action<Stream> write)
    {
        var stream = new MemoryStream();
        write(stream);
        // ToArray copies just the bytes written, not the stream's spare capacity, so the printed
        // sizes are exact.
        return stream.ToArray();
    }

    private static PlayerData BuildPlayer()
    {
        Dictionary<string, GunInfo> guns = [];
        var picked = new DateTime(2026, 12, 1, 10, 0, 0);
        for (int i = 0; i < OwnedWeapons; i++)
        {
            // The remainder cycles through the models, and through the rarities below, so any
            // number of weapons can be built from short lists.
            GunInfo model = GunInfo.dropableWeapons[i % GunInfo.dropableWeapons.Count];
            // Ids double as dictionary keys and must differ, or a later gun would replace an
            // earlier one. Steps of 37.5 seconds ensure that: i = 1 gives an id ending in
            // 10-00-37-500, i = 199 one ending in 12-04-22-500.
            string id = picked.AddSeconds(i * 37.5).ToString("yyyy-MM-dd_HH-mm-ss-fff");
            guns[id] = new GunInfo(model.name, model.amount, model.damage, model.reloadTime, model.shootDelay,
                model.range, Rarity.All[i % Rarity.All.Count], model.gunMode, id, "");
        }
        // Holds the same objects as the dictionary, so the guns equipped below are shared with the
        // inventory, not copies. Index 199 is used there, so OwnedWeapons cannot drop below 200.
        GunInfo[] owned = [.. guns.Values];
        Dictionary<string, BikeInfo> bikes = StartingInventory.BikeInventory();
        bikes["2"].locked = false;
        return new PlayerData
        {
            level = 120,
            playerXP = 12000,
            coins = 5630,
            soundOn = true,
            vibrationOn = true,
            musicOn = false,
            fullGunInventory = guns,
            enabledGuns = [owned[3], owned[50], null, owned[199]],
            fullBikeInventory = bikes,
            enabledBikes = [bikes["2"]],
        };
    }

    /// <summary>The same graph in the reference classes, with the same records shared.</summary>
    private static ReferencePlayerData AsReference(PlayerData player)
    {
        // Keyed by object identity, these maps convert each record once and return the same copy
        // when it is met again. The gun at owned[3], for example, is converted with the inventory
        // and then found again for the equipped list, so the serialiser sees one shared object as
        // it does in the game's graph.
        var guns = new Dictionary<GunInfo, ReferenceGunInfo>(ReferenceEqualityComparer.Instance);
        var bikes = new Dictionary<BikeInfo, ReferenceBikeInfo>(ReferenceEqualityComparer.Instance);
        ReferenceGunInfo Gun(GunInfo g) => guns.TryGetValue(g, out ReferenceGunInfo? r) ? r : guns[g] = new ReferenceGunInfo
        {
            name = g.name,
            amount = g.amount,
            damage = g.damage,
            reloadTime = g.reloadTime,
            shootDelay = g.shootDelay,
            range = g.range,
            rarity = g.rarity,
            gunMode = (ReferenceGunMode)g.gunMode,
            id = g.id,
            description = g.description,
        };
        ReferenceBikeInfo Bike(BikeInfo b) => bikes.TryGetValue(b, out ReferenceBikeInfo? r) ? r : bikes[b] = new ReferenceBikeInfo
        {
            name = b.name,
            description = b.description,
            maxSpeed = b.maxSpeed,
            acceleration = b.acceleration,
            slots = b.slots,
            rarity = b.rarity,
            id = b.id,
            locked = b.locked,
            displayName = b.displayName,
        };
        // The inventories are converted first and the equipped lists then reuse their copies. An
        // empty weapon slot stays null instead of reaching Gun.
        return new ReferencePlayerData
        {
            level = player.level,
            playerXP = player.playerXP,
            coins = player.coins,
            soundOn = player.soundOn,
            vibrationOn = player.vibrationOn,
            musicOn = player.musicOn,
            fullGunInventory = player.fullGunInventory!.ToDictionary(p => p.Key, p => Gun(p.Value)),
            enabledGuns = [.. player.enabledGuns!.Select(g => g is null ? null : Gun(g))],
            fullBikeInventory = player.fullBikeInventory!.ToDictionary(p => p.Key, p => Bike(p.Value)),
            enabledBikes = [.. player.enabledBikes!.Select(Bike)],
            antiAliasing = player.antiAliasing,
        };
    }

    public void Dispose()
    {
        _buffer.Dispose();
        GC.SuppressFinalize(this);
    }
}
