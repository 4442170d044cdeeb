using System.Text;

namespace Zellig.Platform.Raylib.Text;

/// <summary>
/// Breaks text into lines: at every '\n', and with a width limit at spaces (a word wider than the limit is broken
/// between characters). Widths come from <c>advance(codepoint)</c>, already at the drawn size. Pure; no GL.
/// </summary>
public static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/> with the lines of <paramref name="text"/>; an empty text gives one empty line.</summary>
    public static void Build(string text, Func<int, float> advance, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        var i = 0;
        while (i < text.Length)
        {
            var rune = Rune.GetRuneAt(text, i);
            var units = rune.Utf16SequenceLength;
            if (rune.Value == '\n')
            {
                lines.Add(new TextLine(lineStart, i - lineStart, width));
                i += units;
                lineStart = i;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            var w = advance(rune.Value);
            if (rune.Value == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (width + w > maxWidth && i > lineStart)
            {
                if (lastSpace > lineStart)
                {
                    lines.Add(new TextLine(lineStart, lastSpace - lineStart, widthAtSpace));
                    lineStart = lastSpace + 1;
                    width = Measure(text, lineStart, i - lineStart, advance);
                }
                else
                {
                    lines.Add(new TextLine(lineStart, i - lineStart, width));
                    lineStart = i;
                    width = 0f;
                }

                lastSpace = -1;
            }

            width += w;
            i += units;
        }

        lines.Add(new TextLine(lineStart, text.Length - lineStart, width));
    }

    /// <summary>Width of <paramref name="length"/> UTF-16 units of <paramref name="text"/> from <paramref name="start"/>.</summary>
    public static float Measure(string text, int start, int length, Func<int, float> advance)
    {
        var width = 0f;
        var end = Math.Min(text.Length, start + length);
        for (var i = start; i < end;)
        {
            var rune = Rune.GetRuneAt(text, i);
            width += advance(rune.Value);
            i += rune.Utf16SequenceLength;
        }

        return width;
    }
}
