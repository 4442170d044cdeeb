/*
 * Turns one event into a JSON string that the services hand to JsonLinesFile.Append, whose flush
 * adds the line break. Format writes the fixed fields, then pulls parameters lazily through
 * Deduplicated and passes each to WriteParameter, which picks the JSON type from its Kind. Each
 * call has its own buffer and writer, so calls on different threads do not interfere.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Zellig.Platform.Analytics;

/// <summary>
/// Builds the one-line JSON record both analytics stand-ins write:
/// {"time":"2025-01-31T12:00:00.000Z","service":"…","event":"…","params":{…}}. Parameters keep their order; a name
/// given twice keeps its last value, so the object never holds a duplicate key.
/// </summary>
public static class AnalyticsLine
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false };

    /// <summary>The record for one event; <paramref name="time"/> is written in UTC with milliseconds.</summary>
    public static string Format(DateTimeOffset time, string service, string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        // The writer must be disposed before the buffer is read, since disposing flushes its last
        // bytes; reading inside the block could return a cut-off record.
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("service", service);
            json.WriteString("event", eventName);
            json.WriteStartObject("params");
            foreach (var parameter in Deduplicated(parameters))
            {
                WriteParameter(json, parameter);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Yields a parameter only when no later one has the same name, so a=1, b=2, a=3 gives b=2,
    /// a=3: the survivor stays at its own, later position.
    /// </summary>
    private static IEnumerable<AnalyticsParameter> Deduplicated(IReadOnlyList<AnalyticsParameter> parameters)
    {
        for (var i = 0; i < parameters.Count; i++)
        {
            var later = false;
            for (var j = i + 1; j < parameters.Count && !later; j++)
            {
                later = parameters[j].Name == parameters[i].Name;
            }

            if (!later)
            {
                yield return parameters[i];
            }
        }
    }

    private static void WriteParameter(Utf8JsonWriter json, AnalyticsParameter parameter)
    {
        switch (parameter.Kind)
        {
            case AnalyticsValueKind.Text:
                json.WriteString(parameter.Name, parameter.Text);
                break;
            case AnalyticsValueKind.Integer:
                json.WriteNumber(parameter.Name, parameter.Integer);
                break;
            default:
                // WriteNumber throws on NaN and infinities, which JSON cannot express; writing
                // null keeps the key in the record.
                if (double.IsFinite(parameter.Number))
                {
                    json.WriteNumber(parameter.Name, parameter.Number);
                }
                else
                {
                    json.WriteNull(parameter.Name);
                }

                break;
        }
    }
}
