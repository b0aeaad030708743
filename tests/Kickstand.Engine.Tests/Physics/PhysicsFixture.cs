/*
 * Builds the small physics worlds the tests run in and collects their trigger events as text. Box
 * and Sphere create entities that have only a collider, Body makes one of them move, and Listen
 * attaches a TriggerLog that writes to the fixture's Events list. Nothing advances until Steps is
 * called.
 */
using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Physics;

/// <summary>A headless world whose frames are exactly one physics step of 0.02 s, with builders for bodies.</summary>
public sealed class PhysicsFixture
{
    public const float Step = 0.02f;

    public PhysicsFixture()
    {
        // The host comes first because World is read through it, and the layers are declared
        // before any builder can assign one.
        Host = new HeadlessHost(frameTime: Step);
        Physics = PhysicsSystem.For(World);
        TestLayers.Declare(World.Layers);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public PhysicsSystem Physics { get; }

    public List<string> Events { get; } = [];

    public Entity Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = Layers.Default)
    {
        Entity entity = World.CreateEntity(name);
        entity.Layer = layer;
        entity.Transform.Position = position;
        var box = entity.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return entity;
    }

    public Entity Sphere(string name, Vector3 position, float radius, bool trigger = false, int layer = Layers.Default)
    {
        Entity entity = World.CreateEntity(name);
        entity.Layer = layer;
        entity.Transform.Position = position;
        var sphere = entity.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return entity;
    }

    /// <summary>
    /// Without arguments the body is dynamic but weightless, so it keeps its place or speed until a
    /// test pushes it.
    /// </summary>
    public static PhysicsBody Body(Entity entity, bool kinematic = false, bool gravity = false)
    {
        var body = entity.AddComponent<PhysicsBody>();
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;
        return body;
    }

    /// <summary>Records the trigger events that reach <paramref name="entity"/> into <see cref="Events"/>.</summary>
    public Entity Listen(Entity entity)
    {
        // Replaces the log's own list with the shared one, so events of several listeners stay in
        // the order they arrived.
        entity.AddComponent<TriggerLog>().Events = Events;
        return entity;
    }

    public void Steps(int count) => Host.Step(count);
}

internal sealed class TriggerLog : Component
{
    public List<string> Events = [];

    /// <summary>
    /// The listener is named first: a gate entered by a shot records "Gate enter Shot".
    /// </summary>
    protected override void OnTriggerEnter(Collider other) => Events.Add($"{Name} enter {other.Name}");

    protected override void OnTriggerLeave(Collider other) => Events.Add($"{Name} leave {other.Name}");
}
