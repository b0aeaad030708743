using System.Numerics;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Enemies;

/// <summary>
/// The game after its base screen, with a patch of ground and a stand-in for the rider's bike well away from the
/// screen's own props, and the controller's loot dropper.
/// </summary>
internal sealed class LootField : IDisposable
{
    /// <summary>Far from everything the base screen shows.</summary>
    public static readonly Vector3 Origin = new(500, 0, 500);

    public LootField(string scene = SceneNames.Base)
    {
        Game.Start(scene).Step();
        Game.World.Log.Enabled = true;
    }

    public GameHost Game { get; } = new();

    public World World => Game.World;

    public DropController Drops => World.FindWithTag(Tags.GameController)!.GetComponent<DropController>()!;

    public Entity Ground()
    {
        Entity ground = World.CreateEntity("Ground");
        ground.Transform.Position = Origin + new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        return ground;
    }

    /// <summary>A box on the "Player" layer, as the bike is, at <paramref name="offset"/> from the origin.</summary>
    public Entity Bike(Vector3 offset)
    {
        Entity bike = World.CreateEntity(EntityNames.MotorPlayer);
        bike.Layer = GameLayers.Player;
        bike.Transform.Position = Origin + offset;
        var box = bike.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 0.7f, 1.8f);
        box.Center = new Vector3(0, 0.35f, 0);
        return bike;
    }

    public bool Logged(string message) => World.Log.Captured.Any(e => e.Message == message);

    public void Dispose() => Game.Dispose();
}
