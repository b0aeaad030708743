namespace Kickstand.Progression;

public enum LoadOutcome
{
    /// <summary>There is no save yet: the game starts from its defaults.</summary>
    NoFile,
    Loaded,

    /// <summary>A file exists but holds no player data; it was kept aside and the game starts from its defaults.</summary>
    Unreadable,

    /// <summary>
    /// The file cannot be opened (permissions, a directory, a device, a named pipe): it is left as it is, never
    /// read and never written, and saving stays off for the rest of the run.
    /// </summary>
    CannotOpen,
}
