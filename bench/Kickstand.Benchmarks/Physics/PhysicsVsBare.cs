/*
 * Steps the engine scene and the bare scene in turn, times each step and prints how they compare.
 * Run warms both up, wraps each native world in a Measure, and passes the step methods to
 * Measure.Time, which stores the elapsed time and adds up the library's own counters.
 * Measure.Print turns those sums into per-step averages. The timings mean something only while
 * both scenes hold the same bodies and have taken the same number of steps.
 */
using System.Diagnostics;
using System.Globalization;
using Jitter2.Collision;

namespace Kickstand.Benchmarks.Physics;

/// <summary>
/// One physics step of <see cref="PhysicsStepBenchmark"/>'s scene against a bare Jitter2 world with the same bodies
/// (<see cref="BarePhysicsScene"/>), stepped alternately in the same run so both see the same machine. Prints the
/// median and mean of each, their ratios, and per step the library's own phase timings and counts for both worlds.
/// Run with the argument "physics-vs-bare", optionally followed by the number of measured steps.
/// </summary>
public static class PhysicsVsBare
{
    private const int WarmupSteps = 1500;

    /// <summary>
    /// Needs at least one step, since the median and the averages are taken over the measured
    /// samples.
    /// </summary>
    public static int Run(int steps)
    {
        var engine = new PhysicsStepBenchmark();
        engine.Setup();
        using var bare = new BarePhysicsScene();
        // The engine scene has already taken its 1500 steps inside Setup.
        for (int i = 0; i < WarmupSteps; i++)
        {
            bare.Step();
        }

        var ours = new Measure("engine", engine.Physics.NativeWorld);
        var theirs = new Measure("bare", bare.World);
        for (int i = 0; i < steps; i++)
        {
            // Alternate which goes first, so neither always runs on the other's warm caches.
            if (i % 2 == 0)
            {
                ours.Time(engine.StepOnce);
                theirs.Time(bare.Step);
            }
            else
            {
                theirs.Time(bare.Step);
                ours.Time(engine.StepOnce);
            }
        }

        ours.Print(steps);
        theirs.Print(steps);
        // Comes after printing, which still reads the native world for its proxy and body counts.
        engine.Cleanup();
        // A ratio above 1 means the engine is slower: medians of 600 and 500 us print as 1.20.
        Console.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "RATIO median {0:F2} mean {1:F2} (engine {2:F1} us / bare {3:F1} us median, {4} steps each)",
            ours.Median / theirs.Median,
            ours.Mean / theirs.Mean,
            ours.Median,
            theirs.Median,
            steps));
        return 0;
    }

    private sealed class Measure(string name, Jitter2.World world)
    {
        private readonly List<double> _micros = [];
        /// <summary>
        /// The enum's Last member serves as the number of phases and has no slot of its own.
        /// </summary>
        private readonly double[] _phases = new double[(int)Jitter2.World.Timings.Last];
        private readonly double[] _treePhases = new double[(int)DynamicTree.Timings.Last];
        private long _updatedProxies;
        private long _contacts;

        public double Median
        {
            get
            {
                double[] sorted = [.. _micros];
                Array.Sort(sorted);
                // For an even count this is the upper of the two middle values: of 1, 2, 3 and 4
                // it gives 3. Sorting a copy leaves the samples in the order they were taken.
                return sorted[sorted.Length / 2];
            }
        }

        public double Mean => _micros.Average();

        public void Time(Action step)
        {
            long start = Stopwatch.GetTimestamp();
            step();
            // The clock is read before the bookkeeping below, which therefore stays out of the
            // sample. The counters describe the step just taken, so they have to be added up after
            // each one.
            _micros.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
            Add(world.DebugTimings, _phases);
            Add(world.DynamicTree.DebugTimings, _treePhases);
            _updatedProxies += world.DynamicTree.UpdatedProxyCount;
            _contacts += world.RawData.Contacts.Length;
        }

        public void Print(int steps)
        {
            // The phase sums are in milliseconds, hence the 1000: 50 ms over 100 steps is 500 us
            // per step. Taking this from the mean leaves the time spent outside the library's
            // phases.
            double library = _phases.Sum() * 1000 / steps;
            // Proxy and body counts are read now and show the state after the last step, unlike
            // the averages beside them.
            Console.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "{0}: median {1:F1} us, mean {2:F1} us, library {3:F1} us/step, outside it {4:F1} us/step, updated proxies {5:F1}/step, contacts {6:F1}, proxies {7}, awake bodies {8} of {9}",
                name,
                Median,
                Mean,
                library,
                Mean - library,
                _updatedProxies / (double)steps,
                _contacts / (double)steps,
                world.DynamicTree.Proxies.Count,
                world.RigidBodies.Count(b => b.IsActive),
                world.RigidBodies.Count));
            Console.WriteLine($"  {name} phases [us/step]: {Phases(Enum.GetNames<Jitter2.World.Timings>(), _phases, steps)}");
            Console.WriteLine($"  {name} broad phase [us/step]: {Phases(Enum.GetNames<DynamicTree.Timings>(), _treePhases, steps)}");
        }

        private static void Add(ReadOnlySpan<double> from, double[] into)
        {
            for (int i = 0; i < into.Length; i++)
            {
                into[i] += from[i];
            }
        }

        /// <summary>
        /// Pairs each sum with the enum name at the same index. There is one name more than there
        /// are sums, so Last is not printed.
        /// </summary>
        private static string Phases(string[] names, double[] sums, int steps) =>
            string.Join(' ', sums.Select((sum, i) => string.Format(CultureInfo.InvariantCulture, "{0}={1:F1}", names[i], sum * 1000 / steps)));
    }
}
