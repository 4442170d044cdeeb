namespace Zellig.Platform.UI;

/// <summary>Receives <see cref="OnDrag"/> from <see cref="UiEvents"/> on the main thread.</summary>
public interface IDragHandler
{
    /// <summary>Called when the pointer moves while this handler is dragging.</summary>
    void OnDrag(PointerEventData data);
}
