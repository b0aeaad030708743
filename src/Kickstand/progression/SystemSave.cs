using Kickstand.Engine;

namespace Kickstand.Progression;

/// <summary>
/// The game's save, load and reset calls. Start-up points it at the data directory and the debug log
/// (<see cref="Configure"/>); the game controller registers where the live state comes from
/// (<see cref="LiveState"/>). Every change of persistent state calls <see cref="SavePlayerData"/> at once.
/// </summary>
public static class SystemSave
{
    private static SaveStore? _store;
    private static DebugLog? _log;

    /// <summary>Builds the record to save from the live game; see <see cref="PlayerDataSnapshot.Capture"/>.</summary>
    public static Func<PlayerData>? LiveState { get; set; }

    public static string FilePath => Store.FilePath;

    public static void Configure(string dataDirectory, DebugLog log)
    {
        _store = new SaveStore(dataDirectory);
        _log = log;
    }

    /// <summary>Writes the live state, replacing the last save only once the new one is complete.</summary>
    public static void SavePlayerData()
    {
        SaveStore store = Store;
        if (LiveState is not { } liveState)
        {
            Log.Error($"Player data not saved: nothing provides the live state to save to {store.FilePath}.");
            return;
        }
        try
        {
            if (store.Save(liveState()) is { } problem)
            {
                Log.Error(problem);
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Saving player data to {store.FilePath}");
        }
    }

    /// <summary>
    /// The saved record, or null when there is none. A file that cannot be read is kept aside as
    /// "player.data.unreadable" and the game goes on from its defaults.
    /// </summary>
    public static PlayerData? LoadPlayerData()
    {
        LoadResult result = Store.Load();
        switch (result.Outcome)
        {
            case LoadOutcome.NoFile:
                Log.Info("Empty player data");
                return null;
            case LoadOutcome.Loaded:
                Log.Info("Player data found");
                return result.Data;
            default:
                Log.Error(result.KeptAsidePath is { } aside
                    ? $"{result.Problem}; kept aside as {aside}, starting from the defaults."
                    : $"{result.Problem}; starting from the defaults.");
                return null;
        }
    }

    /// <summary>Removes the player data; the next load finds none.</summary>
    public static void DeletePlayerData()
    {
        if (Store.Delete() is { } problem)
        {
            Log.Error(problem);
            return;
        }
        Log.Info("Player data deleted");
    }

    private static SaveStore Store =>
        _store ?? throw new InvalidOperationException("SystemSave.Configure has not been called: there is no data directory.");

    private static DebugLog Log => _log!;
}
