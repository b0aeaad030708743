using System.Diagnostics;
using Kickstand.Progression;
using Kickstand.SaveLoop;
using Xunit.Abstractions;

namespace Kickstand.Tests.Progression;

/// <summary>
/// Two programs save to one directory and one of them is killed at a random moment: whatever the moment, the
/// save file left behind is one whole save of one of them.
/// </summary>
public sealed class ConcurrentSaveTests(ITestOutputHelper output) : IDisposable
{
    private const int Rounds = 100;
    private const int SavesPerProgram = 150;
    private const int RoundsAtOnce = 4;
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(30);

    private readonly TempDataDirectory _directory = new();

    public void Dispose() => _directory.Dispose();

    [Fact]
    public void One_of_two_saving_programs_killed_at_random_leaves_a_readable_save()
    {
        var random = new Random(12);
        (int Seed, string Directory)[] rounds = [.. Enumerable.Range(0, Rounds)
            .Select(i => (random.Next(), Path.Combine(_directory.Path, $"round-{i}")))];

        bool[] killedMidway = new bool[Rounds];
        Parallel.For(0, Rounds, new ParallelOptions { MaxDegreeOfParallelism = RoundsAtOnce },
            i => killedMidway[i] = RunRound(rounds[i].Seed, rounds[i].Directory));

        var unreadable = new List<string>();
        foreach ((_, string directory) in rounds)
        {
            LoadResult result = new SaveStore(directory).Load();
            if (result.Outcome != LoadOutcome.Loaded || result.Data!.coins / SaveLoopMarks.PerMark is not (1 or 2))
            {
                unreadable.Add($"{directory}: {result.Outcome} {result.Problem}");
            }
        }

        output.WriteLine($"{Rounds} rounds, {killedMidway.Count(k => k)} kills while saving, {unreadable.Count} final saves unreadable");
        Assert.Empty(unreadable);
        // Kills that all land before or after the saving prove nothing.
        Assert.True(killedMidway.Count(k => k) > Rounds / 2, $"only {killedMidway.Count(k => k)} kills landed while saving");
    }

    /// <returns>Whether the program was killed while it was still saving.</returns>
    private static bool RunRound(int seed, string directory)
    {
        var random = new Random(seed);
        using Process first = StartSaving(directory, mark: 1);
        using Process second = StartSaving(directory, mark: 2);
        Process victim = random.Next(2) == 0 ? first : second;
        Process survivor = victim == first ? second : first;
        // Both print a line once they are about to save; the kill falls somewhere in their saving.
        first.StandardOutput.ReadLine();
        second.StandardOutput.ReadLine();
        Thread.Sleep(random.Next(0, 40));
        bool stillSaving = !victim.HasExited;
        victim.Kill();
        Assert.True(survivor.WaitForExit(ExitTimeout), "the surviving program did not finish");
        Assert.True(survivor.ExitCode == 0, survivor.StandardError.ReadToEnd());
        victim.WaitForExit(ExitTimeout);
        return stillSaving;
    }

    private static Process StartSaving(string directory, int mark)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kickstand.SaveLoop.dll"));
        start.ArgumentList.Add(directory);
        start.ArgumentList.Add(SavesPerProgram.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.ArgumentList.Add(mark.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the save loop");
    }
}
