namespace Kickstand.Engine;

/// <summary>Scenes registered by name with a builder; a load replaces the scene at the end of the frame.</summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<SceneBuilder>> _builders = new(StringComparer.Ordinal);

    public string ActiveName { get; internal set; } = string.Empty;

    /// <summary>The scene asked for by <see cref="Load"/>, switched to at the end of the frame.</summary>
    public string? PendingName { get; internal set; }

    public IEnumerable<string> Names => _builders.Keys;

    public void Register(string name, Action<SceneBuilder> build) => _builders[name] = build;

    public void Load(string name) => PendingName = name;

    internal Action<SceneBuilder>? BuilderFor(string name) => _builders.GetValueOrDefault(name);
}
