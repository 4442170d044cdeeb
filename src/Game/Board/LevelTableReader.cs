using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Zellig.Platform.Logging;
using Zellig.Text;

/// <summary>
/// Reads the level table's rows in one forward pass over the text. The table has thousands of rows, and building a
/// node tree for it cost most of the board scene's first frame. Reads exactly what the node view would: an array of
/// row objects (or an object whose values are rows, in order), the ten integer members by name (the last of a
/// repeated name wins; numbers and numeric strings, truncated; anything else 0), comments and trailing commas allowed.
/// An entry that is not an object reads as a row of zeros.
/// </summary>
internal static class LevelTableReader
{
    private static readonly JsonReaderOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The rows in file order, or null (with one warning naming the source) when the text is not JSON of that shape.</summary>
    public static List<ZelligTargetMrg.Level>? Read(string text, Logger log, string source)
    {
        var surrogate = JsonText.FindLoneSurrogate(text);
        if (surrogate >= 0)
        {
            log.Warning($"json: {source}: not valid JSON (a lone surrogate at character {surrogate + 1})");
            return null;
        }

        // The table's text is half a megabyte: a fresh copy each read would be a large-object allocation (gen-2 work).
        var length = Encoding.UTF8.GetByteCount(text);
        var bytes = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            var reader = new Utf8JsonReader(bytes.AsSpan(0, Encoding.UTF8.GetBytes(text, bytes)), Options);
            return ReadRows(ref reader, text, log, source);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    private static List<ZelligTargetMrg.Level>? ReadRows(ref Utf8JsonReader reader, string text, Logger log, string source)
    {
        try
        {
            if (!reader.Read() || reader.TokenType is not (JsonTokenType.StartArray or JsonTokenType.StartObject))
            {
                log.Warning($"json: {source}: the level table is neither an array nor an object of rows");
                return null;
            }

            var isObject = reader.TokenType == JsonTokenType.StartObject;
            // Each row is an object: sized once instead of regrown (and copied) a dozen times.
            var rows = new List<ZelligTargetMrg.Level>(text.AsSpan().Count('{'));
            while (reader.Read() && reader.TokenType is not (JsonTokenType.EndArray or JsonTokenType.EndObject))
            {
                if (isObject)
                {
                    reader.Read();
                }

                rows.Add(reader.TokenType == JsonTokenType.StartObject ? ReadRow(ref reader) : SkipEntry(ref reader));
            }

            return rows;
        }
        catch (JsonException error)
        {
            log.Warning($"json: {source}: not valid JSON (line {error.LineNumber + 1}, byte {error.BytePositionInLine + 1}): {error.Message}");
            return null;
        }
    }

    private static ZelligTargetMrg.Level SkipEntry(ref Utf8JsonReader reader)
    {
        reader.Skip();
        return default;
    }

    private static ZelligTargetMrg.Level ReadRow(ref Utf8JsonReader reader)
    {
        Span<int> values = stackalloc int[10];
        values.Clear();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var column = Column(ref reader);
            reader.Read();
            var value = ReadInt(ref reader);
            if (column >= 0)
            {
                values[column] = value;
            }
        }

        return new ZelligTargetMrg.Level(values[0], values[1], values[2], values[3], values[4], values[5], values[6], values[7], values[8], values[9]);
    }

    private static int Column(ref Utf8JsonReader reader) =>
        reader.ValueTextEquals("ID"u8) ? 0
        : reader.ValueTextEquals("MapID"u8) ? 1
        : reader.ValueTextEquals("LevelID"u8) ? 2
        : reader.ValueTextEquals("Map"u8) ? 3
        : reader.ValueTextEquals("Difficulty"u8) ? 4
        : reader.ValueTextEquals("BaseGold"u8) ? 5
        : reader.ValueTextEquals("StarGold1"u8) ? 6
        : reader.ValueTextEquals("StarGold2"u8) ? 7
        : reader.ValueTextEquals("StarGold3"u8) ? 8
        : reader.ValueTextEquals("Condition"u8) ? 9
        : -1;

    private static int ReadInt(ref Utf8JsonReader reader)
    {
        double value;
        switch (reader.TokenType)
        {
            case JsonTokenType.Number when reader.TryGetDouble(out value):
                break;
            case JsonTokenType.String when double.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value):
                break;
            case JsonTokenType.StartObject or JsonTokenType.StartArray:
                reader.Skip();
                return 0;
            default:
                return 0;
        }

        return double.IsFinite(value) && value is >= int.MinValue and <= int.MaxValue ? (int)value : 0;
    }
}
