namespace Zellig.Platform.Input;

/// <summary>Kinds of raw pointer input the backend reports.</summary>
public enum PointerEventKind
{
    /// <summary>The primary button went down.</summary>
    Down,

    /// <summary>The primary button went up.</summary>
    Up,

    /// <summary>The pointer moved.</summary>
    Move,

    /// <summary>The wheel turned; the delta is in <see cref="InputEvent.Wheel"/>.</summary>
    Wheel,
}
