using System.Numerics;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Navigation;

/// <summary>
/// A world laid out like <see cref="Layouts.WallWithGap"/> with colliders: the 20 × 20 m field, the wall on
/// "Obstruction" with the gap on its right and the island beyond the ditch, baked by a surface; 60 frames a second.
/// </summary>
internal sealed class NavigationScene
{
    public NavigationScene(float wallRight = 6f)
    {
        Host = new HeadlessHost();
        Box("Field", Layers.Default, new Vector3(-10, -1, 0), new Vector3(10, 0, 20));
        Wall = Box("Wall", TestLayers.Obstruction, new Vector3(-10, 0, 9.5f), new Vector3(wallRight, 3, 10.5f));
        Box("Island", Layers.Default, new Vector3(-10, -1, 22), new Vector3(10, 0, 30));
        Surface = World.CreateEntity("NavigationSurface").AddComponent<NavigationSurface>();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Entity Wall { get; }

    public NavigationSurface Surface { get; }

    public Entity Box(string name, int layer, Vector3 min, Vector3 max, Entity? parent = null)
    {
        Entity entity = World.CreateEntity(name, parent?.Transform);
        entity.Layer = layer;
        entity.Transform.Position = (min + max) / 2;
        entity.AddComponent<BoxCollider>().Size = max - min;
        return entity;
    }

    public NavigationAgent Agent(Vector3 position)
    {
        Entity entity = World.CreateEntity("Agent");
        entity.Transform.Position = position;
        return entity.AddComponent<NavigationAgent>();
    }

    public bool OnMesh(Vector3 position) => Surface.Mesh.Locate(new Vector2(position.X, position.Z)) >= 0;
}
