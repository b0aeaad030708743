using Kickstand.Engine;

namespace Kickstand.Progression;

/// <summary>
/// The game's save, load and reset calls, on the current world's save file. Start-up points a world at its data
/// directory (<see cref="Configure"/>); the game controller registers where the live state comes from
/// (<see cref="LiveState"/>). Every change of persistent state calls <see cref="SavePlayerData"/> at once.
/// </summary>
public static class SystemSave
{
    /// <summary>Builds the record to save from the live game; see <see cref="PlayerDataSnapshot.Capture"/>.</summary>
    public static Func<PlayerData>? LiveState
    {
        get => GameState.CurrentOrNull?.LiveState;
        set => GameState.Current.LiveState = value;
    }

    public static string FilePath => Store(GameState.Current).FilePath;

    /// <summary>Why the game plays on without saving (the base screen tells the player); null while saving works.</summary>
    public static string? SavingOffReason => GameState.CurrentOrNull?.SaveStore?.SavingOffReason;

    /// <summary>Where a damaged save was moved this run (the base screen tells the player); null when none was.</summary>
    public static string? KeptAsidePath => GameState.CurrentOrNull?.SaveStore?.KeptAsidePath;

    /// <summary>
    /// Writes and reads a new player's record in memory once, touching no file and no world, so the first real load
    /// and save find their code compiled: a start runs it on a worker thread while the first scene is being built.
    /// </summary>
    public static void Rehearse()
    {
        var stream = new MemoryStream();
        PlayerDataWriter.Write(stream, new PlayerData
        {
            fullGunInventory = StartingInventory.GunInventory(),
            enabledGuns = StartingInventory.EnabledGuns(),
            fullBikeInventory = StartingInventory.BikeInventory(),
            enabledBikes = StartingInventory.EnabledBikes(),
        });
        PlayerDataReader.Read(stream.ToArray());
    }

    /// <summary>Keeps the world's save file in <paramref name="dataDirectory"/>.</summary>
    public static void Configure(World world, string dataDirectory) => GameState.Of(world).SaveStore = new SaveStore(dataDirectory);

    /// <summary>
    /// Saves the live state. Within a frame of a world that writes saves at the frame's end, the save is only asked
    /// for, so any number of changes in one frame (six coins in one physics step) are written once, at its end, and
    /// before anything loads the file again; outside a frame it is written at once. A save replaces the last one only
    /// once it is complete.
    /// </summary>
    public static void SavePlayerData()
    {
        GameState state = GameState.Current;
        if (state.World.Phase is not null && state.World.TryGetService<SaveAtFrameEnd>() is not null)
        {
            state.SaveRequested = true;
            return;
        }

        Write(state);
    }

    /// <summary>Writes the save asked for in this frame, if there is one.</summary>
    public static void WritePendingSave()
    {
        GameState state = GameState.Current;
        if (state.SaveRequested)
        {
            Write(state);
        }
    }

    /// <summary>
    /// The saved record, or null when there is none. A file whose content cannot be read is kept aside and the
    /// game goes on from its defaults; one that cannot be opened is left alone and saving stays off.
    /// </summary>
    public static PlayerData? LoadPlayerData()
    {
        GameState state = GameState.Current;
        WritePendingSave();
        DebugLog log = state.World.Log;
        LoadResult result = Store(state).Load();
        switch (result.Outcome)
        {
            case LoadOutcome.NoFile:
                log.Info("Empty player data");
                return null;
            case LoadOutcome.Loaded:
                log.Info("Player data found");
                return result.Data;
            case LoadOutcome.CannotOpen:
                log.Error(result.Problem!);
                return null;
            default:
                log.Error(result.KeptAsidePath is { } aside
                    ? $"{result.Problem}; kept aside as {aside}, starting from the defaults."
                    : $"{result.Problem}; starting from the defaults.");
                return null;
        }
    }

    /// <summary>Removes the player data; the next load finds none.</summary>
    public static void DeletePlayerData()
    {
        GameState state = GameState.Current;
        // A save asked for before the reset must not bring the data back.
        state.SaveRequested = false;
        if (Store(state).Delete() is { } problem)
        {
            state.World.Log.Error(problem);
            return;
        }
        state.World.Log.Info("Player data deleted");
    }

    private static void Write(GameState state)
    {
        state.SaveRequested = false;
        SaveStore store = Store(state);
        DebugLog log = state.World.Log;
        if (state.LiveState is not { } liveState)
        {
            log.Error($"Player data not saved: nothing provides the live state to save to {store.FilePath}.");
            return;
        }

        try
        {
            if (store.Save(liveState()) is { } problem)
            {
                log.Error(problem);
            }
        }
        catch (Exception ex)
        {
            log.Exception(ex, $"Saving player data to {store.FilePath}");
        }
    }

    private static SaveStore Store(GameState state) =>
        state.SaveStore ?? throw new InvalidOperationException("SystemSave.Configure has not been called for this world: there is no data directory.");
}
