/*
 * Turns a player's progression into the bytes of a save file, each object becoming a numbered
 * record that others point to by id. The root record is written first; its collections are only
 * given ids and queued, and a loop then writes queued objects until none are left, each adding
 * what it refers to. Strings and value types skip the queue and are written in place at first use.
 * All methods draw from one id counter and one record stream, so the order of calls fixes both the
 * ids and the file's layout. The layout tables name the members, and the write methods must supply
 * values in the same order.
 */
using static Kickstand.Progression.SaveFileLayout;

namespace Kickstand.Progression;

/// <summary>
/// Writes a <see cref="PlayerData"/> graph as an MS-NRBF stream in the order the platform's standard
/// serializer uses: the root first, then every referenced object in the order it was first referenced.
/// Each record reachable twice is written once and referenced afterwards.
/// </summary>
internal sealed class PlayerDataWriter
{
    private const int RootId = 1;
    private const int GameLibraryId = 2;

    /// <summary>
    /// Shared by the list and the dictionary of guns, so an array record can find its element
    /// layout through the shape it carries.
    /// </summary>
    private static readonly CollectionShape Guns = new(GunInfoClass);
    private static readonly CollectionShape Bikes = new(BikeInfoClass);

    /// <summary>
    /// The order here is the order in which WritePlayerData writes the values. A member added,
    /// removed or moved in one must change in the other, or the values after it land under the
    /// wrong names.
    /// </summary>
    private static readonly NrbfClassLayout PlayerDataLayout = new(PlayerDataClass, GameLibraryId,
    [
        NrbfMember.Int32(nameof(PlayerData.level)),
        NrbfMember.Int32(nameof(PlayerData.playerXP)),
        NrbfMember.Int32(nameof(PlayerData.coins)),
        NrbfMember.Boolean(nameof(PlayerData.soundOn)),
        NrbfMember.Boolean(nameof(PlayerData.vibrationOn)),
        NrbfMember.Boolean(nameof(PlayerData.musicOn)),
        NrbfMember.SystemClass(nameof(PlayerData.fullGunInventory), DictionaryType(GunInfoClass)),
        NrbfMember.SystemClass(nameof(PlayerData.enabledGuns), ListType(GunInfoClass)),
        NrbfMember.SystemClass(nameof(PlayerData.fullBikeInventory), DictionaryType(BikeInfoClass)),
        NrbfMember.SystemClass(nameof(PlayerData.enabledBikes), ListType(BikeInfoClass)),
        NrbfMember.Int32(nameof(PlayerData.antiAliasing)),
    ]);

    /// <summary>
    /// Paired with WriteGun in the same way; gunMode is declared as a class because an enum value
    /// is stored as a small record of its own.
    /// </summary>
    private static readonly NrbfClassLayout GunInfoLayout = new(GunInfoClass, GameLibraryId,
    [
        NrbfMember.String(nameof(GunInfo.name)),
        NrbfMember.Int32(nameof(GunInfo.amount)),
        NrbfMember.Int32(nameof(GunInfo.damage)),
        NrbfMember.Single(nameof(GunInfo.reloadTime)),
        NrbfMember.Single(nameof(GunInfo.shootDelay)),
        NrbfMember.Single(nameof(GunInfo.range)),
        NrbfMember.String(nameof(GunInfo.rarity)),
        NrbfMember.Class(nameof(GunInfo.gunMode), GunModeClass, GameLibraryId),
        NrbfMember.String(nameof(GunInfo.id)),
        NrbfMember.String(nameof(GunInfo.description)),
    ]);

    private static readonly NrbfClassLayout GunModeLayout = new(GunModeClass, GameLibraryId,
        [NrbfMember.Int32(EnumValueMember)]);

    /// <summary>
    /// Paired with WriteBike, member for member.
    /// </summary>
    private static readonly NrbfClassLayout BikeInfoLayout = new(BikeInfoClass, GameLibraryId,
    [
        NrbfMember.String(nameof(BikeInfo.name)),
        NrbfMember.String(nameof(BikeInfo.description)),
        NrbfMember.Int32(nameof(BikeInfo.maxSpeed)),
        NrbfMember.Int32(nameof(BikeInfo.acceleration)),
        NrbfMember.Int32(nameof(BikeInfo.slots)),
        NrbfMember.String(nameof(BikeInfo.rarity)),
        NrbfMember.String(nameof(BikeInfo.id)),
        NrbfMember.Boolean(nameof(BikeInfo.locked)),
        NrbfMember.String(nameof(BikeInfo.displayName)),
    ]);

    /// <summary>
    /// Has no members, so its record is complete once the class itself is written.
    /// </summary>
    private static readonly NrbfClassLayout StringComparerLayout = new(StringComparerType, null, []);

    /// <summary>Stands for the default string comparer that every dictionary refers to.</summary>
    private static readonly object DefaultStringComparer = new();

    private readonly NrbfRecordWriter _records;
    /// <summary>
    /// Keyed by reference, not by equality: a gun both owned and equipped gets one id, while two
    /// separate guns with equal values stay two records.
    /// </summary>
    private readonly Dictionary<object, int> _objectIds = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Keyed by content, so equal strings held by different objects share one record; the match is
    /// case-sensitive.
    /// </summary>
    private readonly Dictionary<string, int> _stringIds = new(StringComparer.Ordinal);
    /// <summary>
    /// First in, first out, which makes the file breadth-first. An object enters once, when its id
    /// is given out.
    /// </summary>
    private readonly Queue<(int Id, object Value)> _pending = new();
    /// <summary>
    /// Starts at the library's id, so the first id handed out is 3 and neither the root nor the
    /// library can be given out again.
    /// </summary>
    private int _lastId = GameLibraryId;

    private PlayerDataWriter(NrbfRecordWriter records) => _records = records;

    /// <summary>
    /// Each call makes a new instance, because the ids and the queue belong to a single graph.
    /// </summary>
    public static void Write(Stream stream, PlayerData data)
    {
        using var records = new NrbfRecordWriter(stream);
        new PlayerDataWriter(records).WriteGraph(data);
    }

    private void WriteGraph(PlayerData data)
    {
        _records.Header(RootId);
        _records.Library(GameLibraryId, GameLibrary);
        WritePlayerData(data);
        // The queue grows while it drains. With four distinct collections and both inventories
        // filled, the root queues ids 3 to 6; writing 3 queues the comparer as 7 and its pairs as
        // 8, and writing 4 queues its items as 9.
        while (_pending.TryDequeue(out (int Id, object Value) next))
        {
            WriteObject(next.Id, next.Value);
        }
        _records.End();
    }

    private void WritePlayerData(PlayerData data)
    {
        _records.Class(RootId, PlayerDataLayout);
        _records.Int32(data.level);
        _records.Int32(data.playerXP);
        _records.Int32(data.coins);
        _records.Boolean(data.soundOn);
        _records.Boolean(data.vibrationOn);
        _records.Boolean(data.musicOn);
        ObjectValue(data.fullGunInventory);
        ObjectValue(data.enabledGuns);
        ObjectValue(data.fullBikeInventory);
        ObjectValue(data.enabledBikes);
        _records.Int32(data.antiAliasing);
    }

    private void WriteObject(int id, object value)
    {
        switch (value)
        {
            case GunInfo gun:
                WriteGun(id, gun);
                break;
            case BikeInfo bike:
                WriteBike(id, bike);
                break;
            case List<GunInfo?> guns:
                WriteList(id, guns, Guns);
                break;
            case List<BikeInfo> bikes:
                WriteList(id, bikes, Bikes);
                break;
            case Dictionary<string, GunInfo> guns:
                WriteDictionary(id, guns, Guns);
                break;
            case Dictionary<string, BikeInfo> bikes:
                WriteDictionary(id, bikes, Bikes);
                break;
            case ItemsArray items:
                WriteItems(id, items);
                break;
            case PairsArray pairs:
                WritePairs(id, pairs);
                break;
            default:
                _records.Class(id, StringComparerLayout);
                break;
        }
    }

    private void WriteGun(int id, GunInfo gun)
    {
        _records.Class(id, GunInfoLayout);
        StringValue(gun.name);
        _records.Int32(gun.amount);
        _records.Int32(gun.damage);
        _records.Single(gun.reloadTime);
        _records.Single(gun.shootDelay);
        _records.Single(gun.range);
        StringValue(gun.rarity);
        // The enum's record sits inside the gun's, under a negated id that is never stored, so
        // nothing refers back to it. It still uses up a number from the counter.
        _records.Class(-NextId(), GunModeLayout);
        _records.Int32((int)gun.gunMode);
        StringValue(gun.id);
        StringValue(gun.description);
    }

    private void WriteBike(int id, BikeInfo bike)
    {
        _records.Class(id, BikeInfoLayout);
        StringValue(bike.name);
        StringValue(bike.description);
        _records.Int32(bike.maxSpeed);
        _records.Int32(bike.acceleration);
        _records.Int32(bike.slots);
        StringValue(bike.rarity);
        StringValue(bike.id);
        _records.Boolean(bike.locked);
        StringValue(bike.displayName);
    }

    private void WriteList<T>(int id, List<T> list, CollectionShape shape)
        where T : class?
    {
        _records.Class(id, shape.List);
        // The new wrapper has no id yet, so the array is queued as its own record and follows
        // later; only a reference goes here.
        ObjectValue(new ItemsArray([.. list], list.Capacity, shape));
        _records.Int32(list.Count);
        // The count is written twice, first as the list's size and then as its version.
        _records.Int32(list.Count);
    }

    /// <summary>
    /// Joins neighbouring nulls into one record. For a gun, two empty slots and a gun at capacity
    /// 4, it writes a reference, a run of 2 and a reference.
    /// </summary>
    private void WriteItems(int id, ItemsArray items)
    {
        _records.Array(id, items.Capacity, items.Shape.Items);
        int nulls = 0;
        foreach (object? item in items.Values)
        {
            if (item is null)
            {
                nulls++;
                continue;
            }
            FlushNulls(ref nulls);
            ObjectValue(item);
        }
        // Unused capacity counts as trailing nulls, so the elements add up to the declared length:
        // 3 guns at capacity 4 end with a run of 1.
        nulls += items.Capacity - items.Values.Length;
        FlushNulls(ref nulls);
    }

    /// <summary>
    /// As with lists, the count stands in for the version. Both dictionaries refer to the one
    /// comparer object, which is therefore written once.
    /// </summary>
    private void WriteDictionary<T>(int id, Dictionary<string, T> dictionary, CollectionShape shape)
        where T : class
    {
        bool empty = dictionary.Count == 0;
        _records.Class(id, empty ? shape.EmptyDictionary : shape.Dictionary);
        _records.Int32(dictionary.Count);
        ObjectValue(DefaultStringComparer);
        // A reader sizes its table from this and ignores the pairs when it is 0.
        _records.Int32(empty ? 0 : dictionary.EnsureCapacity(0));
        if (!empty)
        {
            ObjectValue(new PairsArray([.. dictionary.Select(p => (p.Key, (object?)p.Value))], shape));
        }
    }

    /// <summary>
    /// Pairs are value types, so each is written inside the array under a negated id. The key
    /// follows in place, while the gun or bike is only referenced and queued.
    /// </summary>
    private void WritePairs(int id, PairsArray pairs)
    {
        _records.Array(id, pairs.Pairs.Length, pairs.Shape.PairElement);
        foreach ((string key, object? value) in pairs.Pairs)
        {
            _records.Class(-NextId(), pairs.Shape.Pair);
            StringValue(key);
            ObjectValue(value);
        }
    }

    private void FlushNulls(ref int nulls)
    {
        if (nulls > 0)
        {
            _records.Nulls(nulls);
            nulls = 0;
        }
    }

    /// <summary>
    /// Gives the id before the object is written, so references may point forward, and a second
    /// reference to the same object queues nothing. A null uses no id.
    /// </summary>
    private void ObjectValue(object? value)
    {
        if (value is null)
        {
            _records.Null();
            return;
        }
        if (!_objectIds.TryGetValue(value, out int id))
        {
            id = NextId();
            _objectIds[value] = id;
            _pending.Enqueue((id, value));
        }
        _records.Reference(id);
    }

    private void StringValue(string? value)
    {
        if (value is null)
        {
            _records.Null();
        }
        else if (_stringIds.TryGetValue(value, out int id))
        {
            _records.Reference(id);
        }
        else
        {
            // The first use writes the text here and records its id; later uses, such as a gun's
            // id equal to its dictionary key, become references.
            id = NextId();
            _stringIds[value] = id;
            _records.StringObject(id, value);
        }
    }

    private int NextId() => ++_lastId;

    /// <summary>The backing array of a list: its length is the list's capacity.</summary>
    private sealed record ItemsArray(object?[] Values, int Capacity, CollectionShape Shape);

    private sealed record PairsArray((string Key, object? Value)[] Pairs, CollectionShape Shape);

    /// <summary>The record layouts of a list and a dictionary of one game class.</summary>
    private sealed class CollectionShape(string elementClass)
    {
        public NrbfClassLayout List { get; } = new(ListType(elementClass), null,
        [
            NrbfMember.Class(ListItems, elementClass + "[]", GameLibraryId),
            NrbfMember.Int32(ListSize),
            NrbfMember.Int32(ListVersion),
        ]);

        public NrbfClassLayout Dictionary { get; } = new(DictionaryType(elementClass), null,
        [
            NrbfMember.Int32(DictionaryVersion),
            NrbfMember.SystemClass(DictionaryComparer, StringComparerType),
            NrbfMember.Int32(DictionaryHashSize),
            NrbfMember.SystemClass(DictionaryPairs, PairType(elementClass) + "[]"),
        ]);

        /// <summary>An empty dictionary has no pairs member at all.</summary>
        public NrbfClassLayout EmptyDictionary { get; } = new(DictionaryType(elementClass), null,
        [
            NrbfMember.Int32(DictionaryVersion),
            NrbfMember.SystemClass(DictionaryComparer, StringComparerType),
            NrbfMember.Int32(DictionaryHashSize),
        ]);

        public NrbfClassLayout Pair { get; } = new(PairType(elementClass), null,
        [
            NrbfMember.String(PairKey),
            NrbfMember.Class(PairValue, elementClass, GameLibraryId),
        ]);

        public NrbfMember Items { get; } = NrbfMember.Class("", elementClass, GameLibraryId);

        public NrbfMember PairElement { get; } = NrbfMember.SystemClass("", PairType(elementClass));
    }
}
