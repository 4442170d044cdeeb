/*
 * Turns rules JSON into a checked RewardRules and stops at the first fault it finds with a
 * RulesException that says where it is. Load picks the text, from a path or from the resource
 * embedded in the assembly, and hands it to Parse; RulesVersionStore calls Parse directly for
 * texts being saved or read back from the history. Parse walks the root object, passes each
 * currency element to CurrencyReader and gathers the optional settings itself. No state is kept
 * between calls: a RulesJson made per parse carries the source name into the messages.
 */
using System.Reflection;
using System.Text.Json;
using Zellig.Backend.Protocol;
using Zellig.Text;

namespace Zellig.Backend.Rules;

/// <summary>Reads and checks a rules file, so a faulty file stops the server at start instead of reaching devices.</summary>
internal static class RulesLoader
{
    private const string DefaultResource = "Zellig.Backend.Rules.rules.json";

    /// <summary>The rules at <paramref name="path"/>, or the built-in defaults when it is null or empty. Throws <see cref="RulesException"/> on any fault.</summary>
    public static RewardRules Load(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return Parse(ReadDefaultText(), "built-in rules.json");
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file or folder arrives here too, since those exceptions derive from
            // IOException. Only the exception's type name goes into the message; other exception
            // types pass through unchanged.
            throw new RulesException($"{path}: cannot be read ({e.GetType().Name})");
        }

        return Parse(text, path);
    }

    /// <summary>The text of the built-in rules file.</summary>
    public static string ReadDefaultText()
    {
        // The lookup returns null for an unknown resource name, so the constant must match the
        // embedded name exactly.
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(DefaultResource)
            ?? throw new RulesException("built-in rules.json is missing from the assembly");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Parses rules text; <paramref name="source"/> names it in error messages.</summary>
    public static RewardRules Parse(string text, string source)
    {
        var json = new RulesJson(source);
        JsonDocument document;
        try
        {
            document = JsonText.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new RulesException($"{source}: not JSON ({e.Message})");
        }

        // The elements are views onto the document and cannot be read once it is disposed, so all
        // reading happens inside this block.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw json.Fault("$", "expected an object");
            }

            var currencies = new List<CurrencyRules>();
            var index = 0;
            foreach (var element in json.Array(root, "mulit_currency", "$").EnumerateArray())
            {
                var currency = CurrencyReader.Read(json, element, $"$.mulit_currency[{index}]");
                // FindCurrency returns the first match, so a second entry with the same code could
                // never be reached. The comparison is case-sensitive: "USD" and "usd" count as two
                // currencies.
                if (currencies.Any(c => c.Currency == currency.Currency))
                {
                    throw json.Fault($"$.mulit_currency[{index}].currency", $"\"{currency.Currency}\" is listed twice");
                }

                currencies.Add(currency);
                index++;
            }

            // An empty array passes the kind check above, so it needs its own refusal.
            if (currencies.Count == 0)
            {
                throw json.Fault("$.mulit_currency", "lists no currency");
            }

            return new RewardRules(
                json.OptionalBool(root, "debug", "$", fallback: false),
                json.OptionalStringSet(root, "game_ids", "$"),
                json.OptionalStringSet(root, "deny_devices", "$"),
                json.OptionalStringSet(root, "deny_channels", "$"),
                currencies,
                ReadRemoteConfig(json, root));
        }
    }

    /// <summary>
    /// An absent remote_config gives an empty list, but one that is present must be an object.
    /// </summary>
    private static List<RemoteValue> ReadRemoteConfig(RulesJson json, JsonElement root)
    {
        var values = new List<RemoteValue>();
        if (!root.TryGetProperty("remote_config", out _))
        {
            return values;
        }

        foreach (var property in json.Object(root, "remote_config", "$").EnumerateObject())
        {
            var path = "$.remote_config." + property.Name;
            // The keys are value tuples, so a failed FirstOrDefault would give a default tuple
            // instead of null; counting the matches tells the cases apart.
            var known = RemoteValue.KnownKeys.Where(k => k.Key == property.Name).ToList();
            if (known.Count == 0)
            {
                throw json.Fault(path, "not a key the game reads");
            }

            // The kind is tested first because TryGetDouble throws on an element that is not a
            // number. A literal too large for a double, such as 1e999, can be read as infinity,
            // which the last test refuses.
            if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetDouble(out var value) || !double.IsFinite(value))
            {
                throw json.Fault(path, "expected a number");
            }

            var isInteger = known[0].IsInteger;
            // For an integer key 30 and 30.0 pass, while 30.5 fails, and so does 3000000000 for
            // being outside the int range. RemoteConfigDocument later casts the value to long,
            // which loses nothing after this check.
            if (isInteger && (value != Math.Floor(value) || value < int.MinValue || value > int.MaxValue))
            {
                throw json.Fault(path, "expected a whole number");
            }

            values.Add(new RemoteValue(property.Name, value, isInteger));
        }

        return values;
    }

    /// <summary>Reads a decimal held as text, with "." as decimal point.</summary>
    internal static double Decimal(RulesJson json, JsonElement parent, string key, string path, bool positive)
    {
        var text = json.String(parent, key, path);
        // The value must be a JSON string: an unquoted 12.5 already fails in the line above. Zero
        // is refused only when a positive value is asked for.
        if (!DecimalText.TryParse(text, out var value) || (positive && value <= 0))
        {
            throw json.Fault($"{path}.{key}", positive ? "expected a positive decimal text such as \"12.5\"" : "expected a decimal text");
        }

        return value;
    }
}
