/*
 * Checks that World.Current names the right world while hooks run and goes back to its earlier
 * value afterwards. A CurrentWorldProbe notes the current world in each hook it receives, and the
 * tests compare those notes with the world that owns the probe. They cover scene loading and
 * frames, hooks caused inside another world's scope, nested scopes, and two worlds stepped side by
 * side on separate tasks.
 */
using Kickstand.Engine;

namespace Kickstand.Engine.Tests.Core;

public class CurrentWorldTests
{
    [Fact]
    public void Scene_loads_frames_and_hooks_run_with_their_world_current_and_leave_none_behind()
    {
        var host = new HeadlessHost();
        World world = host.World;
        CurrentWorldProbe? probe = null;
        // The callback runs when the scene loads, so probe stays null until LoadSceneNow below.
        world.Scenes.Register("S", b => probe = b.Add("A").AddComponent<CurrentWorldProbe>());

        world.LoadSceneNow("S");
        Assert.Null(World.Current);
        host.Step();
        Assert.Null(World.Current);
        world.Destroy(probe!.Entity);
        host.Step();

        // Loading gives the first two hooks and the first step the next three. Destroy waits for
        // the end of the frame, so the second step still runs update and late before disabled and
        // destroyed.
        Assert.Equal(["created", "enabled", "start", "update", "late", "update", "late", "disabled", "destroyed"], probe.Seen.Select(s => s.Hook));
        Assert.All(probe.Seen, s => Assert.Same(world, s.Current));
    }

    [Fact]
    public void A_hook_caused_while_another_world_is_current_runs_with_its_own_world()
    {
        var own = new World();
        var other = new World();
        using WorldScope scope = other.Enter();

        Entity entity = own.CreateEntity("A");
        CurrentWorldProbe probe = entity.AddComponent<CurrentWorldProbe>();
        // Deactivating runs the disabled hook at once, so no frame has to be stepped here.
        entity.SetActive(false);

        Assert.Equal(["created", "enabled", "disabled"], probe.Seen.Select(s => s.Hook));
        Assert.All(probe.Seen, s => Assert.Same(own, s.Current));
        Assert.Same(other, World.Current);
    }

    [Fact]
    public void Scopes_nest_and_each_restores_the_world_before_it()
    {
        var first = new World();
        var second = new World();

        using (first.Enter())
        {
            using (second.Enter())
            {
                Assert.Same(second, World.Current);
                // Entering the world that is already current must still be undone by its own
                // dispose: the inner scope puts back second, not first or null.
                using (second.Enter())
                {
                    Assert.Same(second, World.Current);
                }

                Assert.Same(second, World.Current);
            }

            Assert.Same(first, World.Current);
        }

        Assert.Null(World.Current);
    }

    [Fact]
    public async Task Worlds_run_frame_by_frame_on_parallel_flows_never_see_each_other()
    {
        const int frames = 200;
        // Makes both flows begin each frame together, so that a current world shared between them
        // would show up in the notes.
        using var lockstep = new Barrier(2);

        List<(string Hook, World? Current)>[] seen = new List<(string, World?)>[2];
        World[] worlds = [new World(), new World()];
        Task[] runs = [.. Enumerable.Range(0, 2).Select(i => Task.Run(() =>
        {
            var host = new HeadlessHost(worlds[i]);
            CurrentWorldProbe probe = host.World.CreateEntity("A").AddComponent<CurrentWorldProbe>();
            for (int frame = 0; frame < frames; frame++)
            {
                lockstep.SignalAndWait();
                host.Step();
            }

            seen[i] = probe.Seen;
        }))];
        await Task.WhenAll(runs);

        for (int i = 0; i < 2; i++)
        {
            // Created and enabled, one start, then update and late in each of the 200 frames: 403
            // notes.
            Assert.Equal(2 + 1 + (2 * frames), seen[i].Count);
            Assert.All(seen[i], s => Assert.Same(worlds[i], s.Current));
        }
    }
}

/// <summary>Notes which world was current in each hook it receives.</summary>
internal sealed class CurrentWorldProbe : Component
{
    public List<(string Hook, World? Current)> Seen { get; } = [];

    protected override void OnCreated() => Note("created");

    protected override void OnEnabled() => Note("enabled");

    protected override void OnDisabled() => Note("disabled");

    protected override void OnStart() => Note("start");

    protected override void OnUpdate() => Note("update");

    protected override void OnLateUpdate() => Note("late");

    protected override void OnDestroyed() => Note("destroyed");

    /// <summary>
    /// Reads the static current world. The component's own World would give the owner even if no
    /// scope had been entered, and so prove nothing.
    /// </summary>
    private void Note(string hook) => Seen.Add((hook, Kickstand.Engine.World.Current));
}
