using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zellig.Backend.Rules;

/// <summary>
/// Turns the rules editor's fields into a rules text: each field names its place in the current text ("c0.i1.value",
/// "remote.Korvane_level_number", "deny_devices"), the value is written there, and the whole text then goes through
/// the rules loader like a file would. Fields the form leaves out keep their current value.
/// </summary>
internal static class RulesForm
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>
    /// The current text with <paramref name="fields"/> written in; throws <see cref="RulesException"/> naming the
    /// place of a value that is not even the right kind (the loader checks the rest).
    /// </summary>
    public static string Apply(string currentText, IEnumerable<KeyValuePair<string, string>> fields)
    {
        var root = JsonNode.Parse(currentText, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
        var currencies = root["mulit_currency"]!.AsArray();
        foreach (var (name, raw) in fields)
        {
            var value = raw.Trim();
            var parts = name.Split('.');
            switch (parts)
            {
                case ["deny_devices"] or ["deny_channels"]:
                    root[name] = new JsonArray([.. Lines(value).Select(line => (JsonNode)JsonValue.Create(line))]);
                    break;
                case ["remote", var key]:
                    if (value.Length == 0)
                    {
                        (root["remote_config"] as JsonObject)?.Remove(key);
                        break;
                    }

                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !double.IsFinite(number))
                    {
                        throw new RulesException($"rules: $.remote_config.{key}: expected a number");
                    }

                    if (root["remote_config"] is not JsonObject remote)
                    {
                        root["remote_config"] = remote = new JsonObject();
                    }

                    remote[key] = number == Math.Floor(number) && Math.Abs(number) < 1e15 ? JsonValue.Create((long)number) : JsonValue.Create(number);
                    break;
                case [var c, var field] when Index(c, 'c', currencies.Count) is { } ci:
                    Currency(currencies[ci]!.AsObject(), field, value);
                    break;
                case [var c, var i, var field] when Index(c, 'c', currencies.Count) is { } ci:
                    Entry(currencies[ci]!.AsObject(), i, field, value);
                    break;
                case [var c, var i, var k, var field] when Index(c, 'c', currencies.Count) is { } ci
                    && Index(i, 'i', Count(currencies[ci], "item_configs")) is { } ii
                    && Index(k, 'k', Count(currencies[ci]!["item_configs"]![ii], "item_conditions")) is { } ki
                    && field is "param" or "op":
                    currencies[ci]!["item_configs"]![ii]!["item_conditions"]![ki]![field] = value;
                    break;
                default:
                    // Not a rules field (the form token, the note): nothing to write.
                    break;
            }
        }

        return root.ToJsonString(Indented);
    }

    private static void Currency(JsonObject currency, string field, string value)
    {
        if (field == "max_balance")
        {
            currency["max_balance"] = value;
        }
        else if (field == "cash" && currency["cash_rule"] is JsonObject cash)
        {
            cash["params"] = new JsonArray([.. Lines(value).Select(line => (JsonNode)new JsonObject { ["param"] = line.Replace(" ", "", StringComparison.Ordinal) })]);
        }
    }

    private static void Entry(JsonObject currency, string entry, string field, string value)
    {
        if (Index(entry, 'i', Count(currency, "item_configs")) is { } ii && field is "value")
        {
            currency["item_configs"]![ii]!["value"] = value;
        }
        else if (Index(entry, 'p', Count(currency, "pop_rules")) is { } pi && field is "param" or "pick_condition" or "coin_num")
        {
            currency["pop_rules"]![pi]![field] = value;
        }
    }

    private static int Count(JsonNode? parent, string key) => parent?[key] is JsonArray array ? array.Count : 0;

    private static int? Index(string part, char prefix, int count) =>
        part.Length > 1 && part[0] == prefix && int.TryParse(part.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index < count ? index : null;

    private static IEnumerable<string> Lines(string text) =>
        text.Split('\n').Select(line => line.Trim()).Where(line => line.Length > 0);
}
