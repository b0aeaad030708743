/*
 * Checks when a routine resumes from each kind of wait: unscaled time, a condition, or another
 * routine. Start builds a host with one Callback owner, and Then wraps a single wait followed by
 * an action that sets a flag, so the flag shows whether the wait has ended. The failure tests also
 * capture the log and check that only the faulty routine ends.
 */
using Kickstand.Engine;

namespace Kickstand.Engine.Tests.Core;

public class RoutineWaitTests
{
    private const float Frame = 0.01f;

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void An_unscaled_wait_runs_in_real_time_whatever_the_time_scale(float timeScale)
    {
        (HeadlessHost host, Callback owner) = Start(timeScale);
        bool done = false;
        owner.StartRoutine(Then(Wait.Unscaled(0.5f), () => done = true));

        // Stops at 0.45, short of the 0.5 second wait, then goes on to 0.55; at scale 0 only real
        // time can end it.
        host.Advance(0.45f);
        Assert.False(done);
        host.Advance(0.1f);
        Assert.True(done);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_condition_wait_resumes_in_the_first_pass_after_the_condition_holds(float timeScale)
    {
        (HeadlessHost host, Callback owner) = Start(timeScale);
        bool open = false;
        bool done = false;
        owner.StartRoutine(Then(Wait.Until(() => open), () => done = true));

        host.Step(5);
        Assert.False(done);
        open = true;
        // A single step must be enough once the condition holds.
        host.Step(1);
        Assert.True(done);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_routine_waiting_for_another_resumes_once_the_other_runs_out(float timeScale)
    {
        (HeadlessHost host, Callback owner) = Start(timeScale);
        bool done = false;
        Routine other = owner.StartRoutine(Then(Wait.Unscaled(0.2f), () => { }));
        owner.StartRoutine(Then(Wait.For(other), () => done = true));

        // At 0.15 seconds the other routine still has 0.05 to run; at 0.25 it has ended and the
        // waiting one must have resumed.
        host.Advance(0.15f);
        Assert.False(done);
        host.Advance(0.1f);
        Assert.False(other.IsRunning);
        Assert.True(done);
    }

    /// <summary>
    /// Each way ends the other routine from outside, since Forever never runs out. The text serves
    /// only to name the failing case.
    /// </summary>
    public static TheoryData<string, Action<World, Routine>> WaysTheOtherRoutineEnds => new()
    {
        { "stopped", (_, other) => other.Stop() },
        { "its owner destroyed", (world, other) => world.Destroy(other.Owner.Entity) },
        { "its owner deactivated", (_, other) => other.Owner.Entity.SetActive(false) },
        { "its owning component destroyed", (world, other) => world.Destroy(other.Owner) },
    };

    [Theory]
    [MemberData(nameof(WaysTheOtherRoutineEnds))]
    public void A_routine_waiting_for_another_resumes_when_the_other_is_ended(string way, Action<World, Routine> end)
    {
        (HeadlessHost host, Callback owner) = Start(1f);
        // A separate entity owns the other routine, so destroying or deactivating it leaves the
        // waiting routine's owner alone.
        var otherOwner = host.World.CreateEntity("Other").AddComponent<Callback>();
        Routine other = otherOwner.StartRoutine(Forever());
        bool done = false;
        owner.StartRoutine(Then(Wait.For(other), () => done = true));
        host.Step(3);
        Assert.False(done);

        end(host.World, other);
        // Two frames, because destruction takes effect only at the end of a frame.
        host.Step(2);
        Assert.True(done, way);
    }

    [Fact]
    public void A_throwing_condition_is_logged_and_ends_its_routine_only()
    {
        (HeadlessHost host, Callback owner) = Start(1f);
        host.World.Log.Capture = true;
        int checks = 0;
        bool done = false;
        Routine routine = owner.StartRoutine(Then(
            Wait.Until(() =>
            {
                checks++;
                throw new InvalidOperationException("no door");
            }),
            () => done = true));
        var counter = host.World.CreateEntity("Counter").AddComponent<Counter>();

        host.Step(3);
        Assert.False(done);
        Assert.False(routine.IsRunning);
        // One check in three frames shows that the condition is not tried again after throwing,
        // while the counter still gets all three updates.
        Assert.Equal(1, checks);
        Assert.Equal(3, counter.Updates);
        Assert.Contains(host.World.Log.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("no door") && e.Message.Contains("'E'"));
    }

    [Fact]
    public void A_routine_that_waits_for_itself_is_logged_and_ended()
    {
        (HeadlessHost host, Callback owner) = Start(1f);
        host.World.Log.Capture = true;
        // Passed as a lambda because the routine does not exist until StartRoutine returns.
        Routine? self = null;
        bool done = false;
        self = owner.StartRoutine(WaitForSelf(() => self!, () => done = true));

        host.Step(3);
        Assert.False(self.IsRunning);
        Assert.False(done);
        Assert.Contains(host.World.Log.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("waited for itself"));
    }

    private static (HeadlessHost Host, Callback Owner) Start(float timeScale)
    {
        var host = new HeadlessHost(frameTime: Frame);
        host.World.Time.TimeScale = timeScale;
        return (host, host.World.CreateEntity("E").AddComponent<Callback>());
    }

    private static IEnumerator<Wait> Then(Wait wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator<Wait> WaitForSelf(Func<Routine> self, Action then)
    {
        // Yielding first puts off the call to self() until the routine is resumed, when the
        // variable has been assigned.
        yield return Wait.NextFrame;
        yield return Wait.For(self());
        then();
    }

    private static IEnumerator<Wait> Forever()
    {
        while (true)
        {
            yield return Wait.NextFrame;
        }
    }
}
