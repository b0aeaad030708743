using System.Collections;

namespace Kickstand.Engine;

/// <summary>
/// A read-only view of a list kept by its owner (a transform's children, an entity's components): indexable like the
/// list, and a <c>foreach</c> over it uses the list's own struct enumerator, so walking it allocates nothing.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _items;

    internal ListView(List<T> items) => _items = items;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
