/*
 * Keeps listeners in the order they were added and calls them with one value, holding back the
 * first exception until the last has run.
 */
namespace Kickstand.Engine.UI;

/// <summary>A <see cref="UiEvent"/> whose listeners receive a value (the new state of a toggle or slider).</summary>
public sealed class UiEvent<T> : ICopyRemapped
{
    private readonly List<Action<T>> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>
    /// Removes one registration only; a listener added twice still runs once.
    /// </summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        Exception? first = null;
        // Iterates over a snapshot, so listeners may add or remove others meanwhile; such changes
        // count from the next Invoke.
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener(value);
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
        var copy = new UiEvent<T>();
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}
