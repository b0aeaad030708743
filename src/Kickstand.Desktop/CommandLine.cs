namespace Kickstand.Desktop;

/// <summary>The program's switches.</summary>
internal sealed record CommandLine
{
    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? DataDirectory { get; init; }

    public bool PrintSave { get; init; }

    public string? PrintSavePath { get; init; }

    public bool ShowNavigation { get; init; }

    public string? Scene { get; init; }

    public bool Stats { get; init; }

    public static string Usage => """
        Usage: Kickstand.Desktop [options]
          --headless             run without a window (with --frames N)
          --frames N             run N frames, then exit
          --screenshot PATH      write a PNG of the window after --frames N (default 60) and exit
          --data-dir DIR         keep the save file and logs in DIR
          --print-save [PATH]    print the save file (default: the one in the data directory) as JSON and exit
          --scene NAME           start in the named scene
          --show-navigation      draw the baked navigation mesh
          --stats                print the median time of each phase of a frame, and the systems, at exit
        """;

    /// <summary>Parses the switches; on a mistake returns null and a message for the user.</summary>
    public static (CommandLine? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Next() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--frames":
                    if (!int.TryParse(Next(), out int frames) || frames < 0)
                    {
                        return (null, "--frames needs a whole number of frames");
                    }

                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    string? path = Next();
                    if (path is null)
                    {
                        return (null, "--screenshot needs a file path");
                    }

                    options = options with { ScreenshotPath = path };
                    break;
                case "--data-dir":
                    string? dir = Next();
                    if (dir is null)
                    {
                        return (null, "--data-dir needs a directory");
                    }

                    options = options with { DataDirectory = dir };
                    break;
                case "--print-save":
                    options = options with { PrintSave = true, PrintSavePath = Next() };
                    break;
                case "--scene":
                    string? scene = Next();
                    if (scene is null)
                    {
                        return (null, "--scene needs a scene name");
                    }

                    options = options with { Scene = scene };
                    break;
                case "--show-navigation":
                    options = options with { ShowNavigation = true };
                    break;
                case "--stats":
                    options = options with { Stats = true };
                    break;
                case "--help" or "-h":
                    return (null, Usage);
                default:
                    return (null, $"Unknown switch '{arg}'.{Environment.NewLine}{Usage}");
            }
        }

        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            options = options with { Frames = 60 };
        }

        return (options, null);
    }
}
