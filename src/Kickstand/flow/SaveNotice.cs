using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Progression;

namespace Kickstand.Flow;

/// <summary>
/// The base screen's word to the player about a save that went wrong: a damaged file that was kept aside (the game
/// starts afresh), or one that cannot be opened (the game plays on without saving). Shown once a run, on the first
/// base screen after it happened, until the player closes it.
/// </summary>
public sealed class SaveNotice : Component
{
    public Label? message;

    /// <summary>What to tell the player now, or null when the save is fine or they have been told.</summary>
    public static string? Pending(GameState state)
    {
        if (state.SaveNoticeShown || state.SaveStore is not { } store)
        {
            return null;
        }

        // The folder and the file name apart: a path has no spaces to break a line at.
        if (store.SavingOffReason is not null)
        {
            return $"Your save could not be used, so nothing is saved this run. It is left as it is in {store.DirectoryPath} as {SaveStore.FileName}; the log says why.";
        }

        return store.KeptAsidePath is { } aside
            ? $"Your save could not be read, so the game starts afresh. A copy was kept in {Path.GetDirectoryName(aside)} as {Path.GetFileName(aside)}."
            : null;
    }

    public void Close() => Entity.SetActive(false);

    protected override void OnStart()
    {
        GameState state = GameState.Of(World);
        if (Pending(state) is not { } text)
        {
            Entity.SetActive(false);
            return;
        }

        state.SaveNoticeShown = true;
        if (message is not null)
        {
            message.Text = text;
        }
    }
}
