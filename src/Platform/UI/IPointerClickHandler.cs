namespace Zellig.Platform.UI;

/// <summary>Receives <see cref="OnPointerClick"/> from <see cref="UiEvents"/> on the main thread.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called when the pointer is released over the same handler that got the press, and no drag took the gesture.</summary>
    void OnPointerClick(PointerEventData data);
}
