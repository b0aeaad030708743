/*
 * Plays a run of levels and turns its outcome into an exit code. Run picks a source of input
 * frames, either a recording read whole into memory or the bot deciding from the world, and hands
 * it to an AutoplayRun. That run is stepped here when headless, or by the window callback when one
 * is given. Results, totals and the optional recording are written once it has stopped.
 */
using Kickstand.Autoplay;
using Kickstand.Engine;

namespace Kickstand.Desktop;

/// <summary>
/// "--autoplay" and "--replay": levels played by the bot or by a recorded input, headless or drawn in the window,
/// one line per level and a line of totals on the output; exit 0 only when every level ended.
/// </summary>
internal static class AutoplaySession
{
    /// <summary>
    /// Fixed step of a headless run, about 16.7 ms of game time however long the step really takes.
    /// </summary>
    public const float FrameTime = 1f / 60f;

    public static int Run(World world, CommandLine options, string firstScene, Func<AutoplayRun, int>? window)
    {
        Func<World, BotFrame?> source;
        if (options.ReplayPath is { } replayPath)
        {
            List<BotFrame> recorded;
            try
            {
                using FileStream file = File.OpenRead(replayPath);
                recorded = InputRecording.Read(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Console.Error.WriteLine($"Kickstand: cannot replay '{replayPath}': {ex.Message}");
                return ExitCodes.BadReplay;
            }

            int next = 0;
            // Hands out one recorded frame per call, in order, and null on each call after the
            // last.
            source = _ => next < recorded.Count ? recorded[next++] : null;
        }
        else
        {
            var bot = new AutoplayBot();
            source = world => bot.Decide(world);
        }

        // Frames are kept only when a recording was asked for, since Record reads them after the
        // run.
        var run = new AutoplayRun(world, source, options.Levels) { KeepFrames = options.RecordPath is not null };
        int exitCode = ExitCodes.Success;
        if (window is not null)
        {
            exitCode = window(run);
        }
        else
        {
            world.LoadSceneNow(firstScene);
            while (!run.Finished)
            {
                run.Step(FrameTime);
            }
        }

        foreach (LevelResult result in run.Results)
        {
            Console.WriteLine(result.Line);
        }

        Console.WriteLine(Totals(run.Results));
        // Attempted even if the window returned an error; a failed write then replaces that error
        // code.
        if (options.RecordPath is { } recordPath && !Record(recordPath, run.Frames))
        {
            exitCode = ExitCodes.RecordFailed;
        }

        // Both tests are needed: All is true for an empty list, so the count catches a run that
        // stopped early. An earlier failure code takes precedence over LevelsUnfinished.
        bool allEnded = run.Results.Count == options.Levels && run.Results.All(r => r.Ended);
        return exitCode != ExitCodes.Success ? exitCode : allEnded ? ExitCodes.Success : ExitCodes.LevelsUnfinished;
    }

    public static string Totals(IReadOnlyList<LevelResult> results) => FormattableString.Invariant(
        $"total: {results.Count} levels, {results.Count(r => r.Outcome == LevelResult.Won)} won, {results.Count(r => r.Outcome == LevelResult.Retried)} retried, {results.Sum(r => r.GameSeconds):F1} s, kills {results.Sum(r => r.Kills)}, deaths {results.Sum(r => r.Deaths)}, coins {results.Sum(r => r.Coins)}");

    private static bool Record(string path, IReadOnlyList<BotFrame> frames)
    {
        try
        {
            using FileStream file = File.Create(path);
            InputRecording.Write(file, frames);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Kickstand: cannot write the recording '{path}': {ex.Message}");
            return false;
        }
    }
}
