/*
 * Turns a label into textured quads in the label's local space, where y points up. Draw runs the
 * steps in a fixed order: choose a size, fetch a font for it, break the text into lines, place the
 * block in the rectangle, then paint selection, shadow, outline, face and caret. The passes read
 * the line list and measuring font that Layout leaves in fields, so Layout must run before them
 * and one painter can serve only one Draw at a time.
 */
using System.Numerics;
using System.Text;
using Zellig.Platform.Raylib.Rendering;
using Zellig.Platform.UI;
using RlColor = Raylib_cs.Color;

namespace Zellig.Platform.Raylib.Text;

/// <summary>
/// Draws a <see cref="Label"/>: picks the size (best fit between its bounds when asked), lays the lines out in the
/// rectangle with its alignment, wrap and vertical overflow, and draws glyph quads through the label's transform,
/// shadow and outline first. Optionally draws an input field's selection and caret with the same layout. Glyphs
/// are rasterised at the size they appear in the window, so text stays sharp at any window size.
/// </summary>
public sealed class TextPainter
{
    private const float LineHeightFactor = 1.2f;
    private readonly FontCache _fonts;
    private readonly Sprites.SpriteAtlas _atlas;
    /// <summary>
    /// Scratch list refilled by each Layout call. Its entries are index ranges, valid only with the
    /// text they were built from.
    /// </summary>
    private readonly List<TextLine> _lines = new();

    // Made once: a method group turned into a delegate at each call would allocate every label every frame.
    private readonly Func<int, float> _measureAdvance;
    /// <summary>
    /// The font and scale that MeasureAdvance reads. They must be set before _measureAdvance is
    /// handed to TextLayout, because the delegate takes only a codepoint.
    /// </summary>
    private LoadedFont? _measureFont;
    private float _measureScale;

    /// <summary>A painter using fonts from <paramref name="fonts"/> and the atlas's white block for carets.</summary>
    public TextPainter(FontCache fonts, Sprites.SpriteAtlas atlas)
    {
        _fonts = fonts;
        _atlas = atlas;
        _measureAdvance = MeasureAdvance;
    }

    /// <summary>Window pixels per virtual unit; set by the renderer each frame.</summary>
    public float Zoom { get; set; } = 1f;

    /// <summary>
    /// Draws <paramref name="label"/> with packed colours. With <paramref name="caret"/> ≥ 0 also draws the caret
    /// before that UTF-16 index, and the selection between <paramref name="selectionStart"/> and <paramref name="selectionEnd"/>.
    /// </summary>
    public void Draw(Label label, in Affine2D map, float alpha, RlColor color, int caret = -1, int selectionStart = 0, int selectionEnd = 0)
    {
        var text = label.Text;
        // Empty text with a caret goes on: layout yields one empty line, which gives the caret a
        // place to stand.
        if (text.Length == 0 && caret < 0)
        {
            return;
        }

        _fonts.Require(text);
        var rect = label.Transform.Rect;
        var wrap = label.HorizontalOverflow == HorizontalWrapMode.Wrap;
        var size = label.BestFit ? FitSize(label, text, rect.Width, rect.Height, wrap) : label.FontSize;
        // The font is requested in window pixels while layout stays in virtual units. Size 30 at
        // zoom 1.5 asks for 45; with a base size of 45 the scale is 30/45, so one glyph pixel
        // covers one window pixel.
        var font = _fonts.Get(label.FontName, label.FontStyle, (int)MathF.Round(size * Zoom));
        if (font == null)
        {
            return;
        }

        // Sizes are whole points and the base size whole pixels: divide as floats.
        var scale = (float)size / font.BaseSize;
        // Needed even after a best fit, since FitSize leaves lines measured with its probe font.
        // An infinite width means that only '\n' breaks a line.
        Layout(font, scale, text, wrap ? rect.Width : float.PositiveInfinity);
        var lineHeight = size * LineHeightFactor * label.LineSpacing;
        var count = _lines.Count;
        if (label.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            // Keeps whole lines only, but at least one even in a rectangle lower than a line.
            // Height 100 with line height 24 keeps 4. The upper bound is at least 1 because
            // TextLayout adds a final line for any text.
            count = Math.Clamp((int)MathF.Floor((rect.Height + 0.01f) / lineHeight), 1, _lines.Count);
        }

        var blockHeight = count * lineHeight;
        // The y of the block's upper edge; lines go down from it by subtraction. In the middle
        // case, a rectangle at y 0 with height 100 and a block of 48 gives 74, so the block spans
        // 74 to 26.
        var top = label.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.Y + rect.Height,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.Y + blockHeight,
            _ => rect.Y + ((rect.Height + blockHeight) / 2f),
        };
        // Half of the line's spare height, which centres the glyph box of height size within its
        // line.
        var inset = (lineHeight - size) / 2f;

        if (caret >= 0 && selectionEnd > selectionStart)
        {
            DrawSelection(map, font, scale, label, text, rect, top, lineHeight, count, selectionStart, selectionEnd, alpha);
        }

        if (label.Shadow is { } shadow && QuadPainter.Pack(shadow.Color, alpha, out var shadowColor))
        {
            DrawLines(map, font, scale, label, text, rect, top, inset, lineHeight, count, new Vector2(shadow.Distance.X, shadow.Distance.Y), shadowColor);
        }

        if (label.Outline is { } outline && QuadPainter.Pack(outline.Color, alpha, out var outlineColor))
        {
            var d = outline.Distance;
            // Four sides and four corners, each a full pass over the text, so an outline adds
            // eight DrawLines calls.
            Span<Vector2> offsets = [new(-d.X, 0), new(d.X, 0), new(0, -d.Y), new(0, d.Y), new(-d.X, -d.Y), new(d.X, d.Y), new(-d.X, d.Y), new(d.X, -d.Y)];
            foreach (var offset in offsets)
            {
                DrawLines(map, font, scale, label, text, rect, top, inset, lineHeight, count, offset, outlineColor);
            }
        }

        DrawLines(map, font, scale, label, text, rect, top, inset, lineHeight, count, Vector2.Zero, color);
        if (caret >= 0)
        {
            DrawCaret(map, font, scale, label, text, rect, top, inset, lineHeight, count, caret, size, color);
        }
    }

    private void Layout(LoadedFont font, float scale, string text, float maxWidth)
    {
        _measureFont = font;
        _measureScale = scale;
        TextLayout.Build(text, _measureAdvance, maxWidth, _lines);
    }

    private float MeasureAdvance(int codepoint) => _measureFont!.Advance(codepoint) * _measureScale;

    /// <summary>
    /// Tries whole sizes from the largest down and returns the first that fits. One probe font,
    /// fetched at the largest size, is scaled for each try, so the search does not request a font
    /// per size. The smallest size is returned untested, so text may still overflow at it.
    /// </summary>
    private int FitSize(Label label, string text, float width, float height, bool wrap)
    {
        var min = Math.Max(1, Math.Min(label.MinFontSize, label.MaxFontSize));
        var max = Math.Max(min, label.MaxFontSize);
        var probe = _fonts.Get(label.FontName, label.FontStyle, (int)MathF.Round(max * Zoom));
        if (probe == null)
        {
            return label.FontSize;
        }

        for (var size = max; size > min; size--)
        {
            var scale = (float)size / probe.BaseSize;
            Layout(probe, scale, text, wrap ? width : float.PositiveInfinity);
            var fitsHeight = _lines.Count * size * LineHeightFactor * label.LineSpacing <= height + 0.01f;
            // The width test matters with wrapping too: a single character can be wider than the
            // limit, and spaces never trigger a break, so trailing ones can push a line past it.
            if (fitsHeight && LinesFit(width))
            {
                return size;
            }
        }

        return min;
    }

    private bool LinesFit(float width)
    {
        foreach (var line in _lines)
        {
            if (line.Width > width + 0.01f)
            {
                return false;
            }
        }

        return true;
    }

    private static float LineX(Label label, Core.RectF rect, float width) => label.Alignment switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.X + rect.Width - width,
        _ => rect.X + ((rect.Width - width) / 2f),
    };

    private void DrawLines(in Affine2D map, LoadedFont font, float scale, Label label, string text, Core.RectF rect, float top, float inset, float lineHeight, int count, Vector2 offset, RlColor color)
    {
        var texture = font.Font.Texture;
        var padding = font.Font.GlyphPadding;
        for (var l = 0; l < count; l++)
        {
            var line = _lines[l];
            var penX = LineX(label, rect, line.Width) + offset.X;
            var lineTop = top - (l * lineHeight) - inset + offset.Y;
            var end = line.Start + line.Length;
            for (var i = line.Start; i < end;)
            {
                var rune = Rune.GetRuneAt(text, i);
                i += rune.Utf16SequenceLength;
                var index = font.IndexOf(rune.Value);
                var glyph = font.Glyph(index);
                var src = font.Rect(index);
                // Spaces and glyphs with an empty rectangle draw nothing but still move the pen
                // below.
                if (rune.Value != ' ' && src.Width > 0 && src.Height > 0)
                {
                    // The quad and its texture coordinates both grow by the padding on each side,
                    // so the glyph itself keeps its place and scale.
                    var x0 = penX + ((glyph.OffsetX - padding) * scale);
                    var yTop = lineTop - ((glyph.OffsetY - padding) * scale);
                    var x1 = x0 + ((src.Width + (2 * padding)) * scale);
                    var yBottom = yTop - ((src.Height + (2 * padding)) * scale);
                    QuadPainter.LocalRect(
                        map, texture.Id, x0, yBottom, x1, yTop,
                        (src.X - padding) / texture.Width, (src.Y - padding) / texture.Height,
                        (src.X + src.Width + padding) / texture.Width, (src.Y + src.Height + padding) / texture.Height,
                        color);
                }

                // Same fallback as LoadedFont.Advance. The two must agree, or alignment, caret and
                // selection would drift from the drawn glyphs.
                penX += (glyph.AdvanceX != 0 ? glyph.AdvanceX : src.Width) * scale;
            }
        }
    }

    private (int Line, float X) Locate(LoadedFont font, float scale, Label label, string text, Core.RectF rect, int count, int index)
    {
        _measureFont = font;
        _measureScale = scale;
        index = Math.Clamp(index, 0, text.Length);
        for (var l = 0; l < count; l++)
        {
            var line = _lines[l];
            if (index <= line.Start + line.Length || l == count - 1)
            {
                var within = Math.Clamp(index - line.Start, 0, line.Length);
                return (l, LineX(label, rect, line.Width) + TextLayout.Measure(text, line.Start, within, _measureAdvance));
            }
        }

        return (0, LineX(label, rect, 0));
    }

    private void DrawCaret(in Affine2D map, LoadedFont font, float scale, Label label, string text, Core.RectF rect, float top, float inset, float lineHeight, int count, int caret, float size, RlColor color)
    {
        var (line, x) = Locate(font, scale, label, text, rect, count, caret);
        // The caret starts 5% of the size above the glyph box and ends at its bottom: at size 40
        // it is 42 high, with 2 above.
        var yTop = top - (line * lineHeight) - inset + (size * 0.05f);
        var white = _atlas.White;
        var width = MathF.Max(2f, size * 0.07f);
        QuadPainter.LocalRect(map, white.TextureId, x - (width / 2f), yTop - (size * 1.05f), x + (width / 2f), yTop, white.U0, white.V0, white.U1, white.V1, color);
    }

    private void DrawSelection(in Affine2D map, LoadedFont font, float scale, Label label, string text, Core.RectF rect, float top, float lineHeight, int count, int start, int end, float alpha)
    {
        if (!QuadPainter.Pack(new Core.Color(0.35f, 0.55f, 1f, 0.45f), alpha, out var highlight))
        {
            return;
        }

        var white = _atlas.White;
        var (firstLine, x0) = Locate(font, scale, label, text, rect, count, start);
        var (lastLine, x1) = Locate(font, scale, label, text, rect, count, end);
        for (var l = firstLine; l <= lastLine; l++)
        {
            // The first and last lines are cut at the located x positions; lines between are
            // covered over their measured width. Bands use the full line height, so neighbouring
            // lines join without a gap.
            var left = l == firstLine ? x0 : LineX(label, rect, _lines[l].Width);
            var right = l == lastLine ? x1 : LineX(label, rect, _lines[l].Width) + _lines[l].Width;
            var lineTop = top - (l * lineHeight);
            QuadPainter.LocalRect(map, white.TextureId, left, lineTop - lineHeight, right, lineTop, white.U0, white.V0, white.U1, white.V1, highlight);
        }
    }
}
