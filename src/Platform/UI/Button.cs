namespace Zellig.Platform.UI;

/// <summary>
/// A control that runs <see cref="OnClick"/> when the player presses and releases on it: the release must be over
/// the button and no scroll drag may have taken the gesture. Not clicked while not interactable (its flag or a
/// canvas group above it).
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Makes a button with no listeners.</summary>
    public Button() => OnClick = new UiEvent(this, "OnClick");

    /// <summary>Listeners run on the main thread, during the interface-events step of the frame of the release.</summary>
    public UiEvent OnClick { get; }

    /// <summary>Runs <see cref="OnClick"/> when the button is active, enabled and interactable.</summary>
    public void OnPointerClick(PointerEventData data)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
