/*
 * Checks SaveStore against real files: what survives a save and load, what a failed write leaves
 * behind, and what Delete may remove. Each test gets its own temporary path, which does not exist
 * until a store or the test creates it. Save returns null on success and a problem text on
 * failure, while Load returns an outcome with the data. Failures are produced by handing the store
 * a stream that refuses to go past a given size.
 */
using Kickstand.Progression;

namespace Kickstand.Tests.Progression;

public sealed class SaveStoreTests : IDisposable
{
    private readonly TempDataDirectory _directory = new();

    public void Dispose() => _directory.Dispose();

    [Fact]
    public void Save_and_load_keep_values_shared_records_empty_slots_and_unlocked_bikes()
    {
        var store = new SaveStore(_directory.Path);
        PlayerData saved = SaveFixtures.SeasonedPlayer();

        Assert.Null(store.Save(saved));
        LoadResult result = store.Load();

        Assert.Equal(LoadOutcome.Loaded, result.Outcome);
        PlayerData loaded = result.Data!;
        Assert.Equal((9, 850, 340, true, false, true),
            (loaded.level, loaded.playerXP, loaded.coins, loaded.soundOn, loaded.vibrationOn, loaded.musicOn));
        List<GunInfo?> slots = loaded.enabledGuns!;
        Dictionary<string, GunInfo> owned = loaded.fullGunInventory!;
        Dictionary<string, BikeInfo> bikes = loaded.fullBikeInventory!;
        Assert.Equal(["1", null, "2026-12-01_10-00-00-000", null], slots.Select(g => g?.id));
        // The slots must point at the very records in the inventory. Equal copies would pass a
        // comparison of values, but a later change to the owned gun would no longer reach the
        // equipped one.
        Assert.Same(owned["1"], slots[0]);
        Assert.Same(owned["2026-12-01_10-00-00-000"], slots[2]);
        Assert.Same(bikes["2"], loaded.enabledBikes![0]);
        Assert.False(bikes["2"].locked);
        Assert.True(bikes["3"].locked);
        // Compares the values not named above as well. JSON writes a shared record out at each
        // place it is used, so this cannot replace the checks for sameness.
        Assert.Equal(Json(saved), Json(loaded));

        slots[0]!.damage = 999;
        Assert.Equal(999, owned["1"].damage);
    }

    [Fact]
    public void Saving_twice_loads_as_saving_once()
    {
        var store = new SaveStore(_directory.Path);
        PlayerData saved = SaveFixtures.SeasonedPlayer();
        store.Save(saved);
        string once = Json(store.Load().Data!);

        // This save meets an existing file, so it has to replace the content and not add to it.
        store.Save(saved);

        Assert.Equal(once, Json(store.Load().Data!));
    }

    [Fact]
    public void Missing_file_loads_nothing()
    {
        Assert.Equal(new LoadResult(LoadOutcome.NoFile), new SaveStore(_directory.Path).Load());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(1000)]
    public void Write_failing_part_way_leaves_the_previous_save_and_other_writers_files_alone(int bytesBeforeFailure)
    {
        var good = new SaveStore(_directory.Path);
        good.Save(SaveFixtures.SeasonedPlayer());
        // Another copy of the game half-way through its own save.
        string othersTemporary = good.FilePath + ".4242-00c0ffee" + SaveStore.TemporarySuffix;
        // Has the same suffix as the store's own temporary files, so a clean-up that went by
        // suffix alone would delete it and fail the test.
        File.WriteAllText(othersTemporary, "someone else's save in progress");
        // Both stores use the same save path, but this one writes through a limited stream. The
        // limits fail the first write or a later one; 1000 works only while the fixture takes more
        // than 1000 bytes.
        var failing = new SaveStore(_directory.Path, path => new FailingStream(File.Create(path), bytesBeforeFailure));
        PlayerData changed = SaveFixtures.SeasonedPlayer();
        changed.coins = 1;

        string? problem = failing.Save(changed);

        Assert.Contains("disk full", problem);
        Assert.Equal(340, good.Load().Data!.coins);
        Assert.Equal([othersTemporary], Directory.GetFiles(_directory.Path, "*" + SaveStore.TemporarySuffix));
        // The file still holds 340 coins, yet the store whose save failed gives back the unsaved
        // data with 1 coin, so the run's progress is not lost.
        Assert.Equal(1, failing.Load().Data!.coins);
    }

    [Fact]
    public void Delete_removes_a_data_directory_the_game_created()
    {
        // The subdirectory does not exist yet, so the store creates it on saving and Delete may
        // then remove all of it, including the analytics file.
        var store = new SaveStore(Path.Combine(_directory.Path, "kickstand"));
        store.Save(SaveFixtures.SeasonedPlayer());
        File.WriteAllText(Path.Combine(store.DirectoryPath, "analytics.jsonl"), "{}");

        Assert.Null(store.Delete());

        Assert.False(Directory.Exists(store.DirectoryPath));
        Assert.Equal(LoadOutcome.NoFile, store.Load().Outcome);
    }

    [Fact]
    public void Delete_in_a_directory_the_game_did_not_create_removes_only_its_own_files()
    {
        // Created before the store saves, so the directory does not count as the game's own and
        // Delete has to pick out its files by name: the save, the damaged copy and the temporary
        // one.
        Directory.CreateDirectory(_directory.Path);
        string foreign = Path.Combine(_directory.Path, "notes.txt");
        File.WriteAllText(foreign, "not the game's");
        var store = new SaveStore(_directory.Path);
        store.Save(SaveFixtures.SeasonedPlayer());
        File.WriteAllText(store.FilePath + SaveStore.UnreadableSuffix + "-20261201T100000.000Z", "damaged");
        File.WriteAllText(store.FilePath + ".123-0abc1234" + SaveStore.TemporarySuffix, "left by a killed save");

        Assert.Null(store.Delete());

        Assert.True(File.Exists(foreign));
        Assert.Equal([foreign], Directory.GetFiles(_directory.Path));
    }

    /// <summary>
    /// The serializer leaves out public fields by default, so without this option records that
    /// differ only in fields would compare as equal.
    /// </summary>
    private static readonly System.Text.Json.JsonSerializerOptions WithFields = new() { IncludeFields = true };

    private static string Json(PlayerData data) => System.Text.Json.JsonSerializer.Serialize(data, WithFields);

    /// <summary>A file stream that runs out of space after a number of bytes.</summary>
    private sealed class FailingStream(Stream inner, int capacity) : Stream
    {
        private int _written;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _written;
        public override long Position { get => _written; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count)
        {
            // A chunk that does not fit is refused whole. With a capacity of 100 and 90 bytes
            // written, a chunk of 20 throws and the inner file keeps 90; with 0, the first
            // non-empty write throws.
            if (_written + count > capacity)
            {
                throw new IOException("disk full");
            }
            inner.Write(buffer, offset, count);
            _written += count;
        }

        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // The wrapper owns the inner file and must close it, or its handle would stay open
                // after the failed save.
                inner.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
