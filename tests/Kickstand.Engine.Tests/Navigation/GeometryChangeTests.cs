/*
 * Checks that a geometry source's HasChanged reports a real change to the colliders it collected,
 * and stays quiet when a transform is written with the value it already had. The test collects
 * once, makes the named change, lets a few frames run and then asks. Collecting has to come first,
 * since the answer is relative to it.
 */
using System.Numerics;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Navigation;

public sealed class GeometryChangeTests
{
    /// <summary>
    /// The name picks a case of the switch below, and the flag is the expected answer. "nothing"
    /// matches no case, so the scene stays as it was collected.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", false },
        { "set where it stands", false },
        { "moved", true },
        { "its parent moved", true },
        { "set where it stands, then moved", true },
        { "resized", true },
        { "made a trigger", true },
        { "switched off", true },
        { "deactivated", true },
        { "given a body", true },
        { "put on a layer the bake ignores", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_source_tells_a_change_of_what_it_collected_from_a_touch_that_changed_nothing(string change, bool changed)
    {
        var scene = new NavigationScene();
        Entity holder = scene.World.CreateEntity("Holder");
        Entity crate = scene.Box("Crate", TestLayers.Obstruction, new Vector3(2, 0, 4), new Vector3(3, 1, 5), holder);
        var source = new ColliderGeometrySource(scene.World, NavigationSystem.For(scene.World).Layers);
        // The returned boxes are not needed; the call sets the state that HasChanged compares
        // against.
        source.CollectBoxes();

        switch (change)
        {
            case "set where it stands":
                crate.Transform.Position = crate.Transform.Position;
                break;
            case "moved":
                crate.Transform.Position += Vector3.UnitX;
                break;
            case "its parent moved":
                holder.Transform.Position += Vector3.UnitZ;
                break;
            case "set where it stands, then moved":
                crate.Transform.Position = crate.Transform.Position;
                // Asking between the two writes makes sure a "no" for the harmless touch does not
                // hide the move that follows.
                Assert.False(source.HasChanged());
                crate.Transform.Position += Vector3.UnitX;
                break;
            case "resized":
                crate.GetComponent<BoxCollider>()!.Size = new Vector3(2, 1, 1);
                break;
            case "made a trigger":
                crate.GetComponent<BoxCollider>()!.IsTrigger = true;
                break;
            case "switched off":
                crate.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case "deactivated":
                crate.SetActive(false);
                break;
            case "given a body":
                // The body goes on the parent, so the crate's collider is affected through an
                // ancestor and not by a component of its own.
                holder.AddComponent<PhysicsBody>().IsKinematic = true;
                break;
            case "put on a layer the bake ignores":
                crate.Layer = TestLayers.Enemy;
                break;
        }

        // Frames between, as the game asks once a frame: a new body is attached by the next physics step.
        scene.Host.Advance(0.05f);
        Assert.Equal(changed, source.HasChanged());
    }
}
