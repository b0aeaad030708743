/*
 * Checks that start-up work handed to BackgroundStart runs on another thread with its world as the
 * current one, and that a failure there reaches the thread that waits.
 */
using Kickstand.Desktop;
using Kickstand.Engine;

namespace Kickstand.Window.Tests.Host;

public class BackgroundStartTests
{
    [Fact]
    public void The_work_runs_on_its_own_thread_with_the_world_current()
    {
        var world = new World();
        int workThread = 0;
        World? current = null;

        var start = BackgroundStart.Run(world, () =>
        {
            workThread = Environment.CurrentManagedThreadId;
            current = World.Current;
        });
        // The two locals are written by the other thread, so they may be read only after this
        // wait.
        start.Wait();

        Assert.NotEqual(Environment.CurrentManagedThreadId, workThread);
        Assert.Same(world, current);
    }

    [Fact]
    public void A_failure_of_the_work_is_thrown_to_the_waiting_thread_once_with_its_own_stack()
    {
        var start = BackgroundStart.Run(new World(), () => throw new InvalidDataException("scene missing"));

        var thrown = Assert.Throws<InvalidDataException>(start.Wait);
        // The throwing lambda belongs to this class, so its name is in the trace only if the
        // exception keeps its first stack.
        Assert.Contains(nameof(BackgroundStartTests), thrown.StackTrace);
        // The failure has been handed over once, so a further Wait and a Join must return quietly.
        start.Wait();
        start.Join();
    }
}
