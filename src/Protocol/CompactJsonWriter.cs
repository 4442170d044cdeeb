using System.Collections;
using System.Globalization;
using System.Text;

namespace Zellig.Protocol;

/// <summary>
/// The wire's JSON writer for request and answer bodies and log records: compact (no spaces), object keys in insertion order. Strings escape '"' and '\', write
/// backspace, form feed, newline, carriage return and tab as \b \f \n \r \t, and every other character outside 32..126
/// as \u and four lower-case hex digits (so a character beyond the basic plane becomes its two surrogates).
/// Values: null, bool, string, the integer types, float (shortest text that reads back to the same float), double,
/// dictionaries with string keys (objects) and other sequences (arrays). Non-finite numbers are written as null,
/// since JSON has no text for them. The static members write whole values; an instance writes step by step
/// (<see cref="BeginObject"/>, <see cref="Key"/>, ...) and refuses non-finite numbers instead.
/// </summary>
public sealed partial class CompactJsonWriter
{
    /// <summary>The JSON text of <paramref name="value"/>.</summary>
    public static string Write(object? value)
    {
        var text = new StringBuilder();
        WriteValue(text, value);
        return text.ToString();
    }

    /// <summary>The JSON text of one string, quotes included.</summary>
    public static string WriteString(string? value)
    {
        var text = new StringBuilder();
        WriteValue(text, value);
        return text.ToString();
    }

    private static void WriteValue(StringBuilder text, object? value)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                break;
            case string s:
                AppendString(text, s);
                break;
            case bool b:
                text.Append(b ? "true" : "false");
                break;
            case float f:
                text.Append(float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : "null");
                break;
            case double d:
                text.Append(double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : "null");
                break;
            case int or long or short or byte or uint or ulong or ushort or sbyte:
                text.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
            case IEnumerable<KeyValuePair<string, string>> textMap:
                AppendObject(text, textMap);
                break;
            case IEnumerable<KeyValuePair<string, object?>> map:
                AppendObject(text, map);
                break;
            case IEnumerable items:
                text.Append('[');
                var first = true;
                foreach (var item in items)
                {
                    if (!first)
                    {
                        text.Append(',');
                    }

                    first = false;
                    WriteValue(text, item);
                }

                text.Append(']');
                break;
            default:
                AppendString(text, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty);
                break;
        }
    }

    /// <summary>An object of text members, in the given order.</summary>
    public static string WriteObject(IEnumerable<KeyValuePair<string, string>> members)
    {
        var text = new StringBuilder();
        AppendObject(text, members);
        return text.ToString();
    }

    /// <summary>Appends an object of text members, in the given order.</summary>
    public static void AppendObject(StringBuilder text, IEnumerable<KeyValuePair<string, string>> members) =>
        AppendMembers(text, members, static (builder, value) => AppendString(builder, value));

    private static void AppendObject(StringBuilder text, IEnumerable<KeyValuePair<string, object?>> members) =>
        AppendMembers(text, members, WriteValue);

    private static void AppendMembers<TValue>(StringBuilder text, IEnumerable<KeyValuePair<string, TValue>> members, Action<StringBuilder, TValue> writeValue)
    {
        text.Append('{');
        var first = true;
        foreach (var (key, member) in members)
        {
            if (!first)
            {
                text.Append(',');
            }

            first = false;
            AppendString(text, key);
            text.Append(':');
            writeValue(text, member);
        }

        text.Append('}');
    }

    /// <summary>Appends <paramref name="value"/> as a quoted, escaped JSON string (pure ASCII).</summary>
    public static void AppendString(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case '\b':
                    text.Append("\\b");
                    break;
                case '\f':
                    text.Append("\\f");
                    break;
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;
                default:
                    if (c < 32 || c > 126)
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
