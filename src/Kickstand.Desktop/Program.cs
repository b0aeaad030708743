using Kickstand.Engine;
using Kickstand.Progression;

namespace Kickstand.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        (CommandLine? options, string? error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return error == CommandLine.Usage ? 0 : 2;
        }

        string dataDirectory = DataDirectory.Resolve(options.DataDirectory);
        if (options.PrintSave)
        {
            return SaveFilePrinter.Run(options.PrintSavePath ?? SaveFilePrinter.DefaultPath(dataDirectory), Console.Out, Console.Error);
        }

        var world = new World();
        using var logFile = LogSinks.Attach(world.Log, dataDirectory);

        // The one world of the program is current for the whole run, so frames do not switch it back and forth.
        using WorldScope current = world.Enter();

        GameStartup.Configure(world, dataDirectory, useAudioDevice: !options.Headless);
        string firstScene = options.Scene ?? GameStartup.FirstScene;

        if (options.Headless)
        {
            return HeadlessRun.Run(world, firstScene, options.Frames ?? 600, options.Stats);
        }

        if (!WindowHost.DisplayAvailable())
        {
            Console.Error.WriteLine("Kickstand needs a graphical display: no DISPLAY or WAYLAND_DISPLAY is set. Run it on a desktop, or use --headless.");
            return 3;
        }

        int exitCode = new WindowHost(world, options).Run(firstScene);
        if (options.Stats)
        {
            FrameStatsReport.Write(world, Console.Out);
        }

        return exitCode;
    }
}
