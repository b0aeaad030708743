namespace Kickstand.Engine;

/// <summary>
/// Templates, images, sprites and clips by path ("Weapons/Revolver", "Levels/Level1"). Each entry is made by
/// its factory the first time it is asked for and kept; a missing path gives null.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly DebugLog _log;

    public ResourceStore(DebugLog log)
    {
        _log = log;
    }

    public IEnumerable<string> Paths => _entries.Keys;

    public bool Contains(string path) => _entries.ContainsKey(path);

    /// <summary>Registers a template; build it detached, and inactive if it must stay so when instantiated.</summary>
    public void RegisterTemplate(string path, Func<Entity> build) => Register(path, build);

    public void Register<T>(string path, Func<T> load)
        where T : class => _entries[path] = new Entry(() => load(), typeof(T));

    /// <summary>Registers an already made value.</summary>
    public void Add<T>(string path, T value)
        where T : class => _entries[path] = new Entry(() => value, typeof(T)) { Value = value };

    public Entity? LoadTemplate(string path) => Load<Entity>(path);

    public T? Load<T>(string path)
        where T : class
    {
        if (!_entries.TryGetValue(path, out Entry? entry))
        {
            return null;
        }

        if (entry.Value is null && !entry.Failed)
        {
            try
            {
                entry.Value = entry.Factory();
            }
            catch (Exception ex)
            {
                entry.Failed = true;
                _log.Exception(ex, $"Loading resource '{path}'");
            }
        }

        return entry.Value as T;
    }

    /// <summary>Every template under the folder (at any depth), in path order.</summary>
    public List<Entity> LoadAllTemplates(string folder) => LoadAll<Entity>(folder);

    public List<T> LoadAll<T>(string folder)
        where T : class
    {
        string prefix = folder.TrimEnd('/') + "/";
        var found = new List<T>();
        foreach (string path in _entries.Keys.Where(p => p.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            if (typeof(T).IsAssignableFrom(_entries[path].Type) && Load<T>(path) is { } value)
            {
                found.Add(value);
            }
        }

        return found;
    }

    private sealed class Entry(Func<object> factory, Type type)
    {
        public Func<object> Factory { get; } = factory;

        public Type Type { get; } = type;

        public object? Value { get; set; }

        public bool Failed { get; set; }
    }
}
