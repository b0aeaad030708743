/*
 * Checks the frame that World.Tick runs: the order of its phases, the systems called in them, the
 * limits on frame time, and the timing kept in World.Stats. Small systems and components write the
 * current phase and an event to a shared Journal, which is compared with the expected sequence.
 * Other tests cover when systems may be installed, what happens when one is missing, waits noted
 * by the host, and that a settled frame allocates nothing. The rolling median behind such
 * statistics is tested on its own.
 */
using System.Diagnostics;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Tests.Core;

public class FrameTests
{
    [Fact]
    public void A_frame_runs_its_phases_in_order_and_each_phase_calls_its_systems_in_install_order()
    {
        var world = new World(randomSeed: 1);
        var journal = new Journal();
        // The recorder is installed before the stepper, and the expected list has them in that
        // order in each phase they share.
        world.AddSystem(new RecordingSystem(journal, world));
        world.AddSystem(new SteppingSystem(journal, world));
        world.Scenes.Register("First", b => b.Add("Probe").AddComponent<PhaseProbe>().Journal = journal);
        world.Scenes.Register("Next", _ => { });
        world.LoadSceneNow("First");
        // Gets the probe's start, routines and timer going. The probe and the stepper stay silent
        // in this frame, and Clear below drops what the recorder wrote.
        world.Tick(0.02f);
        // Created between the frames so that its start falls in the recorded one, where it shows
        // that Start comes after Physics and before Update.
        world.CreateEntity("Newcomer").AddComponent<Newcomer>().Journal = journal;
        journal.Clear();

        world.Tick(0.02f, () => journal.Add($"{world.Phase}: host draws"));

        // One physics step fits in 0.02 s, so each step entry appears once. The scene change and
        // the destruction are asked for in Update and LateUpdate but carried out in EndFrame, the
        // destruction first, so the probe still gets its late update and the host still draws.
        Assert.Equal(
            [
                "BeginFrame: recorder begins",
                "Physics: probe step",
                "Physics: recorder step",
                "Physics: stepper step",
                "Physics: routine after the step",
                "Start: newcomer starts",
                "Update: probe update",
                "Routines: routine next frame",
                "Routines: timer",
                "AfterUpdate: recorder after update",
                "AfterUpdate: stepper after update",
                "LateUpdate: probe late update",
                "AfterLateUpdate: recorder after late update",
                "Draw: host draws",
                "EndFrame: probe disabled",
                "EndFrame: probe destroyed",
                "EndFrame: recorder sees First unloading",
                "EndFrame: recorder sees Next loaded",
            ],
            journal);
        // Outside a frame there is no phase, so the value must be cleared once Tick ends.
        Assert.Null(world.Phase);
    }

    /// <summary>
    /// The columns are the time given, the time counted and the physics steps run. The counts fit
    /// steps of 0.02 s: 0.05 holds two with 0.01 left over, and 0.1 holds five. Larger values,
    /// infinity included, are cut to 0.1, while negative values and NaN count as zero.
    /// </summary>
    public static TheoryData<float, float, int> FrameTimes => new()
    {
        { 0.05f, 0.05f, 2 },
        { 0.1f, 0.1f, 5 },
        { 0.5f, 0.1f, 5 },
        { float.PositiveInfinity, 0.1f, 5 },
        { -1f, 0f, 0 },
        { float.NaN, 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void A_frame_counts_at_most_a_tenth_of_a_second_and_a_broken_clock_counts_nothing(float given, float counted, int physicsSteps)
    {
        var world = new World(randomSeed: 1);

        world.Tick(given);

        // The last argument is the number of decimal places compared.
        Assert.Equal(counted, world.Time.UnscaledDeltaTime, 5);
        Assert.Equal(counted, world.Time.TimeSinceStart, 5);
        Assert.Equal(physicsSteps, world.PhysicsStepCount);
    }

    [Fact]
    public void The_engine_installs_its_systems_once_in_frame_order_and_each_takes_part_only_where_it_works()
    {
        World world = EngineSystems.NewWorld();

        Assert.Equal(
            ["UiSystem", "PhysicsSystem", "NavigationSystem", "AnimationSystem", "TweenSystem", "CameraBrain", "AudioSystem"],
            world.Systems.Select(s => s.GetType().Name));
        // Systems are listed under the phases they take part in, so the order here is by phase
        // first and by installation within a phase.
        Assert.Equal(
            [
                (FramePhase.BeginFrame, "UiSystem"),
                (FramePhase.Physics, "PhysicsSystem"),
                (FramePhase.AfterUpdate, "NavigationSystem"),
                (FramePhase.AfterUpdate, "AnimationSystem"),
                (FramePhase.AfterUpdate, "TweenSystem"),
                (FramePhase.AfterLateUpdate, "CameraBrain"),
                (FramePhase.AfterLateUpdate, "AudioSystem"),
            ],
            world.Stats.Systems.Select(s => (s.Phase, s.SystemName)));
        // The For lookups must find the installed instances, not make new ones.
        Assert.Same(world.Systems[0], UiSystem.For(world));
        Assert.Same(world.Systems[5], CameraBrain.For(world));
    }

    [Fact]
    public void A_system_cannot_be_installed_twice_or_once_the_world_has_run_a_frame()
    {
        // NewWorld has already installed a PhysicsSystem, so a second instance of the type is
        // refused.
        World world = EngineSystems.NewWorld();
        Assert.Throws<InvalidOperationException>(() => world.AddSystem(new PhysicsSystem()));

        var late = new World();
        // A single frame closes installation, even in a world that has no systems yet.
        late.Tick(0.02f);
        Assert.Throws<InvalidOperationException>(() => late.AddSystem(new PhysicsSystem()));
        Assert.Empty(late.Systems);
    }

    [Fact]
    public void Components_in_a_world_without_the_engine_systems_install_nothing_and_each_missing_system_is_logged_once()
    {
        var world = new World();
        world.Log.Capture = true;
        for (int i = 0; i < 3; i++)
        {
            Entity entity = world.CreateEntity("Thing" + i);
            entity.AddComponent<BoxCollider>();
            entity.AddComponent<RectTransform>();
            entity.AddComponent<Canvas>();
            entity.AddComponent<VirtualCamera>();
        }

        world.Tick(0.02f);

        Assert.Empty(world.Systems);
        string[] errors = [.. world.Log.Captured.Where(e => e.Level == LogLevel.Error).Select(e => e.Message)];
        // Three entities with four components each ask for systems that are not there, yet the log
        // holds one error per missing system. BoxCollider needs the PhysicsSystem, RectTransform
        // and Canvas the UiSystem, and VirtualCamera the CameraBrain.
        Assert.Equal(3, errors.Length);
        Assert.Single(errors, e => e.Contains("No PhysicsSystem", StringComparison.Ordinal));
        Assert.Single(errors, e => e.Contains("No UiSystem", StringComparison.Ordinal));
        Assert.Single(errors, e => e.Contains("No CameraBrain", StringComparison.Ordinal));
    }

    [Fact]
    public void The_time_a_system_spends_is_counted_in_its_own_phase_and_in_the_frame()
    {
        var world = new World(randomSeed: 1);
        var journal = new Journal();
        world.AddSystem(new RecordingSystem(journal, world));
        world.AddSystem(new SlowSystem());

        for (int i = 0; i < 3; i++)
        {
            world.Tick(0.02f);
        }

        SystemTiming slow = Assert.Single(world.Stats.Systems, s => s.SystemName == nameof(SlowSystem));
        Assert.Equal(FramePhase.AfterUpdate, slow.Phase);
        Assert.Equal(3, world.Stats.FramesKept);
        TimeSpan spin = TimeSpan.FromMilliseconds(1);
        // The timing checks are lower bounds, because a busy machine can lengthen a spin but not
        // shorten it. A system's time lies within its phase and the phase within the frame's work,
        // so each outer figure must be at least the inner one.
        Assert.True(world.Stats.Median(slow) >= spin, $"{world.Stats.Median(slow)}");
        Assert.True(world.Stats.Median(FramePhase.AfterUpdate) >= world.Stats.Median(slow));
        Assert.True(world.Stats.LastWork >= world.Stats.Last(FramePhase.AfterUpdate));
        Assert.True(world.Stats.MedianInterval >= spin);
    }

    [Fact]
    public void A_wait_the_host_notes_is_left_out_of_its_phase_and_the_work_and_kept_on_its_own()
    {
        var world = new World(randomSeed: 1);
        // Long beside what a busy machine may take from the thread between two clock readings: the wait left in a
        // phase or in the work would show as at least its whole length, a pause of the thread as far less.
        TimeSpan wait = TimeSpan.FromMilliseconds(150);
        TimeSpan slept = TimeSpan.Zero;

        world.Tick(0.02f, () =>
        {
            // A busy machine oversleeps: the host notes the wait it measured.
            long start = Stopwatch.GetTimestamp();
            Thread.Sleep(wait);
            slept = Stopwatch.GetElapsedTime(start);
            world.NoteWait(slept);
        });
        // Outside a frame there is nothing to leave it out of.
        world.NoteWait(wait);

        // Also shows that the wait noted after the frame was ignored: added to the first, it would
        // have made the total roughly twice as long.
        Assert.Equal(slept.TotalMilliseconds, world.Stats.LastWait.TotalMilliseconds, 3);
        Assert.True(world.Stats.Last(FramePhase.Draw) < wait / 2, $"{world.Stats.Last(FramePhase.Draw)}");
        Assert.True(world.Stats.LastWork < wait / 2, $"{world.Stats.LastWork}");
    }

    [Fact]
    public void Running_a_frame_with_its_timing_allocates_nothing()
    {
        var world = new World(randomSeed: 1);
        // With no time to spin, the system is still called and timed in each frame, so the cost of
        // timing is part of what is measured.
        world.AddSystem(new SlowSystem { Spin = TimeSpan.Zero });
        world.CreateEntity("Counter").AddComponent<Counter>();
        // A static lambda captures nothing and is created once, so passing it to Tick adds no
        // allocation of its own.
        Action draw = static () => { };

        // Hosts keep their world current for the whole run; switching the current world is not the frame's cost.
        using WorldScope current = world.Enter();

        // Past the first frames' one-off work (starts, lazily made delegates, the window filling up).
        for (int i = 0; i < FrameStats.WindowFrames + 100; i++)
        {
            world.Tick(0.02f, draw);
        }

        // A frame that allocates does so in every window; the runtime's own rare work on this thread (tiering up a
        // method) shows in one at most, so the quietest of three windows must be clean.
        long quietest = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            // Counts this thread's allocations alone, so tests running on other threads do not
            // disturb the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 400; i++)
            {
                world.Tick(0.02f, draw);
            }

            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, quietest);
    }

    /// <summary>
    /// With an even number of values, the lower of the two middle ones is the median: 1, 2, 3, 4
    /// gives 2, not 2.5. An empty series gives 0.
    /// </summary>
    public static TheoryData<long[], long> Series => new()
    {
        { [], 0 },
        { [7], 7 },
        { [9, 1, 5], 5 },
        { [4, 1, 3, 2], 2 },
        // Past the window of four, the oldest go first: 100 and 200 are gone.
        { [100, 200, 1, 2, 3, 50], 2 },
    };

    [Theory]
    [MemberData(nameof(Series))]
    public void The_median_covers_the_values_kept_and_forgets_the_oldest(long[] values, long median)
    {
        var series = new RollingSeries(capacity: 4);
        foreach (long value in values)
        {
            series.Add(value);
        }

        // Median is handed a working buffer, made here as large as the series' capacity so that a
        // full window fits.
        Assert.Equal(median, series.Median(new long[4]));
        Assert.Equal(Math.Min(values.Length, 4), series.Count);
    }

    /// <summary>
    /// Writes an entry for each callback from the first frame on, so a test that wants a single
    /// frame clears the journal before it. The phase is read when the callback runs, which ties the
    /// entry to the phase that made the call.
    /// </summary>
    private sealed class RecordingSystem(Journal journal, World world) : IWorldSystem
    {
        public void BeginFrame() => journal.Add($"{world.Phase}: recorder begins");

        public void PhysicsStep(float deltaTime) => journal.Add($"{world.Phase}: recorder step");

        public void AfterUpdate() => journal.Add($"{world.Phase}: recorder after update");

        public void AfterLateUpdate() => journal.Add($"{world.Phase}: recorder after late update");

        public void SceneUnloading(Scene scene) => journal.Add($"{world.Phase}: recorder sees {scene.Name} unloading");

        public void SceneLoaded(Scene scene) => journal.Add($"{world.Phase}: recorder sees {scene.Name} loaded");
    }

    /// <summary>Takes part in two phases only.</summary>
    private sealed class SteppingSystem(Journal journal, World world) : IWorldSystem
    {
        public void PhysicsStep(float deltaTime)
        {
            // Silent in the first frame, the same threshold as in PhaseProbe.Record.
            if (world.Time.FrameCount > 1)
            {
                journal.Add($"{world.Phase}: stepper step");
            }
        }

        public void AfterUpdate()
        {
            if (world.Time.FrameCount > 1)
            {
                journal.Add($"{world.Phase}: stepper after update");
            }
        }
    }

    private sealed class SlowSystem : IWorldSystem
    {
        public TimeSpan Spin { get; init; } = TimeSpan.FromMilliseconds(1);

        /// <summary>
        /// Spins on the clock, so the call lasts at least Spin. With a Spin of zero the loop ends
        /// at its first check.
        /// </summary>
        public void AfterUpdate()
        {
            long start = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(start) < Spin)
            {
            }
        }
    }

    /// <summary>In its second frame it asks for the next scene and destroys itself.</summary>
    private sealed class PhaseProbe : Component
    {
        /// <summary>
        /// The test puts its own journal here before the first frame; the empty one keeps the hooks
        /// working until then.
        /// </summary>
        public Journal Journal = [];

        protected override void OnStart()
        {
            StartRoutine(AfterEachStep());
            StartRoutine(EveryFrame());
            // The interval equals the frame time the test passes to Tick, so the timer fires once
            // in the recorded frame.
            Repeat(() => Record("timer"), 0f, 0.02f);
        }

        protected override void OnPhysicsStep() => Record("probe step");

        protected override void OnUpdate()
        {
            if (Record("probe update"))
            {
                // Only asks for the scene. The switch waits for the end of the frame, so the
                // probe's late update still follows.
                World.LoadScene("Next");
            }
        }

        protected override void OnLateUpdate()
        {
            if (Record("probe late update"))
            {
                World.Destroy(Entity);
            }
        }

        protected override void OnDisabled() => Record("probe disabled");

        protected override void OnDestroyed() => Record("probe destroyed");

        /// <summary>
        /// Returns true when it wrote an entry, which happens from the second frame on. OnUpdate
        /// and OnLateUpdate use that answer to hold back the scene change and the destruction until
        /// the recorded frame.
        /// </summary>
        private bool Record(string what)
        {
            if (World.Time.FrameCount < 2)
            {
                return false;
            }

            Journal.Add($"{World.Phase}: {what}");
            return true;
        }

        private IEnumerator<Wait> AfterEachStep()
        {
            while (true)
            {
                // Resumes after the components and systems have had their physics step, so its
                // entry comes last in the Physics phase.
                yield return Wait.PhysicsStep;
                Record("routine after the step");
            }
        }

        private IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                // Resumes in the Routines phase, which follows Update. Started in the first frame,
                // it has its recorded turn in the second.
                yield return Wait.NextFrame;
                Record("routine next frame");
            }
        }
    }

    private sealed class Newcomer : Component
    {
        public Journal Journal = [];

        /// <summary>
        /// Does not check the frame count as PhaseProbe does, because its entity is created after
        /// the first frame.
        /// </summary>
        protected override void OnStart() => Journal.Add($"{World.Phase}: newcomer starts");
    }
}
