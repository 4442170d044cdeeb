namespace Zellig.Platform.UI;

/// <summary>Receives <see cref="OnInitializePotentialDrag"/> from <see cref="UiEvents"/> on the main thread.</summary>
public interface IInitializePotentialDragHandler
{
    /// <summary>Called when the pointer goes down over this drag handler, before any drag starts (used to stop running inertia).</summary>
    void OnInitializePotentialDrag(PointerEventData data);
}
