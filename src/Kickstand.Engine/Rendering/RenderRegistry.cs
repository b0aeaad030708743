namespace Kickstand.Engine.Rendering;

/// <summary>
/// The world's drawable components that are enabled and active, kept as they switch so that building a
/// frame's render list never walks the whole scene.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<Renderer> _renderers = [];
    private readonly List<ParticleEffect> _effects = [];
    private readonly List<Outline> _outlines = [];
    private int _seeds;

    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<ParticleEffect> Effects => _effects;

    public IReadOnlyList<Outline> Outlines => _outlines;

    /// <summary>The world's registry, installed at start-up.</summary>
    public static RenderRegistry For(World world) => world.GetService<RenderRegistry>();

    /// <summary>Seeds for effects' own random streams, so particles never draw from the game's random numbers.</summary>
    internal int NextSeed() => ++_seeds * 7919;

    internal void Add(Renderer renderer) => _renderers.Add(renderer);

    internal void Remove(Renderer renderer) => RemoveLatest(_renderers, renderer);

    internal void Add(ParticleEffect effect) => _effects.Add(effect);

    internal void Remove(ParticleEffect effect) => RemoveLatest(_effects, effect);

    internal void Add(Outline outline) => _outlines.Add(outline);

    internal void Remove(Outline outline) => RemoveLatest(_outlines, outline);

    /// <summary>
    /// Removes <paramref name="item"/> keeping the others' order, searching from the end by reference: what comes
    /// and goes often (bullets, effects) was enabled lately and sits near the end, behind a level's worth of meshes.
    /// </summary>
    private static void RemoveLatest<T>(List<T> items, T item)
        where T : class
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(items[i], item))
            {
                items.RemoveAt(i);
                return;
            }
        }
    }
}
