namespace Kickstand.Desktop;

/// <summary>What the program's exit code says; "--print-save" has its own (see <c>SaveFilePrinter</c>).</summary>
internal static class ExitCodes
{
    public const int Success = 0;
    public const int BadSwitch = 2;
    public const int NoDisplay = 3;
    public const int ScreenshotFailed = 4;
    public const int AlreadyRunning = 5;

    /// <summary>An autoplay or replay run in which a level did not end.</summary>
    public const int LevelsUnfinished = 6;

    public const int BadReplay = 7;

    public const int RecordFailed = 8;
}
