using Kickstand.Progression;

namespace Kickstand.Tests.Progression;

/// <summary>Save-file graphs and a temporary data directory that removes itself.</summary>
internal sealed class TempDataDirectory : IDisposable
{
    public TempDataDirectory() =>
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kickstand-tests", Guid.NewGuid().ToString("N"));

    public string Path { get; }

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}

internal static class SaveFixtures
{
    /// <summary>
    /// A player some levels in: an owned weapon in two slots, empty slots between, a dropped bike
    /// unlocked and ridden.
    /// </summary>
    public static PlayerData SeasonedPlayer()
    {
        Dictionary<string, GunInfo> guns = StartingInventory.GunInventory();
        GunInfo sniper = Copy(GunInfo.dropableWeapons[4], "2026-12-01_10-00-00-000", Rarity.Rare);
        guns[sniper.id] = sniper;
        Dictionary<string, BikeInfo> bikes = StartingInventory.BikeInventory();
        bikes["2"].locked = false;
        return new PlayerData
        {
            level = 9,
            playerXP = 850,
            coins = 340,
            soundOn = true,
            vibrationOn = false,
            musicOn = true,
            fullGunInventory = guns,
            enabledGuns = [guns["1"], null, sniper, null],
            fullBikeInventory = bikes,
            enabledBikes = [bikes["2"]],
        };
    }

    public static GunInfo Copy(GunInfo weapon, string id, string rarity) =>
        new(weapon.name, weapon.amount, weapon.damage, weapon.reloadTime, weapon.shootDelay, weapon.range,
            rarity, weapon.gunMode, id, weapon.description);

    public static byte[] Bytes(PlayerData data)
    {
        var stream = new MemoryStream();
        PlayerDataWriter.Write(stream, data);
        return stream.ToArray();
    }
}

/// <summary>Files a save path can name that are not files to read.</summary>
internal static class SpecialFiles
{
    public static void MakeNamedPipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Runs <paramref name="action"/>, failing the test if it has not returned within a few seconds (a hang).</summary>
    public static void WithinSeconds(Action action) =>
        Assert.True(Task.Run(action).Wait(TimeSpan.FromSeconds(10)), "did not return: it waits on the file");
}
