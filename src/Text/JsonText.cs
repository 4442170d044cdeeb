using System.Text.Json;

namespace Zellig.Text;

/// <summary>
/// The one door every reader of untrusted JSON text goes through. System.Text.Json takes a lone surrogate escape
/// ("\ud800") as valid text and only throws when the string is read, outside every caller's error path; here such
/// text is refused up front as a <see cref="JsonException"/>, the same way as any other malformed text.
/// </summary>
public static class JsonText
{
    /// <summary>
    /// Parses <paramref name="text"/> (null reads as ""). Throws <see cref="JsonException"/> for malformed text,
    /// including a lone surrogate, escaped or raw, anywhere in it; never anything else.
    /// </summary>
    public static JsonDocument Parse(string? text, JsonDocumentOptions options = default)
    {
        text ??= string.Empty;
        var at = FindLoneSurrogate(text);
        if (at >= 0)
        {
            throw new JsonException($"a lone surrogate at character {at + 1}");
        }

        return JsonDocument.Parse(text, options);
    }

    /// <summary>
    /// The index of the first lone surrogate in <paramref name="text"/>, as a "\uD800"-style escape or a raw char;
    /// -1 when every surrogate is paired. An escaped backslash ("\\ud800") is plain text, not an escape.
    /// </summary>
    public static int FindLoneSurrogate(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\\')
            {
                if (!TryEscape(text, i, out var unit))
                {
                    // Skips the escaped char, which is ASCII in any valid escape; anything else is looked at itself.
                    if (i + 1 < text.Length && char.IsAscii(text[i + 1]))
                    {
                        i++;
                    }

                    continue;
                }

                if (char.IsHighSurrogate(unit) && TryEscape(text, i + 6, out var low) && char.IsLowSurrogate(low))
                {
                    i += 11;
                    continue;
                }

                if (char.IsSurrogate(unit))
                {
                    return i;
                }

                i += 5;
                continue;
            }

            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }

            if (char.IsSurrogate(c))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool TryEscape(ReadOnlySpan<char> text, int at, out char unit)
    {
        unit = '\0';
        if (at + 6 > text.Length || text[at] != '\\' || text[at + 1] != 'u')
        {
            return false;
        }

        var value = 0;
        for (var k = at + 2; k < at + 6; k++)
        {
            var digit = HexValue(text[k]);
            if (digit < 0)
            {
                return false;
            }

            value = (value << 4) | digit;
        }

        unit = (char)value;
        return true;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
