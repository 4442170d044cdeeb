/*
 * Reads members of parsed JSON and numbers held in strings, turning each mismatch into one
 * exception type. The typed readers go through Member, which checks presence and kind before any
 * value is taken. IntegerText and DecimalText instead start from text already extracted. No state
 * is kept, so calls may come in any order.
 */
using System.Globalization;
using System.Text.Json;

namespace FerroNS.Config;

/// <summary>Typed reads of a JSON element for the server's documents: the wrong type or a missing key throws <see cref="ConfigFormatException"/>.</summary>
internal static class StrictJson
{
    /// <summary>
    /// Passing True accepts either boolean, because JSON gives true and false separate kinds. A key
    /// holding null counts as present but fails the kind check.
    /// </summary>
    public static JsonElement Member(JsonElement node, string key, JsonValueKind kind)
    {
        // The object check must come first: TryGetProperty throws InvalidOperationException on
        // other kinds.
        if (node.ValueKind != JsonValueKind.Object || !node.TryGetProperty(key, out var member))
        {
            throw new ConfigFormatException($"missing \"{key}\"");
        }

        if (member.ValueKind != kind && !(kind == JsonValueKind.True && member.ValueKind == JsonValueKind.False))
        {
            throw new ConfigFormatException($"\"{key}\" is {member.ValueKind}, not {(kind == JsonValueKind.True ? "a boolean" : kind.ToString())}");
        }

        return member;
    }

    public static string Text(JsonElement node, string key) => Member(node, key, JsonValueKind.String).GetString() ?? string.Empty;

    public static bool Bool(JsonElement node, string key) => Member(node, key, JsonValueKind.True).GetBoolean();

    /// <summary>An optional string: "" when absent; any other type is an error.</summary>
    public static string OptionalText(JsonElement node, string key) =>
        node.ValueKind == JsonValueKind.Object && node.TryGetProperty(key, out _) ? Text(node, key) : string.Empty;

    /// <summary>
    /// Only the array itself is checked; its elements can be of any kind, so callers must check
    /// each one.
    /// </summary>
    public static JsonElement.ArrayEnumerator Array(JsonElement node, string key) => Member(node, key, JsonValueKind.Array).EnumerateArray();

    public static JsonElement Object(JsonElement node, string key) => Member(node, key, JsonValueKind.Object);

    /// <summary>A whole number without a fraction or exponent, in the int range.</summary>
    public static int Integer(JsonElement node, string key)
    {
        var member = Member(node, key, JsonValueKind.Number);
        var raw = member.GetRawText();
        // Judged on the raw spelling: 5 passes, while 5.0, 5e0 and 3000000000 (above int.MaxValue)
        // throw.
        if (raw.AsSpan().IndexOfAny(".eE") >= 0 || !member.TryGetInt32(out var value))
        {
            throw new ConfigFormatException($"\"{key}\" is not a whole number in range");
        }

        return value;
    }

    /// <summary>
    /// Only a leading sign is allowed besides digits: "-5" gives -5, while "", " 5" and "1,000"
    /// throw.
    /// </summary>
    public static int IntegerText(string text, string what) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new ConfigFormatException($"{what} '{text}' is not a whole number");

    public static float DecimalText(string text, string what) =>
        FerroBase.TryParseFloat(text, out var value) ? value : throw new ConfigFormatException($"{what} '{text}' is not a decimal number");
}
