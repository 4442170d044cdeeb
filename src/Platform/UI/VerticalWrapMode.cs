namespace Zellig.Platform.UI;

/// <summary>What a <see cref="Label"/> does with lines that do not fit its height.</summary>
public enum VerticalWrapMode
{
    /// <summary>Drop the lines that do not fit.</summary>
    Truncate,

    /// <summary>Draw them past the edges.</summary>
    Overflow,
}
