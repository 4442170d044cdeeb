namespace Zellig.Platform.UI;

/// <summary>Receives <see cref="OnBeginDrag"/> from <see cref="UiEvents"/> on the main thread.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called when the pointer, held down, moved farther than <see cref="UiEvents.DragThreshold"/> from where it went down.</summary>
    void OnBeginDrag(PointerEventData data);
}
