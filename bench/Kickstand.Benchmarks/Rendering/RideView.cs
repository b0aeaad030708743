using Kickstand.Autoplay;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;

namespace Kickstand.Benchmarks.Rendering;

/// <summary>
/// The game started as the program starts it, on level 6, with the bot riding and fighting through it as
/// "--autoplay" plays it: a level as a player sees it, the map's walls, grounds, field and scenery in view, enemies
/// met along the way. Deterministic: a fixed seed and a fixed frame time.
/// </summary>
internal sealed class RideView : IDisposable
{
    /// <summary>The window and frame time of the fight benchmark, so the two views are drawn alike.</summary>
    public const float FrameTime = FightView.FrameTime;
    public const int Width = FightView.Width;
    public const int Height = FightView.Height;

    private readonly string _data;
    private readonly AutoplayRun _run;

    private RideView(int seed, string? save)
    {
        _data = Path.Combine(Path.GetTempPath(), "kickstand-ride-view-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        if (save is not null)
        {
            File.Copy(Path.Combine(save, SaveStore.FileName), Path.Combine(_data, SaveStore.FileName));
        }

        World = new World(randomSeed: seed);
        using WorldScope current = World.Enter();
        LevelSixStart.Open(World, _data);
        var bot = new AutoplayBot();
        _run = new AutoplayRun(World, world => bot.Decide(world), levels: 1) { KeepFrames = false };
    }

    public World World { get; }

    /// <summary>Game seconds ridden so far.</summary>
    public float Seconds => (float)World.Time.TimeSinceStart;

    /// <summary>Whether the bot is still riding the level.</summary>
    public bool Riding
    {
        get
        {
            using WorldScope current = World.Enter();
            return !_run.Finished && GameController.Instance is { status: GameStatus.ONGOING };
        }
    }

    /// <param name="save">A data directory whose save (its weapons and bikes) the ride starts from, on level 6 whatever
    /// level it has reached; null for a new player's.</param>
    public static RideView Start(int seed = 1, string? save = null) => new(seed, save);

    /// <summary>Rides on headless, undrawn, until <paramref name="seconds"/> of game time have passed or the level ends.</summary>
    public void RideTo(float seconds)
    {
        while (Seconds < seconds && !_run.Finished)
        {
            _run.Step(FrameTime);
        }
    }

    /// <summary>The moment as it stands, drawn by <paramref name="draw"/> in a frame that lets no time pass.</summary>
    public void DrawStill(Action draw) => World.Tick(0, draw);

    /// <summary>
    /// What each renderer in the scene is, for telling its draws apart: the characters' skinned bodies, the land
    /// round the map (field and scenery), the map itself (grounds, walls, cover, decoration), and everything else.
    /// </summary>
    public Dictionary<Mesh, string> MeshKinds()
    {
        var kinds = new Dictionary<Mesh, string>(ReferenceEqualityComparer.Instance);
        var scratch = new RenderList();
        foreach (Renderer renderer in RenderRegistry.For(World).Renderers)
        {
            string kind = renderer is SkinnedMeshRenderer ? "characters"
                : RootOf(renderer.Entity).Name == Content.Models.Surroundings.Name ? "field and scenery"
                : InMap(renderer.Entity) ? "map" : "other";
            scratch.Clear();
            renderer.Collect(scratch);
            foreach (MeshDraw draw in scratch.Meshes)
            {
                kinds.TryAdd(draw.Mesh, kind);
            }
        }

        return kinds;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private static Entity RootOf(Entity entity)
    {
        Transform t = entity.Transform;
        while (t.Parent is { } parent)
        {
            t = parent;
        }

        return t.Entity;
    }

    /// <summary>Under a map piece, the start area or the exit: a wall, cover, a ground or a decoration, not a fighter.</summary>
    private static bool InMap(Entity entity)
    {
        for (Transform? t = entity.Transform; t is not null; t = t.Parent)
        {
            if (t.Entity.Name is EntityNames.Walls or EntityNames.Cover or EntityNames.Ground or "Decoration" or Content.Levels.LevelSurroundings.StartAreaName)
            {
                return true;
            }
        }

        return false;
    }
}
