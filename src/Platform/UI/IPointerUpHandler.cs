namespace Zellig.Platform.UI;

/// <summary>Receives <see cref="OnPointerUp"/> from <see cref="UiEvents"/> on the main thread.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called when the pointer that went down on this handler is released, wherever it is, or when a drag elsewhere takes the gesture over.</summary>
    void OnPointerUp(PointerEventData data);
}
