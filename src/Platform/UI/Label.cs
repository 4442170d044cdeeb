using Zellig.Platform.Core;

namespace Zellig.Platform.UI;

/// <summary>
/// A text label. The renderer draws <see cref="Text"/> (UTF-8, one line per '\n') inside the rectangle with the
/// font, size, style, alignment, line spacing, wrap and overflow settings here; with <see cref="BestFit"/> it
/// shrinks the size between <see cref="MinFontSize"/> and <see cref="MaxFontSize"/> until the text fits. The
/// optional <see cref="Outline"/> and <see cref="Shadow"/> are drawn behind the glyphs. Colour comes from
/// <see cref="Graphic.Color"/>.
/// </summary>
public sealed class Label : Graphic
{
    [SerializeField]
    private string _text = string.Empty;

    [SerializeField]
    private int _fontSize = 40;

    /// <summary>The text shown; null is stored as an empty text.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>Size in virtual-screen units (default 40); values below 1 are stored as 1.</summary>
    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(1, value);
    }

    /// <summary>Name of the font resource, or null for the default font.</summary>
    [field: SerializeField]
    public string? FontName { get; set; }

    /// <summary>Weight and slant (default normal).</summary>
    [field: SerializeField]
    public FontStyle FontStyle { get; set; } = FontStyle.Normal;

    /// <summary>Shorthand for a bold <see cref="FontStyle"/>; clearing it keeps italic.</summary>
    public bool Bold
    {
        get => FontStyle is FontStyle.Bold or FontStyle.BoldItalic;
        set => FontStyle = (value, FontStyle is FontStyle.Italic or FontStyle.BoldItalic) switch
        {
            (true, true) => FontStyle.BoldItalic,
            (true, false) => FontStyle.Bold,
            (false, true) => FontStyle.Italic,
            _ => FontStyle.Normal,
        };
    }

    /// <summary>Placement of the lines in the rectangle (default middle centre).</summary>
    [field: SerializeField]
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Line height as a multiple of the font's (default 1).</summary>
    [field: SerializeField]
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Wrapping of lines wider than the rectangle (default wrap).</summary>
    [field: SerializeField]
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    /// <summary>Lines that do not fit the height (default truncate).</summary>
    [field: SerializeField]
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Shrink (or grow) the size to fit the rectangle, within the two bounds below (default off).</summary>
    [field: SerializeField]
    public bool BestFit { get; set; }

    /// <summary>Smallest size best fit may use (default 10).</summary>
    [field: SerializeField]
    public int MinFontSize { get; set; } = 10;

    /// <summary>Largest size best fit may use (default 40).</summary>
    [field: SerializeField]
    public int MaxFontSize { get; set; } = 40;

    /// <summary>An outline around the glyphs, or null for none.</summary>
    [field: SerializeField]
    public TextEffect? Outline { get; set; }

    /// <summary>A drop shadow behind the glyphs, or null for none.</summary>
    [field: SerializeField]
    public TextEffect? Shadow { get; set; }

    /// <inheritdoc />
    public override string ToString() => $"{GameObject?.Name} (Label \"{_text}\")";
}
