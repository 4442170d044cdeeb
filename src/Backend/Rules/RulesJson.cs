using System.Text.Json;

namespace Zellig.Backend.Rules;

/// <summary>Typed reads from the rules file that fail with the place of the fault in the message.</summary>
internal sealed class RulesJson(string source)
{
    /// <summary>Throws a <see cref="RulesException"/> for the given place.</summary>
    public RulesException Fault(string path, string problem) => new($"{source}: {path}: {problem}");

    /// <summary>The element under <paramref name="key"/>, which must be an object.</summary>
    public JsonElement Object(JsonElement parent, string key, string path) => Typed(parent, key, path, JsonValueKind.Object, "an object");

    /// <summary>The element under <paramref name="key"/>, which must be an array.</summary>
    public JsonElement Array(JsonElement parent, string key, string path) => Typed(parent, key, path, JsonValueKind.Array, "an array");

    /// <summary>The string under <paramref name="key"/>.</summary>
    public string String(JsonElement parent, string key, string path) => Typed(parent, key, path, JsonValueKind.String, "a string").GetString()!;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="fallback"/> when the key is absent.</summary>
    public string OptionalString(JsonElement parent, string key, string path, string fallback) =>
        parent.TryGetProperty(key, out _) ? String(parent, key, path) : fallback;

    /// <summary>The boolean under <paramref name="key"/>, or <paramref name="fallback"/> when absent.</summary>
    public bool OptionalBool(JsonElement parent, string key, string path, bool fallback)
    {
        if (!parent.TryGetProperty(key, out var value))
        {
            return fallback;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fault($"{path}.{key}", "expected true or false"),
        };
    }

    /// <summary>The strings of the array under <paramref name="key"/>; an absent key gives an empty set.</summary>
    public IReadOnlySet<string> OptionalStringSet(JsonElement parent, string key, string path)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        if (!parent.TryGetProperty(key, out _))
        {
            return set;
        }

        var index = 0;
        foreach (var element in Array(parent, key, path).EnumerateArray())
        {
            if (element.ValueKind != JsonValueKind.String)
            {
                throw Fault($"{path}.{key}[{index}]", "expected a string");
            }

            set.Add(element.GetString()!);
            index++;
        }

        return set;
    }

    private JsonElement Typed(JsonElement parent, string key, string path, JsonValueKind kind, string what)
    {
        if (!parent.TryGetProperty(key, out var value))
        {
            throw Fault($"{path}.{key}", "missing");
        }

        if (value.ValueKind != kind)
        {
            throw Fault($"{path}.{key}", "expected " + what);
        }

        return value;
    }
}
