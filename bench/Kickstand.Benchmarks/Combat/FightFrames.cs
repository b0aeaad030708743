using System.Diagnostics;
using Kickstand.Engine;

namespace Kickstand.Benchmarks.Combat;

/// <summary>
/// The fight step benchmark's fight frame by frame, for what medians hide: the frames' spread. In alternating rounds
/// it steps the fight and its bare Jitter2 world, and prints the median, 90th and 99th percentile of each, and of the
/// fight's work outside the physics step (its updates, sensors, animation and user interface), where a frame that
/// does the work of many is a spike. Run with the argument "fight-frames", optionally followed by the characters
/// (30 by default).
/// </summary>
public static class FightFrames
{
    private const int Rounds = 6;
    private const int FramesPerRound = 2000;

    public static int Run(int characters)
    {
        using var fight = new FightStepBenchmark { Sensors = characters };
        fight.Setup();
        var step = new List<double>();
        var outsidePhysics = new List<double>();
        var bare = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            for (int i = 0; i < FramesPerRound; i++)
            {
                long start = Stopwatch.GetTimestamp();
                fight.FightStep();
                step.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
                FrameStats stats = fight.World.Stats;
                outsidePhysics.Add((stats.LastWork - stats.Last(FramePhase.Physics)).TotalMicroseconds);
            }

            for (int i = 0; i < FramesPerRound; i++)
            {
                long start = Stopwatch.GetTimestamp();
                fight.BareStep();
                bare.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
            }
        }

        Console.WriteLine($"fight frames with {characters} characters, {Rounds} alternating rounds of {FramesPerRound}:");
        Print("fight step", step);
        Print("fight outside physics", outsidePhysics);
        Print("bare step", bare);
        Console.WriteLine($"median fight step / median bare step: {Percentile(step, 0.5) / Percentile(bare, 0.5):F2}");
        return 0;
    }

    private static void Print(string name, List<double> times) =>
        Console.WriteLine($"{name,-22} median {Percentile(times, 0.5),7:F0} us, 90 % {Percentile(times, 0.9),7:F0} us, 99 % {Percentile(times, 0.99),7:F0} us");

    private static double Percentile(List<double> times, double share)
    {
        double[] sorted = [.. times];
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];
    }
}
