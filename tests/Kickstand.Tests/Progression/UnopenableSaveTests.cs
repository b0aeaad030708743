/*
 * Checks save paths that hold something the game cannot open, first on SaveStore and the printer
 * and then through a whole game. Calls that could block on a named pipe run under a time limit, so
 * a hang becomes a failed test. The store tests compare the path before and after, and expect
 * later loads to be served from memory. The tests need Linux because they use mkfifo, Unix file
 * modes and symbolic links.
 */
using System.Runtime.Versioning;
using Kickstand.Engine;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Progression;

/// <summary>
/// A save file that cannot be opened is not a damaged one: it is left where it is, never read and never
/// written, and the game plays on without saving while the progress of the run is kept in memory.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class UnopenableSaveTests : IDisposable
{
    private readonly TempDataDirectory _directory = new();

    public void Dispose() => _directory.Dispose();

    /// <summary>
    /// StoreWithUnopenableFile treats any name it does not list as a named pipe, so a new kind
    /// needs its own case there.
    /// </summary>
    public static TheoryData<string> Kinds => ["no read permission", "a directory", "a named pipe"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void File_that_cannot_be_opened_stays_untouched_and_the_run_keeps_its_progress_in_memory(string kind)
    {
        Directory.CreateDirectory(_directory.Path);
        SaveStore store = StoreWithUnopenableFile(kind);
        // Gives a function, so the same look is taken twice. A directory is compared by its
        // entries and their text, anything else by mode, length and write time, because reading a
        // pipe would block.
        Func<object> snapshot = Snapshot(store.FilePath);
        object before = snapshot();

        LoadResult? first = null;
        LoadResult? afterSave = null;
        PlayerData progress = SaveFixtures.SeasonedPlayer();
        string? saveProblem = null;
        // The order matters: the first load finds the file unopenable and turns saving off, the
        // save is then refused but remembered, and the second load returns what was remembered.
        SpecialFiles.WithinSeconds(() =>
        {
            first = store.Load();
            saveProblem = store.Save(progress);
            afterSave = store.Load();
        });

        Assert.Equal(LoadOutcome.CannotOpen, first!.Outcome);
        Assert.Contains(store.FilePath, first.Problem);
        Assert.Contains("without saving", store.SavingOffReason);
        Assert.Contains("Not saved", saveProblem);
        Assert.Equal(progress.level, afterSave!.Data!.level);
        Assert.Equal(before, snapshot());
        // Apart from the owner marker nothing may be added, so no temporary file and no copy set
        // aside.
        Assert.Equal([store.FilePath], Directory.GetFileSystemEntries(_directory.Path).Where(p => !p.EndsWith(GamePaths.OwnerMarkerFileName, StringComparison.Ordinal)));
    }

    [Fact]
    public void Save_through_a_link_replaces_the_file_it_points_at_and_keeps_the_link()
    {
        string elsewhere = Path.Combine(_directory.Path, "synced");
        string data = Path.Combine(_directory.Path, "data");
        Directory.CreateDirectory(elsewhere);
        Directory.CreateDirectory(data);
        string target = Path.Combine(elsewhere, SaveStore.FileName);
        var store = new SaveStore(data);
        // The target does not exist yet, so the first save has to create it through a dangling
        // link and the second has to replace it.
        File.CreateSymbolicLink(store.FilePath, target);

        Assert.Null(store.Save(SaveFixtures.SeasonedPlayer()));
        PlayerData changed = SaveFixtures.SeasonedPlayer();
        changed.coins = 5;
        Assert.Null(store.Save(changed));

        // Renaming a finished temporary file onto the link's own path would turn the link into a
        // plain file and leave the target old.
        Assert.Equal(target, new FileInfo(store.FilePath).LinkTarget);
        Assert.Equal(5, new SaveStore(elsewhere).Load().Data!.coins);
        Assert.Equal(5, store.Load().Data!.coins);
        // Also shows that no temporary file was left beside the target.
        Assert.Equal([target], Directory.GetFiles(elsewhere));
    }

    [Fact]
    public void Printing_a_named_pipe_fails_at_once()
    {
        Directory.CreateDirectory(_directory.Path);
        string path = Path.Combine(_directory.Path, SaveStore.FileName);
        SpecialFiles.MakeNamedPipe(path);
        var error = new StringWriter();
        // Starts at a value the printer is not expected to return, so the check depends on the
        // call having set it.
        int exit = -1;

        SpecialFiles.WithinSeconds(() => exit = SaveFilePrinter.Run(path, TextWriter.Null, error));

        Assert.Equal(SaveFilePrinter.Unreadable, exit);
        Assert.Contains("named pipe", error.ToString());
    }

    private SaveStore StoreWithUnopenableFile(string kind)
    {
        string path = Path.Combine(_directory.Path, SaveStore.FileName);
        switch (kind)
        {
            case "no read permission":
                // The tests may run as the superuser, whom file permissions do not stop: the store is handed an
                // opener that is refused as the system refuses everyone else.
                File.WriteAllBytes(path, SaveFixtures.Bytes(SaveFixtures.SeasonedPlayer()));
                File.SetUnixFileMode(path, UnixFileMode.None);
                return new SaveStore(_directory.Path, null, p => throw new UnauthorizedAccessException($"Access to the path '{p}' is denied."));
            case "a directory":
                Directory.CreateDirectory(path);
                // The file inside would show if the directory had been emptied or replaced.
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                return new SaveStore(_directory.Path);
            default:
                SpecialFiles.MakeNamedPipe(path);
                return new SaveStore(_directory.Path);
        }
    }

    /// <summary>What the file is and holds, to compare before and after.</summary>
    private static Func<object> Snapshot(string path) => () =>
        Directory.Exists(path)
            ? string.Join(";", Directory.GetFileSystemEntries(path).Select(p => p + "=" + File.ReadAllText(p)))
            : $"{File.GetUnixFileMode(path)} {new FileInfo(path).Length} {new FileInfo(path).LastWriteTimeUtc:O}";
}

/// <summary>The same through the whole game: a level won over a save file that cannot be opened.</summary>
[SupportedOSPlatform("linux")]
public sealed class UnopenableSaveInPlayTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Winning_a_level_over_an_unopenable_save_leaves_it_alone_and_the_next_scene_keeps_the_progress()
    {
        string path = Path.Combine(_game.DataDirectory, SaveStore.FileName);
        // Must be in place before the game starts, because the first scene load already looks for
        // a save.
        SpecialFiles.MakeNamedPipe(path);

        SpecialFiles.WithinSeconds(() => _game.Start(SceneNames.Base).Step());
        _game.World.LoadSceneNow(SceneNames.GameOnboarding);
        _game.Step();
        foreach (Entity enemy in _game.World.FindAllWithTag(Tags.Enemy))
        {
            // Stands in for a fight: each enemy loses its tag and is counted as killed, and the
            // next step lets the game find the level won.
            enemy.Tag = Entity.Untagged;
            _game.Controller.enemiesKilled++;
        }

        _game.Step();
        // Loading the scene asks for the player data again and would hang here if the pipe were
        // opened and waited on.
        SpecialFiles.WithinSeconds(() => _game.World.LoadSceneNow(SceneNames.Base));

        // The pipe holds no data, so the level of 1 can only come from progress kept in memory.
        Assert.Equal(1, _game.Controller.level);
        // A save that replaced the path would have left a regular file here.
        Assert.Equal(FileKind.NamedPipe, FileKinds.Of(path));
        Assert.NotNull(SystemSave.SavingOffReason);
        // Told once, when the file was first met, not at every scene load.
        LogEntry notice = Assert.Single(_game.World.Log.Captured, e => e.Message.StartsWith("Cannot load", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, notice.Level);
        Assert.Contains("without saving", notice.Message);
        Assert.Contains(path, notice.Message);
    }
}
