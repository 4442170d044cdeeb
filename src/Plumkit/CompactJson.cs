using System.Globalization;
using System.Text;

namespace PlumkitNS;

/// <summary>
/// The layer's JSON writer: no spaces, members in the given order, strings escaped so the output is pure ASCII
/// (quote, backslash, the short control escapes, other control and every non-ASCII character as \uXXXX in UTF-16
/// units). Thread-safe (stateless).
/// </summary>
public static class CompactJson
{
    /// <summary>An object of text members.</summary>
    public static string Object(IEnumerable<KeyValuePair<string, string>> members)
    {
        var text = new StringBuilder();
        AppendObject(text, members);
        return text.ToString();
    }

    /// <summary>Appends an object of text members.</summary>
    public static void AppendObject(StringBuilder text, IEnumerable<KeyValuePair<string, string>> members)
    {
        text.Append('{');
        var first = true;
        foreach (var (key, value) in members)
        {
            if (!first)
            {
                text.Append(',');
            }

            first = false;
            AppendString(text, key);
            text.Append(':');
            AppendString(text, value);
        }

        text.Append('}');
    }

    /// <summary>Appends <paramref name="value"/> as a quoted, escaped JSON string.</summary>
    public static void AppendString(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                default:
                    if (c < 0x20 || c > 0x7E)
                    {
                        text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        text.Append(c);
                    }

                    break;
            }
        }

        text.Append('"');
    }
}
