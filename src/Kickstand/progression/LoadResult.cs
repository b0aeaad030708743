namespace Kickstand.Progression;

/// <param name="KeptAsidePath">Where an unreadable file was moved; null if it could not be moved.</param>
public sealed record LoadResult(LoadOutcome Outcome, PlayerData? Data = null, string? Problem = null,
    string? KeptAsidePath = null);
