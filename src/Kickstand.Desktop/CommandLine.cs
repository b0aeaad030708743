/*
 * Turns the program's arguments into an immutable record of options. Parse walks the arguments
 * once, replacing the record with a changed copy for each switch, so a repeated switch takes its
 * last value. It stops at the first mistake and returns a message in place of options; the caller
 * has to check which of the two is null. Switches are not checked against each other here, apart
 * from the frame count that a screenshot implies.
 */
namespace Kickstand.Desktop;

/// <summary>The program's switches.</summary>
internal sealed record CommandLine
{
    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Setting this without Frames makes Parse set Frames to 60.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    public string? DataDirectory { get; init; }

    public bool PrintSave { get; init; }

    /// <summary>
    /// Null when --print-save came without a path, so PrintSave is what tells whether printing was
    /// asked for.
    /// </summary>
    public string? PrintSavePath { get; init; }

    public bool ShowNavigation { get; init; }

    public string? Scene { get; init; }

    public bool Stats { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>
    /// At least 1 when it comes from Parse, which refuses zero and negative counts.
    /// </summary>
    public int Levels { get; init; } = 1;

    public int Seed { get; init; } = 1;

    /// <summary>Draws an autoplay or replay run in the window.</summary>
    public bool Window { get; init; }

    public string? RecordPath { get; init; }

    public string? ReplayPath { get; init; }

    /// <summary>Frames as fast as the machine draws them: no frame-rate cap and no wait for the screen.</summary>
    public bool Uncapped { get; init; }

    /// <summary>
    /// Shown for --help and after an unknown switch. It is separate from the switch statement in
    /// Parse, so a new switch has to be added in both places.
    /// </summary>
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
          --autoplay             let the bot play from the current save, headless, one line per level
          --levels N             levels the bot plays (default 1)
          --seed S               the world's random seed for --autoplay and --replay (default 1)
          --window               draw an --autoplay or --replay run in the window
          --record FILE          write the run's input, frame by frame, to FILE
          --replay FILE          play a recorded run's input back (with --levels and --seed as recorded)
          --uncapped             draw frames as fast as the machine can (no 60 Hz cap, no wait for the screen)
        """;

    /// <summary>Parses the switches; on a mistake returns null and a message for the user.</summary>
    public static (CommandLine? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the following argument as this switch's value and moves the loop past it, or
            // returns null and leaves the index alone. Anything starting with "--" counts as the
            // next switch: in "--print-save --stats" the path is null and --stats is still parsed.
            // A single dash is accepted, so "-5" is taken as a value.
            string? Next() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--frames":
                    // TryParse returns false for null, so a missing value and a malformed one
                    // share this message. Zero is accepted; "-5" parses but is refused by the
                    // range test.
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
                    // The value is optional here, so a null from Next is stored and not reported
                    // as a mistake.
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
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--levels":
                    if (!int.TryParse(Next(), out int levels) || levels < 1)
                    {
                        return (null, "--levels needs a whole number of levels, at least 1");
                    }

                    options = options with { Levels = levels };
                    break;
                case "--seed":
                    // Any int will do, negative ones included: "--seed -3" gives -3.
                    if (!int.TryParse(Next(), out int seed))
                    {
                        return (null, "--seed needs a whole number");
                    }

                    options = options with { Seed = seed };
                    break;
                case "--window":
                    options = options with { Window = true };
                    break;
                case "--record":
                    string? record = Next();
                    if (record is null)
                    {
                        return (null, "--record needs a file path");
                    }

                    options = options with { RecordPath = record };
                    break;
                case "--replay":
                    string? replay = Next();
                    if (replay is null)
                    {
                        return (null, "--replay needs a file path");
                    }

                    options = options with { ReplayPath = replay };
                    break;
                case "--uncapped":
                    options = options with { Uncapped = true };
                    break;
                // Help travels through the error result, so the caller receives null options and
                // the usage text as the message. Switches before it are dropped and those after it
                // are not read.
                case "--help" or "-h":
                    return (null, Usage);
                default:
                    // Stray values end up here too: in "--headless 5" nothing consumes the 5, so
                    // it is reported as an unknown switch.
                    return (null, $"Unknown switch '{arg}'.{Environment.NewLine}{Usage}");
            }
        }

        // Applied after the loop so that the order of the switches does not matter. An explicit
        // count is kept, even 0.
        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            options = options with { Frames = 60 };
        }

        return (options, null);
    }
}
