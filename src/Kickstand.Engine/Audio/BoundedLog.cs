namespace Kickstand.Engine.Audio;

/// <summary>A record of recent entries that forgets the oldest half when full, so a long run stays small.</summary>
internal sealed class BoundedLog<T>
{
    private readonly List<T> _entries = [];
    private readonly int _capacity;

    public BoundedLog(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        _capacity = capacity;
    }

    public IReadOnlyList<T> Entries => _entries;

    public void Add(T entry)
    {
        if (_entries.Count >= _capacity)
        {
            _entries.RemoveRange(0, _capacity / 2);
        }

        _entries.Add(entry);
    }

    public void Clear() => _entries.Clear();
}
