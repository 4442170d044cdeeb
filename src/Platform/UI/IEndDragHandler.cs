namespace Zellig.Platform.UI;

/// <summary>Receives <see cref="OnEndDrag"/> from <see cref="UiEvents"/> on the main thread.</summary>
public interface IEndDragHandler
{
    /// <summary>Called when the pointer that was dragging this handler is released (or the handler was hidden).</summary>
    void OnEndDrag(PointerEventData data);
}
