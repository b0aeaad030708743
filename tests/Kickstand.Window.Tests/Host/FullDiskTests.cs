/*
 * Checks that running out of disk space ends neither a run of the game nor the progress held in
 * memory. SmallDisk supplies a small file system that Fill uses up, so each test puts what it
 * needs there before calling Fill. One test runs the whole program as a process and reads its exit
 * code and output; the other calls SaveStore directly.
 */
using Kickstand.Desktop;
using Kickstand.Progression;
using Kickstand.Window.Tests.Support;

namespace Kickstand.Window.Tests.Host;

/// <summary>The data directory on a file system with no room left.</summary>
public sealed class FullDiskTests
{
    [FullDiskFact]
    public void The_game_starts_and_plays_on_a_full_disk()
    {
        using var disk = new SmallDisk();
        string data = Path.Combine(disk.Root, "data");
        Directory.CreateDirectory(data);
        disk.Fill();

        DesktopProcess.Result result = DesktopProcess.Run(["--headless", "--scene", "GameOnboarding", "--frames", "600", "--data-dir", data]);

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Contains("Ran 600 frames", result.Output);
        // Many log lines may be lost over 600 frames, yet the notice must appear on exactly one
        // line of the error output.
        Assert.Single(result.Errors.Split('\n'), line => line.Contains("log lines are being dropped"));
        Assert.DoesNotContain("Unhandled", result.Errors);
    }

    [FullDiskFact]
    public void A_save_on_a_full_disk_fails_keeping_the_last_save_and_the_progress()
    {
        using var disk = new SmallDisk();
        var store = new SaveStore(Path.Combine(disk.Root, "data"));
        Assert.Null(store.Save(Player(coins: 10)));
        disk.Fill();

        string? problem = store.Save(Player(coins: 20));

        Assert.Contains("No space left", problem);
        // A new store reads the file, which still holds the 10 coins of the last good save, while
        // the store whose save failed still answers 20.
        Assert.Equal(10, new SaveStore(store.DirectoryPath).Load().Data!.coins);
        Assert.Equal(20, store.Load().Data!.coins);
        // The pattern also matches longer names that begin with the save's name, so a half-written
        // file left beside the save would fail here.
        Assert.Equal([store.FilePath], Directory.GetFiles(store.DirectoryPath, SaveStore.FileName + "*"));
    }

    private static PlayerData Player(int coins) => new()
    {
        coins = coins,
        fullGunInventory = StartingInventory.GunInventory(),
        enabledGuns = StartingInventory.EnabledGuns(),
        fullBikeInventory = StartingInventory.BikeInventory(),
        enabledBikes = StartingInventory.EnabledBikes(),
    };
}
