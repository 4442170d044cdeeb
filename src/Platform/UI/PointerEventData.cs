using System.Numerics;
using Zellig.Platform.Core;

namespace Zellig.Platform.UI;

/// <summary>
/// One pointer gesture as the handlers see it, from press to release. <see cref="UiEvents"/> keeps one and starts it
/// afresh at each press (a press costs no allocation), updating it as the pointer moves: a handler that keeps it
/// sees the latest gesture's state.
/// Positions are in virtual-screen units (1080 × 1920, y up).
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Movement since the previous event of this gesture.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Which button; the backends report the primary one only.</summary>
    public PointerButton Button { get; set; } = PointerButton.Left;

    /// <summary>Clicks in a row on the same object, counting this one (1 for a single click).</summary>
    public int ClickCount { get; set; }

    /// <summary>Unscaled world time of the last click of this pointer, in seconds.</summary>
    public double ClickTime { get; set; }

    /// <summary>Wheel movement for scroll events (y positive: away from the user).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>True once the gesture became a drag; a dragging gesture never clicks.</summary>
    public bool Dragging { get; set; }

    /// <summary>False once the gesture can no longer end in a click (a drag took it over).</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>The front-most hit when the pointer went down, if any.</summary>
    public RaycastHit? PressRaycast { get; set; }

    /// <summary>The front-most hit under the pointer at this event, if any.</summary>
    public RaycastHit? CurrentRaycast { get; set; }

    /// <summary>The object whose handler got the press, or null.</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object whose drag handler follows this gesture, or null.</summary>
    public GameObject? PointerDrag { get; set; }

    /// <summary>Starts a new gesture at <paramref name="position"/> over <paramref name="hit"/>: every field back to a fresh press.</summary>
    internal void StartGesture(Vector2 position, RaycastHit? hit)
    {
        Position = position;
        PressPosition = position;
        Delta = Vector2.Zero;
        Button = PointerButton.Left;
        ClickCount = 0;
        ClickTime = 0;
        ScrollDelta = Vector2.Zero;
        Dragging = false;
        EligibleForClick = true;
        PressRaycast = hit;
        CurrentRaycast = hit;
        PointerPress = null;
        PointerDrag = null;
    }
}
