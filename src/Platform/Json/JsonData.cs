using System.Collections;
using System.Globalization;
using System.Text.Json;
using Zellig.Platform.Logging;

namespace Zellig.Platform.Json;

/// <summary>
/// A read-only view of a parsed JSON document for content such as layouts and the level table.
/// <para>
/// Nothing here throws: a key or index that is not there gives the <see cref="Missing"/> node, whose own children
/// are missing too, so <c>root["p"][2].AsInt</c> reads 0 whatever the document holds. Enumeration yields array
/// items in order and object member values in document order. Immutable and safe to read from any thread.
/// </para>
/// </summary>
public sealed class JsonData : IEnumerable<JsonData>
{
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly JsonElement _element;
    private JsonData[]? _items;
    private KeyValuePair<string, JsonData>[]? _members;
    private Dictionary<string, JsonData>? _byKey;

    private JsonData(JsonKind kind, JsonElement element)
    {
        Kind = kind;
        _element = element;
    }

    /// <summary>The node that stands for anything absent. Reads as 0, "", false; its children are itself.</summary>
    public static JsonData Missing { get; } = new(JsonKind.Missing, default);

    /// <summary>What this node holds.</summary>
    public JsonKind Kind { get; }

    /// <summary>True for a missing node.</summary>
    public bool IsMissing => Kind == JsonKind.Missing;

    /// <summary>True for the literal null and for a missing node.</summary>
    public bool IsNull => Kind is JsonKind.Null or JsonKind.Missing;

    /// <summary>True for an object.</summary>
    public bool IsObject => Kind == JsonKind.Object;

    /// <summary>True for an array.</summary>
    public bool IsArray => Kind == JsonKind.Array;

    /// <summary>True for a number.</summary>
    public bool IsNumber => Kind == JsonKind.Number;

    /// <summary>True for a string.</summary>
    public bool IsString => Kind == JsonKind.String;

    /// <summary>Items of an array or members of an object; 0 for anything else.</summary>
    public int Count => Kind switch
    {
        JsonKind.Array => Items.Length,
        JsonKind.Object => Members.Length,
        _ => 0,
    };

    /// <summary>The member named <paramref name="key"/> (the last one when repeated), or <see cref="Missing"/>.</summary>
    public JsonData this[string key] =>
        Kind == JsonKind.Object && key != null && ByKey.TryGetValue(key, out var value) ? value : Missing;

    /// <summary>The array item at <paramref name="index"/>, or <see cref="Missing"/> when out of range or not an array.</summary>
    public JsonData this[int index] =>
        Kind == JsonKind.Array && (uint)index < (uint)Items.Length ? Items[index] : Missing;

    /// <summary>Member names of an object in document order; empty for anything else.</summary>
    public IEnumerable<string> Keys => Kind == JsonKind.Object ? Members.Select(static m => m.Key) : [];

    /// <summary>Members of an object as name and value, in document order; empty for anything else.</summary>
    public IReadOnlyList<KeyValuePair<string, JsonData>> Entries => Kind == JsonKind.Object ? Members : [];

    /// <summary>
    /// The value as an int: whole numbers in range as they are, fractions truncated toward zero, numeric strings
    /// ("12", " 7.5 ") the same way; 0 for anything else, including numbers outside the int range.
    /// </summary>
    public int AsInt => TryGetDouble(out var value) && value is >= int.MinValue and <= int.MaxValue ? (int)value : 0;

    /// <summary>The value as a long, read like <see cref="AsInt"/>; exact for whole numbers up to the long range.</summary>
    public long AsLong
    {
        get
        {
            if (Kind == JsonKind.Number && _element.TryGetInt64(out var whole))
            {
                return whole;
            }

            if (Kind == JsonKind.String && long.TryParse(_element.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out whole))
            {
                return whole;
            }

            return TryGetDouble(out var value) && value is >= long.MinValue and < long.MaxValue ? (long)value : 0;
        }
    }

    /// <summary>The value as a double: numbers and numeric strings; 0 for anything else.</summary>
    public double AsDouble => TryGetDouble(out var value) ? value : 0;

    /// <summary>The value as a float: numbers and numeric strings; 0 for anything else.</summary>
    public float AsFloat => (float)AsDouble;

    /// <summary>
    /// A string's text; a number's or bool's JSON text ("12", "true"); "" for null, missing, objects and arrays
    /// (use <see cref="ToJson"/> for those).
    /// </summary>
    public string AsString => Kind switch
    {
        JsonKind.String => _element.GetString() ?? string.Empty,
        JsonKind.Number or JsonKind.Bool => _element.GetRawText(),
        _ => string.Empty,
    };

    /// <summary>true/false as they are; the strings "true"/"false" in any case; a number is true when not 0; otherwise false.</summary>
    public bool AsBool => Kind switch
    {
        JsonKind.Bool => _element.GetBoolean(),
        JsonKind.String => bool.TryParse(_element.GetString()?.Trim(), out var flag) && flag,
        JsonKind.Number => AsDouble != 0,
        _ => false,
    };

    private JsonData[] Items => _items ??= _element.EnumerateArray().Select(Wrap).ToArray();

    private KeyValuePair<string, JsonData>[] Members =>
        _members ??= _element.EnumerateObject().Select(static p => new KeyValuePair<string, JsonData>(p.Name, Wrap(p.Value))).ToArray();

    private Dictionary<string, JsonData> ByKey
    {
        get
        {
            if (_byKey == null)
            {
                var byKey = new Dictionary<string, JsonData>(Members.Length, StringComparer.Ordinal);
                foreach (var member in Members)
                {
                    byKey[member.Key] = member.Value;
                }

                _byKey = byKey;
            }

            return _byKey;
        }
    }

    /// <summary>
    /// Parses <paramref name="text"/> (comments and trailing commas allowed). Returns null for empty or malformed
    /// text, after one warning naming <paramref name="source"/> and where the text went wrong.
    /// </summary>
    public static JsonData? Parse(string? text, Logger log, string source = "json")
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            log.Warning($"json: {source}: empty text");
            return null;
        }

        try
        {
            using var document = JsonText.Parse(text, ReadOptions);
            return Wrap(document.RootElement.Clone());
        }
        catch (JsonException error)
        {
            log.Warning($"json: {source}: not valid JSON (line {error.LineNumber + 1}, byte {error.BytePositionInLine + 1}): {error.Message}");
            return null;
        }
    }

    /// <summary>True when this is an object with a member named <paramref name="key"/>.</summary>
    public bool HasKey(string key) => Kind == JsonKind.Object && key != null && ByKey.ContainsKey(key);

    /// <summary>The node as compact JSON text; "" for a missing node.</summary>
    public string ToJson() => Kind == JsonKind.Missing ? string.Empty : _element.GetRawText();

    /// <inheritdoc />
    public override string ToString() => Kind == JsonKind.String ? AsString : ToJson();

    /// <summary>Array items in order, or object member values in document order; nothing for other nodes.</summary>
    public IEnumerator<JsonData> GetEnumerator()
    {
        IEnumerable<JsonData> children = Kind switch
        {
            JsonKind.Array => Items,
            JsonKind.Object => Members.Select(static m => m.Value),
            _ => [],
        };
        return children.GetEnumerator();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static JsonData Wrap(JsonElement element) => new(KindOf(element.ValueKind), element);

    private static JsonKind KindOf(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => JsonKind.Object,
        JsonValueKind.Array => JsonKind.Array,
        JsonValueKind.String => JsonKind.String,
        JsonValueKind.Number => JsonKind.Number,
        JsonValueKind.True or JsonValueKind.False => JsonKind.Bool,
        _ => JsonKind.Null,
    };

    private bool TryGetDouble(out double value)
    {
        value = 0;
        return Kind switch
        {
            JsonKind.Number => _element.TryGetDouble(out value) && double.IsFinite(value),
            JsonKind.String => double.TryParse(_element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value),
            _ => false,
        };
    }
}
