namespace Kickstand.Engine;

/// <summary>
/// Builds a scene's entities as a detached tree; the world puts them into the scene and runs their creation hooks
/// only once the builder has finished, so every entity of the scene can find every other.
/// </summary>
public sealed class SceneBuilder
{
    private readonly List<Entity> _roots = [];

    internal SceneBuilder(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }

    public string Name { get; }

    public ResourceStore Resources => World.Resources;

    internal IReadOnlyList<Entity> Roots => _roots;

    /// <summary>A new entity at the root, or under <paramref name="parent"/>.</summary>
    public Entity Add(string name, Entity? parent = null)
    {
        var entity = new Entity(name);
        Place(entity, parent);
        return entity;
    }

    /// <summary>Adds a tree built elsewhere, at the root or under <paramref name="parent"/>.</summary>
    public Entity Add(Entity entity, Entity? parent = null)
    {
        Place(entity, parent);
        return entity;
    }

    /// <summary>A copy of a template, named as the template (no clone marker: it is part of the scene).</summary>
    public Entity AddTemplate(string path, Entity? parent = null)
    {
        Entity template = Resources.LoadTemplate(path) ?? throw new InvalidOperationException($"Scene '{Name}' needs the template '{path}'");
        Entity copy = EntityCloner.Clone(template);
        Place(copy, parent);
        return copy;
    }

    private void Place(Entity entity, Entity? parent)
    {
        if (parent is null)
        {
            _roots.Add(entity);
        }
        else
        {
            entity.Transform.SetParent(parent.Transform, false);
        }
    }
}
