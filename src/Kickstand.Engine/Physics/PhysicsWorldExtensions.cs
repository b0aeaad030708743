namespace Kickstand.Engine.Physics;

public static class PhysicsWorldExtensions
{
    /// <summary>The world's physics, created and registered (as a service and a system) on first use.</summary>
    public static PhysicsSystem UsePhysics(this World world)
    {
        if (world.TryGetService<PhysicsSystem>() is { } existing)
        {
            return existing;
        }

        var physics = new PhysicsSystem();
        world.AddService(physics);
        world.AddSystem(physics);
        return physics;
    }
}
