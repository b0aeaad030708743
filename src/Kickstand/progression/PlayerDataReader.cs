using System.Formats.Nrbf;
using System.Runtime.Serialization;
using static Kickstand.Progression.SaveFileLayout;

namespace Kickstand.Progression;

/// <summary>
/// Reads a <see cref="PlayerData"/> from an MS-NRBF stream without loading or creating any type the
/// stream names: records are mapped by hand onto the game's classes. Classes are matched by plain
/// name whatever library the stream says they come from. Records reached twice map to one object.
/// Every way a file can be malformed ends in an <see cref="InvalidDataException"/>.
/// </summary>
internal sealed class PlayerDataReader
{
    /// <summary>
    /// Far above any real save (200 weapons take about 20 KB; this holds some ten thousand). The
    /// decoder keeps every record in memory, some 250 bytes each for records as small as 9 bytes, so
    /// the cap is what bounds the memory a hostile file can take.
    /// </summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Largest collection accepted. A run of nulls costs five bytes in the file whatever its length,
    /// so array lengths are checked before any array is expanded.
    /// </summary>
    public const int MaxCollectionLength = 1 << 16;

    private readonly Dictionary<SerializationRecordId, GunInfo> _guns = [];
    private readonly Dictionary<SerializationRecordId, BikeInfo> _bikes = [];

    private PlayerDataReader()
    {
    }

    public static PlayerData Read(byte[] bytes)
    {
        if (bytes.Length > MaxFileBytes)
        {
            throw new InvalidDataException($"{bytes.Length} bytes is more than a save file can hold ({MaxFileBytes}).");
        }
        try
        {
            SerializationRecord root = NrbfDecoder.Decode(new MemoryStream(bytes, writable: false));
            return new PlayerDataReader().ReadPlayerData(root);
        }
        catch (Exception ex) when (ex is not InvalidDataException && IsMalformedInput(ex))
        {
            throw new InvalidDataException($"Not a readable save file: {ex.GetType().Name}: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// The decoder's ways of refusing a stream. It reads from memory, so an <see cref="IOException"/> (a string
    /// length of 2³¹ or more) is about the content too.
    /// </summary>
    private static bool IsMalformedInput(Exception ex) => ex is SerializationException or IOException
        or NotSupportedException or ArgumentException or InvalidCastException or InvalidOperationException
        or KeyNotFoundException or FormatException or OverflowException;

    private PlayerData ReadPlayerData(SerializationRecord root)
    {
        if (root is not ClassRecord record || record.TypeName.Name != PlayerDataClass)
        {
            throw new InvalidDataException($"The file holds a {root.TypeName.FullName}, not player data.");
        }
        return new PlayerData
        {
            level = record.GetInt32(nameof(PlayerData.level)),
            playerXP = record.GetInt32(nameof(PlayerData.playerXP)),
            coins = record.GetInt32(nameof(PlayerData.coins)),
            soundOn = record.GetBoolean(nameof(PlayerData.soundOn)),
            vibrationOn = record.GetBoolean(nameof(PlayerData.vibrationOn)),
            musicOn = record.GetBoolean(nameof(PlayerData.musicOn)),
            fullGunInventory = ReadDictionary(record.GetClassRecord(nameof(PlayerData.fullGunInventory)), Gun),
            enabledGuns = ReadList(record.GetClassRecord(nameof(PlayerData.enabledGuns)), Gun),
            fullBikeInventory = ReadDictionary(record.GetClassRecord(nameof(PlayerData.fullBikeInventory)), Bike),
            enabledBikes = ReadList(record.GetClassRecord(nameof(PlayerData.enabledBikes)), Bike)
                ?.OfType<BikeInfo>().ToList(),

            // Added later: older saves, and files of the standard serializer's older classes, have none.
            antiAliasing = record.HasMember(nameof(PlayerData.antiAliasing)) ? record.GetInt32(nameof(PlayerData.antiAliasing)) : 0,
        };
    }

    private static List<T?>? ReadList<T>(ClassRecord? list, Func<ClassRecord, T> readItem)
        where T : class
    {
        if (list is null)
        {
            return null;
        }
        int size = list.GetInt32(ListSize);
        SerializationRecord?[] slots = Elements(list.GetArrayRecord(ListItems), ListItems);
        if (size < 0 || size > slots.Length)
        {
            throw new InvalidDataException($"A list claims {size} entries in {slots.Length} slots.");
        }
        var items = new List<T?>(size);
        for (int i = 0; i < size; i++)
        {
            items.Add(slots[i] is null ? null : readItem(AsClass(slots[i])));
        }
        return items;
    }

    private static Dictionary<string, T>? ReadDictionary<T>(ClassRecord? dictionary, Func<ClassRecord, T> readValue)
        where T : class
    {
        if (dictionary is null)
        {
            return null;
        }
        var entries = new Dictionary<string, T>();
        // As the platform's own reader does, a table size of 0 means empty; the pairs member is then
        // usually left out altogether.
        if (dictionary.GetInt32(DictionaryHashSize) == 0)
        {
            return entries;
        }
        foreach (SerializationRecord? pair in Elements(dictionary.GetArrayRecord(DictionaryPairs), DictionaryPairs))
        {
            ClassRecord entry = AsClass(pair);
            string key = entry.GetString(PairKey) ?? throw new InvalidDataException("A dictionary entry has no key.");
            if (entries.ContainsKey(key))
            {
                throw new InvalidDataException($"A dictionary holds the key \"{key}\" twice.");
            }
            // An entry without a value owns nothing; it is dropped rather than handed to the game.
            if (entry.GetClassRecord(PairValue) is ClassRecord value)
            {
                entries[key] = readValue(value);
            }
        }
        return entries;
    }

    private static SerializationRecord?[] Elements(ArrayRecord? array, string member)
    {
        if (array is null)
        {
            return [];
        }
        if (array is not SZArrayRecord<SerializationRecord> records)
        {
            throw new InvalidDataException($"\"{member}\" is not an array of records.");
        }
        if (records.Length > MaxCollectionLength)
        {
            throw new InvalidDataException($"\"{member}\" claims {records.Length} entries.");
        }
        return records.GetArray();
    }

    private static ClassRecord AsClass(SerializationRecord? record) =>
        record as ClassRecord ?? throw new InvalidDataException("A collection holds something other than a record.");

    private GunInfo Gun(ClassRecord record)
    {
        if (_guns.TryGetValue(record.Id, out GunInfo? known))
        {
            return known;
        }
        ExpectClass(record, GunInfoClass);
        int mode = (record.GetClassRecord(nameof(GunInfo.gunMode))
            ?? throw new InvalidDataException("A weapon has no kind.")).GetInt32(EnumValueMember);
        var gun = new GunInfo(
            Text(record, nameof(GunInfo.name)),
            record.GetInt32(nameof(GunInfo.amount)),
            record.GetInt32(nameof(GunInfo.damage)),
            record.GetSingle(nameof(GunInfo.reloadTime)),
            record.GetSingle(nameof(GunInfo.shootDelay)),
            record.GetSingle(nameof(GunInfo.range)),
            Text(record, nameof(GunInfo.rarity)),
            (GunMode)mode,
            id: "",
            Text(record, nameof(GunInfo.description)));
        // Set after construction: the constructor would turn a stored empty id into the name.
        gun.id = Text(record, nameof(GunInfo.id));
        return _guns[record.Id] = gun;
    }

    private BikeInfo Bike(ClassRecord record)
    {
        if (_bikes.TryGetValue(record.Id, out BikeInfo? known))
        {
            return known;
        }
        ExpectClass(record, BikeInfoClass);
        var bike = new BikeInfo(
            Text(record, nameof(BikeInfo.name)),
            record.GetInt32(nameof(BikeInfo.maxSpeed)),
            record.GetInt32(nameof(BikeInfo.acceleration)),
            record.GetInt32(nameof(BikeInfo.slots)),
            Text(record, nameof(BikeInfo.rarity)),
            id: "",
            Text(record, nameof(BikeInfo.displayName)),
            Text(record, nameof(BikeInfo.description)),
            record.GetBoolean(nameof(BikeInfo.locked)));
        bike.id = Text(record, nameof(BikeInfo.id));
        return _bikes[record.Id] = bike;
    }

    private static void ExpectClass(ClassRecord record, string className)
    {
        if (record.TypeName.Name != className)
        {
            throw new InvalidDataException($"Expected a {className}, found a {record.TypeName.FullName}.");
        }
    }

    /// <summary>The game never stores a null text; one read from a foreign file becomes empty.</summary>
    private static string Text(ClassRecord record, string member) => record.GetString(member) ?? "";
}
