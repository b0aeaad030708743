/*
 * Feeds damaged save files to the player data reader and to the save store around it. The Damages
 * table names each kind of damage and builds its files on demand; Kinds hands only the names to
 * the theories, which look the builders up again. Some files are cut or altered copies of one good
 * save, others are written record by record through Payload and the helpers that use it. Each test
 * case has its own temporary directory.
 */
using Kickstand.Progression;

namespace Kickstand.Tests.Progression;

/// <summary>
/// Damaged and hostile save files: loading one never throws, stays within a few MB of memory, and
/// keeps the file aside unchanged, while the game goes on from its defaults.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// Bounds what one load allocates in total, 4,194,304 bytes, and not what is alive at one time.
    /// </summary>
    private const long MemoryLimit = 4 * 1024 * 1024;
    private const int GameLibraryId = 2;

    /// <summary>
    /// Shared by the whole class, so a test must copy it before changing a byte; ranges and spreads
    /// already give new arrays.
    /// </summary>
    private static readonly byte[] RealSave = SaveFixtures.Bytes(SaveFixtures.SeasonedPlayer());

    private readonly TempDataDirectory _directory = new();

    public void Dispose() => _directory.Dispose();

    public static TheoryData<string> Kinds => [.. Damages.Keys];

    /// <summary>
    /// Truncation covers the lengths from 1 to one below the full save, since the empty file is a
    /// kind of its own. In a string length each byte gives seven bits, lowest first, and a set top
    /// bit means that another byte follows. So FF FF FF FF 07 is 2^31 - 1, 80 80 80 80 08 is 2^31,
    /// and a fifth byte of FF asks for a sixth. The oversized file adds MaxFileBytes zeros to a
    /// whole save, which puts it over the limit whatever the length of that save.
    /// </summary>
    private static readonly Dictionary<string, Func<IEnumerable<byte[]>>> Damages = new()
    {
        ["empty file"] = () => [[]],
        ["truncated at every length"] = () => Enumerable.Range(1, RealSave.Length - 1).Select(n => RealSave[..n]),
        ["random bytes"] = RandomBytes,
        ["random bytes after a valid header"] = () => RandomBytes().Select(tail => (byte[])[.. RealSave[..17], .. tail]),
        ["not a player data record"] = () => [Payload(w => w.StringObject(1, "hello"))],
        ["list slots claimed by a compressed null run"] = () => [PlayerDataWithGuns(w => ListWithSlots(w, 100_000_000))],
        ["list slots beyond the array limit"] = () => [PlayerDataWithGuns(w => ListWithSlots(w, int.MaxValue))],
        ["list size beyond its slots"] = () => [PlayerDataWithGuns(w => ListWithSlots(w, 4, size: 5))],
        ["string longer than the file"] = () => [WithStringLength(0xFF, 0xFF, 0xFF, 0xFF, 0x07)],
        ["string length of 2^31 or more"] = () =>
            [WithStringLength(0x80, 0x80, 0x80, 0x80, 0x08), WithStringLength(0xFF, 0xFF, 0xFF, 0xFF, 0x0F)],
        ["string length running past five bytes"] = () => [WithStringLength(0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01)],
        ["deep nesting"] = () => [PlayerDataWithGuns(w => Nested(w, depth: 10_000))],
        ["larger than any save"] = () => [[.. RealSave, .. new byte[PlayerDataReader.MaxFileBytes]]],
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Damaged_file_is_kept_aside_and_loads_as_no_save(string kind)
    {
        var store = new SaveStore(_directory.Path);
        // WriteAllBytes does not create a missing directory, and no save has been made through the
        // store yet.
        Directory.CreateDirectory(_directory.Path);
        // One store takes the files of a kind in turn, so each load must have moved its file away
        // before the next is written.
        foreach (byte[] damaged in Damages[kind]())
        {
            File.WriteAllBytes(store.FilePath, damaged);

            // The counter covers this thread only, so tests running in parallel do not disturb it.
            // The file is built and written before the measurement starts.
            long before = GC.GetAllocatedBytesForCurrentThread();
            LoadResult result = store.Load();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(LoadOutcome.Unreadable, result.Outcome);
            Assert.NotNull(result.Problem);
            // This matters most for files that claim huge counts: 100,000,000 slots of eight bytes
            // each would take 800 MB if the claim were believed.
            Assert.InRange(allocated, 0, MemoryLimit);
            Assert.False(File.Exists(store.FilePath));
            Assert.Equal(damaged, File.ReadAllBytes(result.KeptAsidePath!));
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Reader_refuses_damage_only_as_invalid_data(string kind)
    {
        foreach (byte[] damaged in Damages[kind]())
        {
            // Assert.Throws accepts exactly this type, so an overflow or out-of-memory exception
            // fails the test just as a successful read does.
            Assert.Throws<InvalidDataException>(() => PlayerDataReader.Read(damaged));
        }
    }

    [Fact]
    public void Damaged_files_in_a_row_are_each_kept_under_a_name_of_their_own()
    {
        var store = new SaveStore(_directory.Path);
        Directory.CreateDirectory(_directory.Path);
        // The lengths differ, so comparing the contents below also shows that no later file
        // replaced an earlier one.
        byte[][] damaged = [RealSave[..100], RealSave[..200], RealSave[..300]];

        var kept = new List<string>();
        foreach (byte[] file in damaged)
        {
            File.WriteAllBytes(store.FilePath, file);
            kept.Add(store.Load().KeptAsidePath!);
        }

        Assert.Equal(damaged.Length, kept.Distinct().Count());
        Assert.Equal(damaged, kept.Select(File.ReadAllBytes));
        // Only the start of the name is fixed, which leaves room for whatever tells the copies
        // apart.
        Assert.All(kept, path => Assert.StartsWith(SaveStore.FileName + SaveStore.UnreadableSuffix, Path.GetFileName(path)));
    }

    [Fact]
    public void File_with_flipped_bytes_either_loads_or_is_kept_aside()
    {
        var store = new SaveStore(_directory.Path);
        Directory.CreateDirectory(_directory.Path);
        // The fixed seed gives the same 2000 files on each run, so a failure can be repeated.
        var random = new Random(4);
        for (int i = 0; i < 2000; i++)
        {
            byte[] damaged = [.. RealSave];
            for (int flips = random.Next(1, 5); flips > 0; flips--)
            {
                // The mask runs from 1 to 255 and is never 0, so each flip changes its byte; only
                // another flip at the same position can undo it.
                damaged[random.Next(damaged.Length)] ^= (byte)random.Next(1, 256);
            }
            File.WriteAllBytes(store.FilePath, damaged);

            long before = GC.GetAllocatedBytesForCurrentThread();
            LoadResult result = store.Load();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.InRange(allocated, 0, MemoryLimit);
            // Without a checksum a flip inside a number or a name can still be a readable save.
            if (result.Outcome != LoadOutcome.Loaded)
            {
                Assert.Equal(LoadOutcome.Unreadable, result.Outcome);
                Assert.Equal(damaged, File.ReadAllBytes(result.KeptAsidePath!));
            }
        }
    }

    [Fact]
    public void Good_save_after_a_damaged_one_loads_and_the_damaged_copy_stays()
    {
        var store = new SaveStore(_directory.Path);
        Directory.CreateDirectory(_directory.Path);
        File.WriteAllBytes(store.FilePath, RealSave[..100]);
        string aside = store.Load().KeptAsidePath!;

        // The load above has moved the damaged file away, so this save starts from a free path and
        // must leave the copy alone.
        store.Save(SaveFixtures.SeasonedPlayer());

        Assert.Equal(LoadOutcome.Loaded, store.Load().Outcome);
        Assert.Equal(RealSave[..100], File.ReadAllBytes(aside));
    }

    private static IEnumerable<byte[]> RandomBytes()
    {
        // The seed is set anew for each enumeration, so both kinds that use these bytes get the
        // same 300 arrays of 1 to 2999 bytes.
        var random = new Random(7);
        for (int i = 0; i < 300; i++)
        {
            var bytes = new byte[random.Next(1, 3000)];
            random.NextBytes(bytes);
            yield return bytes;
        }
    }

    /// <summary>
    /// Puts a header and an end record around whatever the callback writes. The header names object
    /// 1 as the root, so the callback has to write an object with that id.
    /// </summary>
    private static byte[] Payload(Action<NrbfRecordWriter> root)
    {
        var stream = new MemoryStream();
        using (var writer = new NrbfRecordWriter(stream))
        {
            writer.Header(rootId: 1);
            root(writer);
            writer.End();
        }
        return stream.ToArray();
    }

    /// <summary>A player data record whose equipped weapons are written by <paramref name="guns"/>.</summary>
    private static byte[] PlayerDataWithGuns(Action<NrbfRecordWriter> guns) => Payload(w =>
    {
        w.Library(GameLibraryId, "Hostile, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null");
        w.Class(1, new NrbfClassLayout("PlayerData", GameLibraryId,
        [
            NrbfMember.Int32("level"), NrbfMember.Int32("playerXP"), NrbfMember.Int32("coins"),
            NrbfMember.Boolean("soundOn"), NrbfMember.Boolean("vibrationOn"), NrbfMember.Boolean("musicOn"),
            NrbfMember.Class("fullGunInventory", "Node", GameLibraryId), NrbfMember.Class("enabledGuns", "Node", GameLibraryId),
            NrbfMember.Class("fullBikeInventory", "Node", GameLibraryId), NrbfMember.Class("enabledBikes", "Node", GameLibraryId),
        ]));
        // The values follow the member order. Of the four object members only the second,
        // enabledGuns, carries the content under test; the others are null.
        w.Int32(1);
        w.Int32(2);
        w.Int32(3);
        w.Boolean(true);
        w.Boolean(true);
        w.Boolean(true);
        w.Null();
        guns(w);
        w.Null();
        w.Null();
    });

    /// <summary>
    /// Writes a list whose array claims the given number of slots, all of them null. A run of nulls
    /// is stored as a count, so a small file can claim int.MaxValue elements. With 4 slots and a
    /// size of 5 the list says it holds more than its array can.
    /// </summary>
    private static void ListWithSlots(NrbfRecordWriter w, int slots, int size = 0)
    {
        w.Class(3, new NrbfClassLayout("System.Collections.Generic.List`1[[GunInfo, Hostile]]", null,
            [NrbfMember.Class("_items", "GunInfo[]", GameLibraryId), NrbfMember.Int32("_size"), NrbfMember.Int32("_version")]));
        // The array stands in the place of the _items value, so it has to be written before _size
        // and _version.
        w.Array(4, slots, NrbfMember.Class("", "GunInfo", GameLibraryId));
        w.Nulls(slots);
        w.Int32(size);
        w.Int32(0);
    }

    /// <summary>
    /// Each node is written as the only member of the one before, so 10,000 records lie 10,000
    /// levels deep and a single null closes the innermost. A reader that calls itself for each
    /// level could exhaust the stack, which ends the process and cannot be caught.
    /// </summary>
    private static void Nested(NrbfRecordWriter w, int depth)
    {
        var node = new NrbfClassLayout("Node", GameLibraryId, [NrbfMember.Class("next", "Node", GameLibraryId)]);
        for (int i = 0; i < depth; i++)
        {
            // Ids count up from 10, clear of the root's 1 and the library's 2, because each object
            // needs its own.
            w.Class(10 + i, node);
        }
        w.Null();
    }

    /// <summary>A one-string stream whose length prefix (a 7-bit varint) is <paramref name="length"/>; the file then ends.</summary>
    private static byte[] WithStringLength(params byte[] length)
    {
        // Starting from a valid stream keeps everything before the length well formed.
        byte[] payload = Payload(w => w.StringObject(1, "x"));
        // The stream ends with the length 1, the "x" and the one-byte end record.
        return [.. payload[..^3], .. length, (byte)'x'];
    }
}
