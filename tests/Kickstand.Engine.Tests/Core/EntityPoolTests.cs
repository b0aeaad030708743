/*
 * Checks EntityPool, which keeps inactive copies of a template, hands them out through Take and
 * gets them back through Return. Hook order is read from a Journal that the template's Probe
 * shares with its copies, and IdleCount and TakenCount show what the pool believes it holds. The
 * tests cover prewarming, reuse, placement, growth, and copies that are destroyed, returned twice
 * or never came from the pool. Destruction takes effect in a frame, so those tests step the host
 * before looking at the result.
 */
using System.Numerics;
using Kickstand.Engine;

namespace Kickstand.Engine.Tests.Core;

public class EntityPoolTests
{
    [Fact]
    public void Prewarmed_copies_wait_inactive_without_running_any_hook()
    {
        var host = new HeadlessHost();
        (Entity template, Journal journal) = Bullet();

        var pool = new EntityPool(host.World, template, prewarm: 3);
        host.Step(2);

        Assert.Empty(journal);
        Assert.Equal(3, pool.IdleCount);
        // Idle copies carry the tag too, but a search by tag passes over inactive entities.
        Assert.Null(host.World.FindWithTag("Bullet"));
    }

    [Fact]
    public void A_taken_copy_gets_the_hooks_of_a_fresh_copy_and_later_uses_only_enable_and_disable()
    {
        var host = new HeadlessHost();
        (Entity template, Journal fresh) = Bullet();
        // A plain Instantiate gives the hook order that a pooled copy's first use has to match.
        // The second Bullet call below has its own journal, so the two records stay apart.
        host.World.Instantiate(template);
        host.Step(1);
        string[] firstFrame = [.. fresh];

        (Entity pooled, Journal journal) = Bullet();
        var pool = new EntityPool(host.World, pooled, prewarm: 1);
        Entity copy = pool.Take(Vector3.Zero, Quaternion.Identity);
        host.Step(1);
        Assert.Equal(firstFrame, journal.Where(e => e != "bullet:step"));

        journal.Clear();
        pool.Return(copy);
        Assert.Same(copy, pool.Take(Vector3.Zero, Quaternion.Identity));
        host.Step(1);
        // Created and start are missing because they run once in a copy's life, not once per use.
        // Physics steps are filtered out, as their number in a frame depends on the time that has
        // built up.
        Assert.Equal(["bullet:disabled", "bullet:enabled", "bullet:update", "bullet:late"], journal.Where(e => e != "bullet:step"));
    }

    [Fact]
    public void A_copy_is_taken_where_asked_and_returns_to_the_templates_local_placement()
    {
        var host = new HeadlessHost();
        (Entity template, _) = Bullet();
        template.Transform.LocalPosition = new Vector3(0, 5, 0);
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        Entity gun = host.World.CreateEntity("Gun");
        gun.Transform.Position = new Vector3(10, 0, 0);
        var pool = new EntityPool(host.World, template, prewarm: 1);
        Quaternion turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);

        Entity copy = pool.Take(new Vector3(1, 2, 3), turned, gun.Transform);
        Assert.Same(gun.Transform, copy.Transform.Parent);
        // Take places the copy in world space even under a parent. With the gun at (10, 0, 0), the
        // local position has to be (-9, 2, 3).
        AssertClose(new Vector3(1, 2, 3), copy.Transform.Position);
        // Moves and rescales the copy so that the checks after Return can tell a restored
        // placement from an untouched one.
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.Position = new Vector3(50, 50, 50);

        pool.Return(copy);
        Assert.Equal(new Vector3(0, 5, 0), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);

        Entity again = pool.Take(new Vector3(-1, 0, 0), Quaternion.Identity);
        // The last use was under the gun. Taking without a parent must make the copy a scene root
        // and not leave it there.
        Assert.Null(again.Transform.Parent);
        Assert.Contains(again, host.World.ActiveScene.Roots);
        AssertClose(new Vector3(-1, 0, 0), again.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), again.Transform.LocalScale);
    }

    [Fact]
    public void An_empty_pool_grows_and_returned_copies_are_reused()
    {
        var host = new HeadlessHost();
        (Entity template, _) = Bullet();
        var pool = new EntityPool(host.World, template, prewarm: 1);

        // One copy is waiting, so the second and third takes have to create theirs.
        Entity[] taken = [.. Enumerable.Range(0, 3).Select(_ => pool.Take(Vector3.Zero, Quaternion.Identity))];
        Assert.Equal(3, taken.Distinct().Count());
        Assert.All(taken, e => Assert.True(e.ActiveInHierarchy));
        Assert.Equal(3, host.World.FindAllWithTag("Bullet").Count);

        foreach (Entity copy in taken)
        {
            pool.Return(copy);
        }

        Assert.Equal(3, pool.IdleCount);
        Assert.Empty(host.World.FindAllWithTag("Bullet"));
        // Compares sets because the order of reuse does not matter here. A newly made copy would
        // fall outside the three taken before.
        Assert.Subset(taken.ToHashSet(), Enumerable.Range(0, 3).Select(_ => pool.Take(Vector3.Zero, Quaternion.Identity)).ToHashSet());
    }

    [Fact]
    public void Returning_stops_the_copys_routines()
    {
        var host = new HeadlessHost();
        var template = new Entity("Ticker");
        template.AddComponent<Callback>();
        var pool = new EntityPool(host.World, template);
        Entity copy = pool.Take(Vector3.Zero, Quaternion.Identity);
        // The routine has no end of its own, so it can have stopped only through Return, and
        // without a frame in between.
        Routine routine = copy.GetComponent<Callback>()!.StartRoutine(Forever());

        pool.Return(copy);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// Each way receives the world, the pool and the taken copy, which sits under the scene's Gun.
    /// That is why destroying the parent or replacing the scene takes the copy along.
    /// </summary>
    public static TheoryData<string, Action<World, EntityPool, Entity>> WaysACopyLeavesThePool => new()
    {
        { "destroyed while taken", (world, _, copy) => world.Destroy(copy) },
        { "destroyed with its parent", (world, pool, copy) => world.Destroy(copy.Transform.Parent!.Entity) },
        { "destroyed while idle", (world, pool, copy) => { pool.Return(copy); world.Destroy(copy); } },
        { "replaced with its scene", (world, _, _) => world.LoadScene("Next") },
    };

    [Theory]
    [MemberData(nameof(WaysACopyLeavesThePool))]
    public void A_copy_destroyed_by_someone_else_leaves_the_pool_cleanly(string way, Action<World, EntityPool, Entity> destroy)
    {
        var host = new HeadlessHost();
        host.World.Log.Capture = true;
        host.World.Scenes.Register("First", b => b.Add("Gun"));
        host.World.Scenes.Register("Next", _ => { });
        host.World.LoadSceneNow("First");
        (Entity template, _) = Bullet();
        var pool = new EntityPool(host.World, template, prewarm: 1);
        Entity copy = pool.Take(Vector3.Zero, Quaternion.Identity, host.World.Find("Gun")!.Transform);

        destroy(host.World, pool, copy);
        // Destroy and LoadScene carry out their work during a frame, so the copy is gone only
        // after this step.
        host.Step(1);
        Assert.True(copy.IsDestroyed, way);
        // Returning a destroyed copy must do nothing: it may not be handed out again, counted as
        // taken or logged as an error.
        pool.Return(copy);

        Entity next = pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(copy, next);
        Assert.True(next.ActiveInHierarchy, way);
        // After the scene was replaced, the new copy has to join the scene that is active now, not
        // the one the first copy lived in.
        Assert.Same(host.World.ActiveScene, next.Scene);
        Assert.Equal(1, pool.TakenCount);
        Assert.DoesNotContain(host.World.Log.Captured, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Returning_twice_or_from_the_copys_own_disable_hook_changes_nothing()
    {
        var host = new HeadlessHost();
        var template = new Entity("SelfReturning");
        var returner = template.AddComponent<ReturnsItselfWhenDisabled>();
        var pool = new EntityPool(host.World, template);
        // The component needs the pool and the pool needs the template, so the link is made last.
        // Nothing is prewarmed, so the copy made by the first Take carries it.
        returner.Pool = pool;
        host.World.Log.Capture = true;

        Entity copy = pool.Take(Vector3.Zero, Quaternion.Identity);
        // Deactivating the copy runs its OnDisabled, which calls Return again while this call is
        // still under way. The nested call must not put the copy in the idle list a second time.
        pool.Return(copy);
        pool.Return(copy);

        Assert.Equal(1, pool.IdleCount);
        Assert.Equal(0, pool.TakenCount);
        Assert.False(copy.IsDestroyPending);
        Assert.Empty(host.World.Log.Captured);
        Assert.Same(copy, pool.Take(Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void An_entity_from_elsewhere_is_logged_and_destroyed_instead_of_kept()
    {
        var host = new HeadlessHost();
        host.World.Log.Capture = true;
        (Entity template, _) = Bullet();
        var pool = new EntityPool(host.World, template);
        Entity stranger = host.World.CreateEntity("Stranger");

        pool.Return(stranger);
        host.Step(1);

        Assert.True(stranger.IsDestroyed);
        Assert.Equal(0, pool.IdleCount);
        Assert.Contains(host.World.Log.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("'Stranger'") && e.Message.Contains("did not come from it"));
    }

    /// <summary>
    /// The probe writes "bullet:" and the hook's name to the journal. Copies write to the same
    /// journal as the template, so a test can read their hooks without finding their components.
    /// </summary>
    private static (Entity Template, Journal Journal) Bullet()
    {
        var journal = new Journal();
        var template = new Entity("Bullet") { Tag = "Bullet" };
        var probe = template.AddComponent<Probe>();
        probe.Label = "bullet";
        probe.Journal = journal;
        return (template, journal);
    }

    /// <summary>
    /// Allows for rounding where a world position is worked out through a parent; placement set
    /// directly is compared exactly.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static IEnumerator<Wait> Forever()
    {
        while (true)
        {
            yield return Wait.NextFrame;
        }
    }

    private sealed class ReturnsItselfWhenDisabled : Component
    {
        public EntityPool? Pool;

        /// <summary>
        /// Calls Return from inside the deactivation that Return itself causes. On an entity
        /// without a pool it does nothing.
        /// </summary>
        protected override void OnDisabled() => Pool?.Return(Entity);
    }
}
