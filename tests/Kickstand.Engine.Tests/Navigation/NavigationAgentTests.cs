/*
 * Runs navigation agents in a simulated world and checks where they end up. A test builds a
 * NavigationScene, usually bakes its surface, adds an agent, gives it a destination or a velocity,
 * and then steps the host at 60 frames a second. The bake is an explicit call, so a test can also
 * leave it out. Expected positions follow from the layout: the wall's near face is at z 9.5 and
 * agents keep 0.5 m away, so the mesh ends at z 9 there.
 */
using System.Numerics;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Navigation;

public class NavigationAgentTests
{
    [Fact]
    public void An_agent_walks_round_the_wall_to_a_destination_behind_it()
    {
        var scene = new NavigationScene();
        scene.Surface.Bake();
        NavigationAgent agent = scene.Agent(new Vector3(0, 0, 2));

        agent.SetDestination(new Vector3(0, 0, 18));
        // Setting a destination only requests a path; it is found during the next step, and until
        // then PathPending is true.
        Assert.True(agent.PathPending);
        scene.Host.Step();
        Assert.False(agent.PathPending);
        // The way round the gap is about 9.55 + 2 + 9.55 ≈ 21.1 m, while the straight line through
        // the wall is 16 m, so more than 20 shows the distance is measured along the path.
        Assert.True(agent.RemainingDistance > 20, $"remaining {agent.RemainingDistance}");

        Assert.True(scene.Host.StepUntil(() =>
        {
            // The condition doubles as a check along the way, so a shortcut through the wall fails
            // even if the agent arrives.
            Assert.True(scene.OnMesh(agent.Transform.Position), $"left the mesh at {agent.Transform.Position}");
            return !agent.HasPath;
        }, maxFrames: 600));
        Assert.True(agent.RemainingDistance < 0.5f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 18), agent.Transform.Position) < 0.01f, $"stopped at {agent.Transform.Position}");
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Driven_by_velocity_into_the_wall_it_stops_at_the_edge_and_slides_along_it()
    {
        var scene = new NavigationScene();
        scene.Surface.Bake();
        NavigationAgent agent = scene.Agent(new Vector3(0, 0, 8));

        agent.Velocity = new Vector3(1, 0, 3);
        scene.Host.Advance(2f);

        Vector3 position = agent.Transform.Position;
        // At 3 m/s the agent covers the metre to the edge in a third of a second. The sideways 1
        // m/s goes on for the full 2 s, which gives x = 2, and only that part is left in Velocity.
        Assert.Equal(9f, position.Z, 3);
        Assert.Equal(2f, position.X, 1);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), agent.Velocity) < 1e-3f, $"velocity {agent.Velocity}");
    }

    [Fact]
    public void A_destination_out_of_reach_takes_the_agent_to_the_nearest_point_it_can_reach()
    {
        var scene = new NavigationScene();
        scene.Surface.Bake();
        NavigationAgent agent = scene.Agent(new Vector3(8, 0, 15));

        agent.Destination = new Vector3(8, 0, 26);
        // Both flags are needed: before the first step HasPath alone could be false because the
        // path is still pending.
        Assert.True(scene.Host.StepUntil(() => !agent.PathPending && !agent.HasPath));

        Assert.Equal(NavigationPathStatus.Partial, agent.PathStatus);
        Assert.True(agent.RemainingDistance < 0.5f);
        // The field ends at z 20, so its mesh ends at 19.5; the island beyond the ditch is on the
        // mesh but not connected.
        Assert.True(Vector3.Distance(new Vector3(8, 0, 19.5f), agent.Transform.Position) < 0.01f, $"stopped at {agent.Transform.Position}");
    }

    [Fact]
    public void A_wall_that_sinks_into_the_ground_opens_the_way_behind_it()
    {
        // A wall reaching x = 10 closes the gap, so the far side starts out unreachable.
        var scene = new NavigationScene(wallRight: 10);
        scene.Surface.Bake();
        NavigationAgent agent = scene.Agent(new Vector3(0, 0, 2));
        agent.Destination = new Vector3(0, 0, 18);
        scene.Host.Step();
        Assert.Equal(NavigationPathStatus.Partial, agent.PathStatus);

        // The 3 m wall drops by 4 m, leaving its top at y -1, below the ground. Bake is not called
        // again: the surface has to pick up the change itself in the half second that follows.
        scene.Wall.Transform.Position -= new Vector3(0, 4, 0);
        scene.Host.Advance(0.5f);
        agent.Destination = new Vector3(0, 0, 18);

        Assert.True(scene.Host.StepUntil(() => !agent.PathPending && !agent.HasPath));
        Assert.Equal(NavigationPathStatus.Complete, agent.PathStatus);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 18), agent.Transform.Position) < 0.01f, $"stopped at {agent.Transform.Position}");
    }

    [Fact]
    public void A_reset_path_brakes_the_agent_to_a_stop()
    {
        var scene = new NavigationScene();
        scene.Surface.Bake();
        NavigationAgent agent = scene.Agent(new Vector3(-8, 0, 2));
        agent.Destination = new Vector3(8, 0, 2);
        scene.Host.Advance(1f);

        agent.ResetPath();
        // Despite the name, this is where the braking starts; the distance covered after it is
        // what gets measured.
        float stoppedAt = agent.Transform.Position.X;
        scene.Host.Advance(1f);

        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // From 3.5 m/s at 8 m/s² it stops within 3.5² / 16 ≈ 0.77 m.
        Assert.InRange(agent.Transform.Position.X - stoppedAt, 0.5f, 0.85f);
    }

    [Fact]
    public void An_agent_placed_in_the_margin_by_a_wall_steps_onto_the_mesh()
    {
        var scene = new NavigationScene();
        scene.Surface.Bake();
        NavigationAgent agent = scene.Agent(new Vector3(0, 0, 9.3f));

        scene.Host.Step();

        // At z 9.3 the agent is 0.2 m from the wall, inside the margin. A single step puts it on
        // the nearest mesh point, at z 9.
        Assert.Equal(new Vector3(0, 0, 9), agent.Transform.Position);
    }

    [Fact]
    public void Without_a_baked_mesh_an_agent_moves_freely_by_its_velocity()
    {
        var scene = new NavigationScene();
        NavigationAgent agent = scene.Agent(new Vector3(0, 1, 8));

        agent.Velocity = new Vector3(0, 0, 3);
        scene.Host.Advance(1f);

        // z 11 lies behind the wall at 9.5 to 10.5, so neither the wall nor a mesh held the agent
        // back, and its height of 1 is kept.
        Assert.Equal(11f, agent.Transform.Position.Z, 3);
        Assert.Equal(1f, agent.Transform.Position.Y);
    }

    /// <summary>
    /// 60° in half a second means 120° a second. A full second would allow 120°, but the turn ends
    /// at 90°, where the agent faces its velocity along +X.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 60f)]
    [InlineData(true, 1f, 90f)]
    [InlineData(false, 1f, 0f)]
    public void With_its_own_rotation_on_it_turns_toward_its_velocity_at_its_angular_speed(bool updateRotation, float seconds, float yaw)
    {
        var scene = new NavigationScene();
        scene.Surface.Bake();
        NavigationAgent agent = scene.Agent(new Vector3(-8, 0, 2));
        agent.UpdateRotation = updateRotation;

        agent.Velocity = new Vector3(2, 0, 0);
        scene.Host.Advance(seconds);

        Assert.Equal(yaw, agent.Transform.EulerAngles.Y, 1);
    }

    public enum Stand
    {
        Obstruction,
        Trigger,
        Body,
        AgentsOwn,
        UiLayer,
        LayerLeftOutByTheGame,
    }

    [Theory]
    [InlineData(Stand.Obstruction, true)]
    [InlineData(Stand.Trigger, false)]
    [InlineData(Stand.Body, false)]
    [InlineData(Stand.AgentsOwn, false)]
    [InlineData(Stand.UiLayer, false)]
    [InlineData(Stand.LayerLeftOutByTheGame, false)]
    public void The_bake_carves_out_only_still_solid_colliders_on_obstacle_layers(Stand kind, bool carved)
    {
        var scene = new NavigationScene();
        // For this case the box becomes a child of an agent, whose own colliders must not carve
        // the ground under it.
        Entity? parent = kind == Stand.AgentsOwn ? scene.Agent(new Vector3(0, 0, 5)).Entity : null;
        if (kind == Stand.LayerLeftOutByTheGame)
        {
            // The mask has to be replaced before the bake, which reads it. It is an inverted set:
            // the named layers are left out and the others stay obstacles.
            NavigationSystem.For(scene.World).Layers = NavigationLayers.EngineDefault with
            {
                Obstacles = ~Layers.MaskOf(Layers.Default, TestLayers.Enemy),
            };
        }

        // The remaining kinds share the obstruction layer, so only their own trait can keep them
        // from being carved.
        int layer = kind switch
        {
            Stand.UiLayer => Layers.UI,
            Stand.LayerLeftOutByTheGame => TestLayers.Enemy,
            _ => TestLayers.Obstruction,
        };
        Entity box = scene.Box("Box", layer, new Vector3(-1, 0, 4), new Vector3(1, 1, 6), parent);
        box.GetComponent<BoxCollider>()!.IsTrigger = kind == Stand.Trigger;
        if (kind == Stand.Body)
        {
            // No step runs between this and the bake, so the body has to be noticed before physics
            // has attached it.
            box.AddComponent<PhysicsBody>().IsKinematic = true;
        }

        scene.Surface.Bake();

        Assert.Equal(!carved, scene.OnMesh(new Vector3(0, 0, 5)));
    }
}
