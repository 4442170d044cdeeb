namespace Zellig.Platform.UI;

/// <summary>Weight and slant of a <see cref="Label"/>.</summary>
public enum FontStyle
{
    /// <summary>Regular.</summary>
    Normal,

    /// <summary>Bold.</summary>
    Bold,

    /// <summary>Italic.</summary>
    Italic,

    /// <summary>Bold and italic.</summary>
    BoldItalic,
}
