namespace Kickstand.Engine;

/// <summary>
/// The components that take one kind of call. Removal leaves a hole that is closed after the pass, and
/// components added during a pass are first called in the next one, so a pass never sees the list shift.
/// </summary>
internal sealed class CallList
{
    private readonly Func<Component, int> _getSlot;
    private readonly Action<Component, int> _setSlot;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _iterating;

    public CallList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _count - _holes;

    public void Add(Component component)
    {
        if (_getSlot(component) >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_count] = component;
        _setSlot(component, _count);
        _count++;
    }

    public void Remove(Component component)
    {
        int slot = _getSlot(component);
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        _setSlot(component, -1);
        _holes++;
    }

    /// <summary>Begins a pass; returns how many slots it covers. Pair with <see cref="EndPass"/>.</summary>
    public int BeginPass()
    {
        _iterating++;
        return _count;
    }

    public Component? this[int slot] => _items[slot];

    public void EndPass()
    {
        _iterating--;
        if (_iterating == 0 && _holes > 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            Component? component = _items[read];
            if (component is null)
            {
                continue;
            }

            _items[write] = component;
            _setSlot(component, write);
            write++;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
