namespace Kickstand.Engine;

/// <summary>The last values of one measurement, oldest overwritten first, with their median.</summary>
internal sealed class RollingSeries
{
    private readonly long[] _values;
    private int _next;

    public RollingSeries(int capacity)
    {
        _values = new long[capacity];
    }

    public int Count { get; private set; }

    public long Last { get; private set; }

    public void Add(long value)
    {
        _values[_next] = value;
        _next = (_next + 1) % _values.Length;
        Count = Math.Min(Count + 1, _values.Length);
        Last = value;
    }

    /// <summary>The median of the values kept, sorted in <paramref name="scratch"/> (at least the capacity long); 0 when empty.</summary>
    public long Median(long[] scratch)
    {
        if (Count == 0)
        {
            return 0;
        }

        Array.Copy(_values, scratch, Count);
        Array.Sort(scratch, 0, Count);
        int middle = Count / 2;
        return Count % 2 == 1 ? scratch[middle] : (scratch[middle - 1] + scratch[middle]) / 2;
    }
}
