namespace Kickstand.Engine.UI;

/// <summary>
/// A list of listeners a widget calls (a click, a value change). Every listener runs even when one fails; the
/// first failure is then passed on to the caller, which logs it. An instantiated copy of a widget gets its own
/// copy of the list, so listeners added to the copy never reach the original.
/// </summary>
public sealed class UiEvent : ICopyRemapped
{
    private readonly List<Action> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        Exception? first = null;
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                first ??= ex;
            }
        }

        if (first is not null)
        {
            throw new UiListenerException(first);
        }
    }

    object ICopyRemapped.CopyRemapped(Func<object, object> remap)
    {
        var copy = new UiEvent();
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}
