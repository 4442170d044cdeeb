namespace Zellig.Platform.UI;

/// <summary>Which pointer button an event belongs to. The backends report the primary button only.</summary>
public enum PointerButton
{
    /// <summary>The primary (left) button or a touch.</summary>
    Left,

    /// <summary>The secondary button.</summary>
    Right,

    /// <summary>The middle button.</summary>
    Middle,
}
