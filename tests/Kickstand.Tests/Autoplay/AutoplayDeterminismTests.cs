/*
 * Checks that autoplay is repeatable, both from a seed and from a recorded run. Play builds a
 * seeded world, steps an AutoplayRun to its end and returns the result lines with the frames used.
 * The tests compare those lines between runs, with input coming either from an AutoplayBot or from
 * frames read back from a recording.
 */
using Kickstand.Autoplay;
using Kickstand.Engine;
using Xunit;

namespace Kickstand.Tests.Autoplay;

public sealed class AutoplayDeterminismTests
{
    private const int Levels = 2;

    [Fact]
    public void OneSeedPlaysTheSameTwiceAndAnotherSeedDiffers()
    {
        (string[] first, _) = Play(seed: 7, source: null);
        (string[] second, _) = Play(seed: 7, source: null);
        (string[] other, _) = Play(seed: 8, source: null);

        // Rules out two empty results counting as equal.
        Assert.Equal(Levels, first.Length);
        Assert.StartsWith("level 0: won", first[0], StringComparison.Ordinal);
        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void ARecordedRunReplaysToTheSameLines()
    {
        (string[] played, List<BotFrame> frames) = Play(seed: 3, source: null);
        using var file = new MemoryStream();
        InputRecording.Write(file, frames);
        // Writing leaves the stream at its end, so it is rewound before reading.
        file.Position = 0;
        List<BotFrame> recorded = InputRecording.Read(file);
        Assert.Equal(frames, recorded);

        // Hands out one recorded frame per request, then null once they are used up; the seed
        // stays 3 so that only the input's origin changes.
        int next = 0;
        (string[] replayed, _) = Play(seed: 3, source: _ => next < recorded.Count ? recorded[next++] : null);

        Assert.Equal(played, replayed);
    }

    private static (string[] Lines, List<BotFrame> Frames) Play(int seed, Func<World, BotFrame?>? source)
    {
        // The random name keeps runs from sharing saved data, which could change the outcome of
        // the next one.
        string data = Path.Combine(Path.GetTempPath(), "kickstand-autoplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var world = new World(seed);
            world.Log.Capture = true;
            using WorldScope current = world.Enter();
            GameStartup.Configure(world, data);
            var bot = new AutoplayBot();
            var run = new AutoplayRun(world, source ?? (w => bot.Decide(w)), Levels);
            world.LoadSceneNow(GameStartup.FirstScene);
            while (!run.Finished)
            {
                // A fixed time step keeps the result independent of how fast the machine runs.
                run.Step(1f / 60f);
            }

            return ([.. run.Results.Select(r => r.Line)], run.Frames);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
