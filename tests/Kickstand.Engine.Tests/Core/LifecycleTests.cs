/*
 * Runs a HeadlessHost frame by frame and checks when the world calls component hooks, applies
 * destruction and scene loads, copies templates and advances routines and timers. Most tests build
 * entities, attach a Probe, Counter or Callback, step the host and then read what the component
 * recorded. Hook order is read from a Journal, while frame counts come from Counter. Time tests
 * set the world's TimeScale and use Advance, which moves real time, so frames still pass at scale
 * zero.
 */
using Kickstand.Engine;

namespace Kickstand.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Runs one frame and returns the whole journal, including entries written before the call;
    /// physics and late entries are dropped so that only the start-up order is compared.
    /// </summary>
    private static List<string> FirstFrames(HeadlessHost host, Journal journal)
    {
        host.Step(1);
        return journal.Where(e => !e.EndsWith(":step") && !e.EndsWith(":late")).ToList();
    }

    [Fact]
    public void Scene_entities_get_created_enabled_start_update_in_order()
    {
        var host = new HeadlessHost();
        var journal = new Journal();
        host.World.Scenes.Register("S", b =>
        {
            var probe = b.Add("A").AddComponent<Probe>();
            probe.Journal = journal;
        });
        host.World.LoadSceneNow("S");
        // Creation and enabling happen inside the load itself, before a frame has run; start and
        // update wait for the first step.
        Assert.Equal(["probe:created", "probe:enabled"], journal);

        Assert.Equal(["probe:created", "probe:enabled", "probe:start", "probe:update"], FirstFrames(host, journal));
    }

    [Fact]
    public void Instantiated_entities_get_the_same_order_and_every_copy_is_created_before_any_is_enabled()
    {
        var host = new HeadlessHost();
        var journal = new Journal();
        var template = new Entity("T");
        var a = template.AddComponent<Probe>();
        a.Label = "a";
        // Both probes write to one journal, and the copies keep that same instance, so entries
        // from different entities can be compared in order.
        a.Journal = journal;
        var child = new Entity("C");
        child.Transform.SetParent(template.Transform);
        var b = child.AddComponent<Probe>();
        b.Label = "b";
        b.Journal = journal;

        host.World.Instantiate(template);
        Assert.Equal(["a:created", "b:created", "a:enabled", "b:enabled"], journal);
        host.Step(1);
        // Skips the four entries already checked. Only late entries are filtered, so a physics
        // step in this first frame would fail the test. Both starts must come before either
        // update.
        Assert.Equal(["a:start", "b:start", "a:update", "b:update"], journal.Skip(4).Where(e => !e.EndsWith(":late")));
    }

    [Fact]
    public void Nothing_in_an_inactive_template_is_created_until_it_is_activated()
    {
        var host = new HeadlessHost();
        var journal = new Journal();
        var template = new Entity("T");
        // Deactivated before the probe is added, so the copy starts out inactive too.
        template.SetActive(false);
        template.AddComponent<Probe>().Journal = journal;

        Entity copy = host.World.Instantiate(template);
        host.Step(3);
        Assert.Empty(journal);
        Assert.False(copy.ActiveSelf);

        copy.SetActive(true);
        // Activation calls the two hooks at once, with no step in between.
        Assert.Equal(["probe:created", "probe:enabled"], journal);
    }

    [Fact]
    public void Disabled_components_get_no_per_frame_calls_and_resume_when_enabled()
    {
        var host = new HeadlessHost();
        Entity e = host.World.CreateEntity("E");
        var counter = e.AddComponent<Counter>();
        host.Step(3);
        Assert.Equal(3, counter.Updates);

        counter.Enabled = false;
        host.Step(3);
        Assert.Equal(3, counter.Updates);

        // The component is enabled again under an inactive entity: updates need both switches on,
        // so the count stays at 3 until the entity returns, then reaches 5.
        e.SetActive(false);
        counter.Enabled = true;
        host.Step(2);
        Assert.Equal(3, counter.Updates);

        e.SetActive(true);
        host.Step(2);
        Assert.Equal(5, counter.Updates);
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame()
    {
        var host = new HeadlessHost();
        var journal = new Journal();
        Entity victim = host.World.CreateEntity("Victim");
        victim.AddComponent<Probe>().Journal = journal;
        Entity killer = host.World.CreateEntity("Killer");
        bool foundAfterDestroy = false;
        // The search runs in the same frame as the Destroy call, so it must still find the victim;
        // only after the step is it gone.
        killer.AddComponent<Callback>().OnFrame = () =>
        {
            host.World.Destroy(victim);
            foundAfterDestroy = host.World.Find("Victim") is not null;
        };

        host.Step(1);
        Assert.True(foundAfterDestroy);
        Assert.True(victim.IsDestroyed);
        Assert.Null(host.World.Find("Victim"));
        // Indexing from the end skips the victim's earlier entries and pins disabled directly
        // before destroyed.
        Assert.Equal("probe:disabled", journal[^2]);
        Assert.Equal("probe:destroyed", journal[^1]);
    }

    [Fact]
    public void A_survivor_keeps_across_a_scene_load_while_the_rest_are_gone()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("One", b =>
        {
            b.Add("Keeper").AddComponent<Counter>();
            b.Add("Local");
        });
        host.World.Scenes.Register("Two", b => b.Add("Fresh"));
        host.World.LoadSceneNow("One");
        Entity keeper = host.World.Find("Keeper")!;
        // Without this call the keeper would go the way of "Local" when the second scene loads.
        host.World.DontDestroyOnLoad(keeper);
        host.Step(1);

        host.World.LoadScene("Two");
        // LoadScene only queues the change, unlike LoadSceneNow: the old scene stays active until
        // the next frame runs.
        Assert.Equal("One", host.World.Scenes.ActiveName);
        host.Step(1);

        Assert.Equal("Two", host.World.Scenes.ActiveName);
        Assert.Same(keeper, host.World.Find("Keeper"));
        Assert.Null(host.World.Find("Local"));
        Assert.NotNull(host.World.Find("Fresh"));
        host.Step(1);
        // One update before the load, one in the frame that carries it out and one after: no frame
        // is lost for the survivor.
        Assert.Equal(3, keeper.GetComponent<Counter>()!.Updates);
    }

    [Fact]
    public void Instantiation_copies_fields_and_repoints_references_inside_the_tree()
    {
        var host = new HeadlessHost();
        // Lives outside the template tree, so the copy has to go on pointing at this very entity.
        Entity outside = host.World.CreateEntity("Outside");
        var template = new Entity("Enemy");
        var point = new Entity("Point");
        point.Transform.SetParent(template.Transform);
        var probe = point.AddComponent<Probe>();
        var linker = template.AddComponent<Linker>();
        linker.Target = point;
        linker.TargetProbe = probe;
        linker.Points = [point.Transform];
        linker.Numbers = [1, 2];
        linker.Outside = outside;
        // Linker marks Handle as NotCopied; a value is set here so that the null in the copy means
        // something.
        linker.Handle = new object();

        Entity copy = host.World.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        var copied = copy.GetComponent<Linker>()!;
        Entity copiedPoint = copy.Transform.Find("Point")!.Entity;

        Assert.Equal("Enemy(Clone)", copy.Name);
        Assert.Same(copiedPoint, copied.Target);
        Assert.Same(copiedPoint.GetComponent<Probe>(), copied.TargetProbe);
        Assert.Same(copiedPoint.Transform, Assert.Single(copied.Points));
        // The list must be a new one with equal contents, or changing the copy would change the
        // template.
        Assert.NotSame(linker.Numbers, copied.Numbers);
        Assert.Equal([1, 2], copied.Numbers);
        Assert.Same(outside, copied.Outside);
        Assert.Null(copied.Handle);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
    }

    [Fact]
    public void Time_scale_zero_halts_physics_steps_and_scaled_waits()
    {
        var host = new HeadlessHost();
        Entity e = host.World.CreateEntity("E");
        var counter = e.AddComponent<Counter>();
        var waiter = e.AddComponent<Callback>();
        host.Step(1);
        bool done = false;
        waiter.StartRoutine(WaitThen(0.5f, () => done = true));
        // The baseline is taken just before time stops; the count must match it after two real
        // seconds.
        int steps = counter.Steps;

        host.World.Time.TimeScale = 0f;
        host.Advance(2f);
        Assert.False(done);
        Assert.Equal(steps, counter.Steps);

        host.World.Time.TimeScale = 1f;
        // Slightly more than the 0.5 second wait, which leaves room for frame rounding.
        host.Advance(0.55f);
        Assert.True(done);
        Assert.True(counter.Steps > steps);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Routine_waits_in_game_time(float timeScale)
    {
        var host = new HeadlessHost(frameTime: 0.01f);
        host.World.Time.TimeScale = timeScale;
        var owner = host.World.CreateEntity("E").AddComponent<Callback>();
        float? doneAt = null;
        owner.StartRoutine(WaitThen(1f, () => doneAt = host.World.Time.UnscaledTimeSinceStart));

        // Three game seconds at any scale: at 0.5 the host runs 6 real seconds.
        host.Advance(3f / timeScale);
        Assert.NotNull(doneAt);
        // One game second lasts 1 / timeScale real seconds, so at 0.5 the wait must end between
        // 1.999 and 2.02. The upper margin is two 0.01 second frames.
        Assert.InRange(doneAt!.Value, (1f / timeScale) - 0.001f, (1f / timeScale) + 0.02f);
    }

    [Fact]
    public void Routines_end_when_their_entity_is_deactivated()
    {
        var host = new HeadlessHost();
        Entity e = host.World.CreateEntity("E");
        var owner = e.AddComponent<Callback>();
        int ticks = 0;
        owner.StartRoutine(EveryFrame(() => ticks++));
        host.Step(3);
        e.SetActive(false);
        // Read after the deactivation, so the comparison covers only the three frames that follow.
        int atDeactivation = ticks;
        host.Step(3);
        Assert.Equal(atDeactivation, ticks);
    }

    [Fact]
    public void The_repeating_timer_fires_after_its_delay_and_then_every_period()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var owner = host.World.CreateEntity("E").AddComponent<Callback>();
        var calls = new List<float>();
        // First call after 1 second, then one each 0.5: near 1, 1.5, 2 and 2.5, which makes four
        // within 2.6 seconds.
        RepeatingTimer timer = owner.Repeat(() => calls.Add(host.World.Time.TimeSinceStart), 1f, 0.5f);

        host.Advance(2.6f);
        Assert.Equal(4, calls.Count);
        Assert.InRange(calls[0], 1f, 1.06f);
        for (int i = 1; i < calls.Count; i++)
        {
            // A call can land only on a frame, so a gap may differ from 0.5 by one 0.05 second
            // frame, plus rounding.
            Assert.InRange(calls[i] - calls[i - 1], 0.44f, 0.56f);
        }

        timer.Cancel();
        host.Advance(2f);
        Assert.Equal(4, calls.Count);
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_frame_goes_on()
    {
        var host = new HeadlessHost();
        host.World.Log.Capture = true;
        // Throws in both frames; the other entity must still get its two updates, and the log must
        // name the entity at fault.
        host.World.CreateEntity("Bad").AddComponent<Callback>().OnFrame = () => throw new InvalidOperationException("boom");
        var counter = host.World.CreateEntity("Good").AddComponent<Counter>();

        host.Step(2);
        Assert.Equal(2, counter.Updates);
        Assert.Contains(host.World.Log.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("boom") && e.Message.Contains("'Bad'"));
    }

    [Fact]
    public void Finding_by_tag_and_path_sees_active_entities_only()
    {
        var host = new HeadlessHost();
        World world = host.World;
        Entity loader = world.CreateEntity("LevelLoader");
        Entity exit = world.CreateEntity("Exit", loader.Transform);
        world.CreateEntity("Gate", exit.Transform);
        Entity enemy = world.CreateEntity("E1");
        enemy.Tag = "Enemy";
        world.CreateEntity("E2").Tag = "Enemy";

        Assert.NotNull(world.Find("LevelLoader/Exit/Gate"));
        Assert.Equal(2, world.FindAllWithTag("Enemy").Count);
        enemy.SetActive(false);
        Assert.Single(world.FindAllWithTag("Enemy"));
        // The tag changes while the entity is inactive; once active again it must not turn up
        // under its old tag.
        enemy.Tag = "Untagged";
        enemy.SetActive(true);
        Assert.Single(world.FindAllWithTag("Enemy"));
        // Switching off the middle of the path is enough to hide Gate, which is not deactivated
        // itself.
        exit.SetActive(false);
        Assert.Null(world.Find("LevelLoader/Exit/Gate"));
    }

    /// <summary>
    /// The action runs when the routine is resumed after its wait, so a flag set there marks the
    /// moment of resumption.
    /// </summary>
    private static IEnumerator<Wait> WaitThen(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }

    /// <summary>
    /// Never finishes by itself, so the count stops rising only if the engine ends the routine.
    /// </summary>
    private static IEnumerator<Wait> EveryFrame(Action tick)
    {
        while (true)
        {
            tick();
            yield return Wait.NextFrame;
        }
    }
}

/// <summary>
/// Lets a test supply its update code as a delegate; with none set it does nothing each frame and
/// serves as a plain owner for routines and timers.
/// </summary>
internal sealed class Callback : Component
{
    public Action? OnFrame;

    protected override void OnUpdate() => OnFrame?.Invoke();
}
