/*
 * Bakes each map and asks the path finder for a way from the entry to the exit's end position,
 * once with the gate closed and once after its animation has run. PathStatus fetches the
 * navigation mesh at each call, so the second query works on the mesh as it is by then.
 */
using System.Numerics;
using Kickstand.Content.Levels;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Navigation;
using Kickstand.Level;
using Kickstand.Names;

namespace Kickstand.Tests.Level;

/// <summary>Every map bakes into ground that leads from "Entry" to the exit's end position once the gate is open.</summary>
public class LevelNavigationTests
{
    /// <summary>
    /// The tutorial must offer this same path, although no loader component is added for it here.
    /// </summary>
    private const string EndPositionPath = EntityNames.LevelLoader + "/" + EntityNames.Exit + "/" + EntityNames.EndPosition;

    /// <summary>
    /// Map 0 is the tutorial; 1 to 6 are built by the loader.
    /// </summary>
    public static TheoryData<int> Maps => [0, 1, 2, 3, 4, 5, 6];

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_closed_gate_cuts_the_way_to_the_exit_and_the_open_gate_lets_it_through(int level)
    {
        var host = new HeadlessHost();
        World world = host.World;
        world.Log.Capture = true;
        GameStartup.DeclareLayers(world);
        LevelContent.Register(world.Resources);
        world.Scenes.Register("Map", level == 0 ? TutorialContent.AddTo : LevelSurroundings.AddTo);
        world.LoadSceneNow("Map");
        if (level > 0)
        {
            world.CreateEntity(EntityNames.LevelLoader).AddComponent<LevelLoader>().LoadMap(level);
        }

        // Warnings fail the test too, not just errors.
        Assert.DoesNotContain(world.Log.Captured, e => e.Level != LogLevel.Info);
        Vector3 entry = world.Find(EntityNames.Entry)!.Transform.Position;
        Vector3 end = world.Find(EndPositionPath)!.Transform.Position;
        Assert.Equal(NavigationPathStatus.Partial, PathStatus(world, entry, end, out _));

        world.Find(EntityNames.GatePath)!.GetComponent<Animator>()!.Enabled = true;
        host.Advance(2);

        Assert.Equal(NavigationPathStatus.Complete, PathStatus(world, entry, end, out Vector3 last));
        // A complete path must also end within half a metre of the goal, measured on the ground
        // plane so that height differences do not count.
        Assert.True(Vector2.Distance(new Vector2(last.X, last.Z), new Vector2(end.X, end.Z)) < 0.5f, $"path ends at {last}, not at {end}");
    }

    private static NavigationPathStatus PathStatus(World world, Vector3 from, Vector3 to, out Vector3 last)
    {
        var corners = new List<Vector3>();
        NavigationPathStatus status = new PathFinder(NavigationSystem.For(world).Mesh).FindPath(from, to, corners);
        // Without corners the start stands in as the last point reached.
        last = corners.Count > 0 ? corners[^1] : from;
        return status;
    }
}
