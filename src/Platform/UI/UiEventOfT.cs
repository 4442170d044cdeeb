using Zellig.Platform.Core;

namespace Zellig.Platform.UI;

/// <summary>
/// A list of listeners that receive a value (a toggle's new state, a field's text). Same rules as
/// <see cref="UiEvent"/>: run in order, a throwing listener is logged and the rest still run, copies start empty.
/// </summary>
public sealed class UiEvent<T>
{
    private readonly Component _owner;
    private readonly string _name;
    private Action<T>[] _listeners = [];

    internal UiEvent(Component owner, string name)
    {
        _owner = owner;
        _name = name;
    }

    /// <summary>Number of registered listeners.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener; adding the same one twice makes it run twice.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes every registration of <paramref name="listener"/>; unknown listeners are ignored.</summary>
    public void RemoveListener(Action<T> listener) => _listeners = Array.FindAll(_listeners, l => !l.Equals(listener));

    /// <summary>Removes all listeners.</summary>
    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Runs every listener with <paramref name="value"/> on the calling (main) thread.</summary>
    public void Invoke(T value)
    {
        foreach (var listener in _listeners)
        {
            try
            {
                listener(value);
            }
            catch (Exception ex)
            {
                UiEventLog.Failed(_owner, _name, ex);
            }
        }
    }
}
