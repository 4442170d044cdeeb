namespace Zellig.Platform.UI;

/// <summary>Receives <see cref="OnScroll"/> from <see cref="UiEvents"/> on the main thread.</summary>
public interface IScrollHandler
{
    /// <summary>Called when the wheel turns over this object or one of its children.</summary>
    void OnScroll(PointerEventData data);
}
