namespace Zellig.Platform.UI;

/// <summary>Receives <see cref="OnPointerDown"/> from <see cref="UiEvents"/> on the main thread.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called when the pointer goes down over this object or one of its children (the nearest handler up from the front-most hit gets it).</summary>
    void OnPointerDown(PointerEventData data);
}
