using Zellig.Platform.Core;

namespace Zellig.Platform.UI;

/// <summary>
/// A list of listeners on an interface component (a button's click, for instance). Listeners are run in the order
/// they were added; one that throws is logged and the rest still run. Adding or removing during a call takes
/// effect from the next call. Listeners belong to this component: copies made by Instantiate start with none.
/// </summary>
public sealed class UiEvent
{
    private readonly Component _owner;
    private readonly string _name;
    private Action[] _listeners = [];

    internal UiEvent(Component owner, string name)
    {
        _owner = owner;
        _name = name;
    }

    /// <summary>Number of registered listeners.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener; adding the same one twice makes it run twice.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes every registration of <paramref name="listener"/>; unknown listeners are ignored.</summary>
    public void RemoveListener(Action listener) => _listeners = Array.FindAll(_listeners, l => !l.Equals(listener));

    /// <summary>Removes all listeners.</summary>
    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Runs every listener on the calling (main) thread.</summary>
    public void Invoke()
    {
        foreach (var listener in _listeners)
        {
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                UiEventLog.Failed(_owner, _name, ex);
            }
        }
    }
}
