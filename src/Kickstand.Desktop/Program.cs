using Kickstand.Content.Scenes;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Progression;

namespace Kickstand.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var times = new StartupTimes();
        (CommandLine? options, string? error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return error == CommandLine.Usage ? ExitCodes.Success : ExitCodes.BadSwitch;
        }

        if (SwitchCheck.Problem(options, () => [.. GameScenes.All.Select(scene => scene.Name)]) is { } problem)
        {
            Console.Error.WriteLine($"Kickstand: {problem}");
            return ExitCodes.BadSwitch;
        }

        string dataDirectory = DataDirectory.Resolve(options.DataDirectory);
        if (options.PrintSave)
        {
            return SaveFilePrinter.Run(options.PrintSavePath ?? SaveFilePrinter.DefaultPath(dataDirectory), Console.Out, Console.Error);
        }

        // Before the log is opened: a second copy must not move the running copy's log aside.
        using var instance = InstanceLock.Acquire(dataDirectory);
        if (instance.HeldByAnother)
        {
            Console.Error.WriteLine($"Kickstand is already running with the data directory '{dataDirectory}'. Close it, or start this copy with another --data-dir.");
            return ExitCodes.AlreadyRunning;
        }

        if (instance.Problem is { } lockProblem)
        {
            Console.Error.WriteLine($"Kickstand: {lockProblem}; a second copy of the game would not be stopped.");
        }

        // Before the world starts: a window that cannot open takes the process with it.
        bool played = options.Autoplay || options.ReplayPath is not null;
        bool headless = options.Headless || (played && !options.Window);
        if (!headless && DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return ExitCodes.NoDisplay;
        }

        Thread? physics = null;
        if (!headless && !played)
        {
            JitProfile.Start(dataDirectory);
            // Well ahead of the start thread, which makes the world's physics once this is done.
            physics = new Thread(PreparePhysics) { Name = "Kickstand physics", IsBackground = true };
            physics.Start();
        }

        // A played run is reproducible from its seed; a person's game is not.
        var world = played ? new World(options.Seed) : new World();
        using var logFile = LogSinks.Attach(world.Log, dataDirectory);

        // The one world of the program is current for the whole run, so frames do not switch it back and forth.
        using WorldScope current = world.Enter();

        void Configure() => GameStartup.Configure(world, dataDirectory, useAudioDevice: !headless && SoundDevices.Present(world.Log));
        string firstScene = options.Scene ?? GameStartup.FirstScene;

        try
        {
            if (played)
            {
                Configure();
                int playedExit = AutoplaySession.Run(world, options, firstScene, headless ? null : run =>
                    new WindowHost(world, options, dataDirectory, times).Run(BackgroundStart.Run(world, () => world.LoadSceneNow(firstScene)), run));
                if (options.Stats)
                {
                    FrameStatsReport.Write(world, Console.Out);
                }

                return playedExit;
            }

            if (options.Headless)
            {
                Configure();
                return HeadlessRun.Run(world, firstScene, options.Frames ?? 600, options.Stats);
            }

            // The window opens while the world is set up (the sound devices looked for first) and its first scene
            // built (with the save loaded) on another thread; beside them the game prepares what it can ahead.
            GameStartup.PrepareAhead();
            var start = BackgroundStart.Run(world, () =>
            {
                bool sound = SoundDevices.Present(world.Log);
                physics?.Join();
                GameStartup.Configure(world, dataDirectory, useAudioDevice: sound);
                world.LoadSceneNow(firstScene);
            });
            int exitCode = new WindowHost(world, options, dataDirectory, times).Run(start);
            if (options.Stats)
            {
                Console.WriteLine(times.Line());
                FrameStatsReport.Write(world, Console.Out);
            }

            return exitCode;
        }
        finally
        {
            // A save the last frame asked for is on disk before the program ends.
            GameStartup.Shutdown(world);
        }
    }

    private static void PreparePhysics()
    {
        try
        {
            PhysicsSystem.Prepare();
        }
        catch (Exception)
        {
            // Only the head start is lost: making the world's own physics next meets the same fault and reports it.
        }
    }
}
