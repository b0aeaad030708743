/*
 * Tests the level's exit: a trigger box that ends the level when the tagged bike enters it and
 * ignores other riders. Exit builds the checkpoint with its end position and black void by hand,
 * and Rider builds spheres that RideIntoExit moves into the box a little each frame. The stranger
 * has to go first, because the bike's entry changes the status for good.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Physics;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Flow;

public sealed class EndLevelCheckpointTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Only_the_bike_riding_into_the_exit_wins_and_drives_itself_on_to_the_end()
    {
        _game.Start(SceneNames.Base);
        _game.World.LoadSceneNow(SceneNames.Game);
        EndLevelCheckpoint exit = Exit();
        Entity stranger = Rider("Enemy", untagged: true);
        Entity bike = Rider(EntityNames.MotorPlayer, untagged: false);
        // The range hangs below the rider, which hangs below the bike; winning must find it there
        // and switch it off.
        var range = _game.World.CreateEntity(EntityNames.Range, _game.World.CreateEntity(EntityNames.Rider, bike.Transform).Transform);
        var agent = bike.AddComponent<NavigationAgent>();

        // The void was built inactive, so one frame shows that the checkpoint itself switches it
        // on.
        _game.Step();
        Assert.True(exit.blackVoid!.ActiveSelf);

        RideIntoExit(stranger);
        Assert.Equal(GameStatus.ONGOING, _game.Controller.status);

        RideIntoExit(bike);
        Assert.Equal(GameStatus.VICTORY, _game.Controller.status);
        // The end position is 5 beyond the exit at Z 10, so the bike's agent is sent to Z 15.
        Assert.Equal(exit.endPosition!.Transform.Position, agent.Destination);
        Assert.False(range.ActiveSelf);
    }

    private EndLevelCheckpoint Exit()
    {
        Entity exit = _game.World.CreateEntity(EntityNames.Exit);
        exit.Transform.Position = new Vector3(0, 0, 10);
        var trigger = exit.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Centred on Z 10, the box reaches from 9 to 11, and from -2 to 2 across, wide enough for
        // both riders' lanes at X -1 and 1.
        trigger.Size = new Vector3(4, 2, 2);
        Entity end = _game.World.CreateEntity(EntityNames.EndPosition, exit.Transform);
        end.Transform.LocalPosition = new Vector3(0, 0, 5);
        Entity blackVoid = _game.World.CreateEntity(EntityNames.BlackVoid, exit.Transform);
        blackVoid.SetActive(false);
        var checkpoint = exit.AddComponent<EndLevelCheckpoint>();
        checkpoint.endPosition = end;
        checkpoint.blackVoid = blackVoid;
        return checkpoint;
    }

    private Entity Rider(string name, bool untagged)
    {
        Entity rider = _game.World.CreateEntity(name);
        rider.Tag = untagged ? Entity.Untagged : Tags.Motor;
        // The two riders stand 2 apart with a radius of 0.5 each, so they never touch one another.
        rider.Transform.Position = new Vector3(untagged ? -1 : 1, 0, 0);
        rider.AddComponent<SphereCollider>().Radius = 0.5f;
        return rider;
    }

    private void RideIntoExit(Entity rider)
    {
        // 20 moves of 0.5 bring a rider from Z 0 to 10; the limit of 40 only keeps the loop from
        // running on. Small moves with a frame after each let the physics see the entry.
        for (int i = 0; i < 40 && rider.Transform.Position.Z < 10; i++)
        {
            rider.Transform.Translate(new Vector3(0, 0, 0.5f));
            _game.Step();
        }

        // Frames without a physics step happen; give the contact a few.
        _game.Step(3);
    }
}
