namespace Zellig.Platform.UI;

/// <summary>What a <see cref="Label"/> does with a line wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Break the line at word boundaries.</summary>
    Wrap,

    /// <summary>Let the line run past the edges.</summary>
    Overflow,
}
