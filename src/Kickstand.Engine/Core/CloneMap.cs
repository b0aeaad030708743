namespace Kickstand.Engine;

/// <summary>The originals of a tree being copied and their copies, so references into the tree can be re-pointed.</summary>
internal sealed class CloneMap
{
    private readonly Dictionary<object, object> _copies;

    public CloneMap(int capacity)
    {
        _copies = new Dictionary<object, object>(capacity, ReferenceEqualityComparer.Instance);
        Remap = Lookup;
    }

    /// <summary>The copy of an original in the tree, or the value itself when it lies outside the tree.</summary>
    public Func<object, object> Remap { get; }

    public void Add(object original, object copy) => _copies[original] = copy;

    public object Lookup(object value) => _copies.TryGetValue(value, out object? copy) ? copy : value;
}
