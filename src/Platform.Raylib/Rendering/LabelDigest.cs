using System.Runtime.CompilerServices;
using Zellig.Platform.UI;

namespace Zellig.Platform.Raylib.Rendering;

/// <summary>
/// Fingerprints a label by what its picture is made from (text, font, sizes, layout settings, rectangle, effects,
/// the map into draw space, caret and selection) instead of by its glyph quads, so a frame at rest costs a few
/// words per label whatever its length. A text's hash is kept per label and made again only when the label holds a
/// different string. Colours are not folded here: the renderer keeps them per graphic (see <see cref="UiRenderer"/>).
/// Main thread only.
/// </summary>
public sealed class LabelDigest
{
    private readonly ConditionalWeakTable<Label, Memo> _memos = new();

    /// <summary>
    /// True the first time <paramref name="label"/> is seen holding its current text (the caller then makes the
    /// font set hold its codepoints); false while it keeps the string it had.
    /// </summary>
    public bool TextChanged(Label label)
    {
        var memo = _memos.GetValue(label, static _ => new Memo());
        if (ReferenceEquals(memo.Required, label.Text))
        {
            return false;
        }

        memo.Required = label.Text;
        return true;
    }

    /// <summary>
    /// Folds <paramref name="label"/>'s inputs into <see cref="FrameDigest"/>. <paramref name="caret"/> is -1 when
    /// no caret is drawn; with a caret the frame's <paramref name="alpha"/> is folded too (the selection's colour
    /// follows it).
    /// </summary>
    public void Fold(Label label, in Affine2D map, float alpha, int caret, int selectionStart, int selectionEnd)
    {
        var memo = Refresh(label);
        FrameDigest.Add(0x1ABE1u);
        FrameDigest.Add(memo.TextHash);
        FrameDigest.Add((uint)memo.Text!.Length);
        FrameDigest.Add(memo.FontHash);
        FrameDigest.Add((uint)label.FontStyle);
        FrameDigest.Add((uint)label.FontSize);
        FrameDigest.Add(label.BestFit ? 1u : 0u);
        FrameDigest.Add((uint)label.MinFontSize);
        FrameDigest.Add((uint)label.MaxFontSize);
        FrameDigest.Add((uint)label.Alignment);
        FrameDigest.Add(label.LineSpacing);
        FrameDigest.Add((uint)label.HorizontalOverflow);
        FrameDigest.Add((uint)label.VerticalOverflow);
        var rect = label.Transform.Rect;
        FrameDigest.Add(rect.X);
        FrameDigest.Add(rect.Y);
        FrameDigest.Add(rect.Width);
        FrameDigest.Add(rect.Height);
        AddEffect(label.Shadow);
        AddEffect(label.Outline);
        FrameDigest.Add(map.Origin);
        FrameDigest.Add(map.AxisX);
        FrameDigest.Add(map.AxisY);
        FrameDigest.Add((uint)caret);
        if (caret >= 0)
        {
            FrameDigest.Add((uint)selectionStart);
            FrameDigest.Add((uint)selectionEnd);
            FrameDigest.Add(alpha);
        }
    }

    private static void AddEffect(TextEffect? effect)
    {
        if (effect is { } e)
        {
            FrameDigest.Add(1u);
            FrameDigest.Add(e.Distance);
        }
        else
        {
            FrameDigest.Add(0u);
        }
    }

    private Memo Refresh(Label label)
    {
        var memo = _memos.GetValue(label, static _ => new Memo());
        var text = label.Text;
        if (!ReferenceEquals(memo.Text, text))
        {
            memo.Text = text;
            memo.TextHash = (uint)text.GetHashCode(StringComparison.Ordinal);
        }

        var font = label.FontName;
        if (!ReferenceEquals(memo.FontName, font))
        {
            memo.FontName = font;
            memo.FontHash = font == null ? 0u : (uint)font.GetHashCode(StringComparison.Ordinal) | 1u;
        }

        return memo;
    }

    private sealed class Memo
    {
        public string? Required;
        public string? Text;
        public uint TextHash;
        public string? FontName;
        public uint FontHash;
    }
}
