namespace Zellig.Platform.UI;

/// <summary>How a <see cref="Selectable"/> shows its state on its target graphic.</summary>
public enum SelectableTransition
{
    /// <summary>No change: the graphic keeps its own colour.</summary>
    None,

    /// <summary>The graphic's colour is multiplied by the state's colour from <see cref="ColorBlock"/>.</summary>
    ColorTint,
}
