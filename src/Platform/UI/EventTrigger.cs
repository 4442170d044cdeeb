using Zellig.Platform.Core;

namespace Zellig.Platform.UI;

/// <summary>
/// Reports raw pointer moments of its object to listeners, without any interactable check: touch-down
/// (<see cref="EventTriggerType.PointerDown"/>), release and click. Listeners added at run time belong to this
/// component; copies made by Instantiate start with none. Removing the component stops its object taking presses.
/// </summary>
public sealed class EventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private readonly UiEvent<PointerEventData> _down;
    private readonly UiEvent<PointerEventData> _up;
    private readonly UiEvent<PointerEventData> _click;

    /// <summary>Makes a trigger with no listeners.</summary>
    public EventTrigger()
    {
        _down = new UiEvent<PointerEventData>(this, "PointerDown");
        _up = new UiEvent<PointerEventData>(this, "PointerUp");
        _click = new UiEvent<PointerEventData>(this, "PointerClick");
    }

    /// <summary>Adds a listener for <paramref name="type"/>; it runs on the main thread during the interface-events step.</summary>
    public void AddListener(EventTriggerType type, Action<PointerEventData> listener) => EventFor(type).AddListener(listener);

    /// <summary>Removes every registration of <paramref name="listener"/> for <paramref name="type"/>.</summary>
    public void RemoveListener(EventTriggerType type, Action<PointerEventData> listener) => EventFor(type).RemoveListener(listener);

    /// <summary>Removes every listener of every type.</summary>
    public void RemoveAllListeners()
    {
        _down.RemoveAllListeners();
        _up.RemoveAllListeners();
        _click.RemoveAllListeners();
    }

    /// <summary>Number of listeners for <paramref name="type"/>.</summary>
    public int ListenerCount(EventTriggerType type) => EventFor(type).ListenerCount;

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData data) => _down.Invoke(data);

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData data) => _up.Invoke(data);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData data) => _click.Invoke(data);

    private UiEvent<PointerEventData> EventFor(EventTriggerType type) => type switch
    {
        EventTriggerType.PointerDown => _down,
        EventTriggerType.PointerUp => _up,
        EventTriggerType.PointerClick => _click,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "unknown event trigger type"),
    };
}
