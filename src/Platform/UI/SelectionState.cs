namespace Zellig.Platform.UI;

/// <summary>The look a <see cref="Selectable"/> asks the renderer for.</summary>
public enum SelectionState
{
    /// <summary>Idle and interactable.</summary>
    Normal,

    /// <summary>Held down by the pointer.</summary>
    Pressed,

    /// <summary>Not interactable (its own flag or a canvas group above it).</summary>
    Disabled,
}
