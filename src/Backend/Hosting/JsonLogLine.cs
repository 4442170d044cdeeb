using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Zellig.Backend.Hosting;

/// <summary>
/// One log entry as one line of JSON: "time" (UTC, ISO 8601), "level", "category", "eventId" (and "eventName" when
/// set), "message", "template" and "fields" (the template's named values, numbers and booleans as such). An exception
/// is named, not dumped: its message may quote request data.
/// </summary>
internal static class JsonLogLine
{
    private const string TemplateKey = "{OriginalFormat}";

    /// <summary>Formats one entry; any thread. Never throws for odd field values (they are written as text).</summary>
    public static string Format<TState>(DateTimeOffset time, LogLevel level, string category, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("level", level.ToString());
            json.WriteString("category", category);
            json.WriteNumber("eventId", eventId.Id);
            if (eventId.Name is { Length: > 0 } name)
            {
                json.WriteString("eventName", name);
            }

            json.WriteString("message", formatter(state, exception));
            if (state is IReadOnlyList<KeyValuePair<string, object?>> values)
            {
                WriteFields(json, values);
            }

            if (exception is not null)
            {
                json.WriteString("exception", exception.GetType().Name);
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteFields(Utf8JsonWriter json, IReadOnlyList<KeyValuePair<string, object?>> values)
    {
        // The template comes last in the values; it is written before the fields it names.
        var fields = 0;
        foreach (var (key, value) in values)
        {
            if (key == TemplateKey)
            {
                json.WriteString("template", value?.ToString());
            }
            else
            {
                fields++;
            }
        }

        if (fields == 0)
        {
            return;
        }

        json.WriteStartObject("fields");
        foreach (var (key, value) in values)
        {
            if (key != TemplateKey)
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }
        }

        json.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            case int or long or short or byte or uint or ulong or ushort or sbyte:
                json.WriteNumberValue(Convert.ToDecimal(value, CultureInfo.InvariantCulture));
                break;
            case double number when double.IsFinite(number):
                json.WriteNumberValue(number);
                break;
            case float number when float.IsFinite(number):
                json.WriteNumberValue(number);
                break;
            case decimal number:
                json.WriteNumberValue(number);
                break;
            case IFormattable formattable:
                json.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                json.WriteStringValue(value.ToString());
                break;
        }
    }
}
