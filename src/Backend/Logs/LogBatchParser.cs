using System.Text.Json;

namespace Zellig.Backend.Logs;

/// <summary>Reads a log upload {"__logs__": [record, ...]}; one bad record refuses the whole batch.</summary>
internal static class LogBatchParser
{
    /// <summary>Records per upload accepted at most; the SDK sends 100.</summary>
    public const int MaxRecords = 1000;

    /// <summary>The records, or null with <paramref name="error"/> naming the first fault.</summary>
    public static List<LogRecord>? Parse(string text, out string error)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            error = "the body is not JSON";
            return null;
        }

        // The elements read from the document's memory, so whatever outlives this block must be a
        // string of its own, as GetString and GetRawText return.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("__logs__", out var logs) || logs.ValueKind != JsonValueKind.Array)
            {
                error = "the body is not an object with a \"__logs__\" array";
                return null;
            }

            // 1000 records pass and 1001 are refused before any is read; an empty array passes and
            // gives an empty list.
            if (logs.GetArrayLength() > MaxRecords)
            {
                error = $"more than {MaxRecords} records in one upload";
                return null;
            }

            var records = new List<LogRecord>(logs.GetArrayLength());
            var index = 0;
            foreach (var record in logs.EnumerateArray())
            {
                // The index counts from zero, so a fault in the second record is reported as
                // "record 1".
                var read = ReadRecord(record, index, out error);
                if (read is null)
                {
                    return null;
                }

                records.Add(read);
                index++;
            }

            error = "";
            return records;
        }
    }

    private static LogRecord? ReadRecord(JsonElement record, int index, out string error)
    {
        if (record.ValueKind != JsonValueKind.Object)
        {
            error = $"record {index} is not an object";
            return null;
        }

        foreach (var property in record.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.String)
            {
                error = $"record {index}: every value must be a string";
                return null;
            }
        }

        var ev = Field(record, "ev");
        if (string.IsNullOrEmpty(ev))
        {
            error = $"record {index} has no \"ev\"";
            return null;
        }

        var read = new LogRecord(ev, Field(record, "clientTs"), Field(record, "logIndex"), Field(record, "gameName"),
            Field(record, "deviceId"), Field(record, "sessionId"), record.GetRawText());
        // The fields go into columns of their own, and PostgreSQL text cannot hold a NUL: stored, it would fail the
        // whole upload on every retry. The record's own text keeps its escapes, so only these six are checked.
        foreach (var (key, value) in (ReadOnlySpan<(string, string?)>)[("ev", read.Event), ("clientTs", read.ClientTs), ("logIndex", read.LogIndex),
                     ("gameName", read.GameName), ("deviceId", read.DeviceId), ("sessionId", read.SessionId)])
        {
            if (value?.Contains('\0', StringComparison.Ordinal) == true)
            {
                error = $"record {index}: \"{key}\" holds a NUL character";
                return null;
            }
        }

        error = "";
        return read;
    }

    private static string? Field(JsonElement record, string key) => record.TryGetProperty(key, out var value) ? value.GetString() : null;
}
