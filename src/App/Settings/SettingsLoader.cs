/*
 * Fills two dictionaries, one with each setting's text and one with the layer it came from, and
 * wraps them in an AppSettings. Load runs the file, environment and --set passes in that order,
 * and the order alone makes the precedence. Each pass first resolves its key to a
 * SettingDefinition, then hands the raw text to Apply, which checks it and writes both
 * dictionaries together. A rejected value changes neither, so value and source stay in step.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Zellig.Platform.Logging;
using Zellig.Text;

namespace Zellig.App.Settings;

/// <summary>
/// Reads the build settings in three layers, each overriding the one before: the JSON file, ZELLIG_&lt;KEY&gt;
/// environment variables (key matched without regard to case), then --set pairs. A bad layer value is warned
/// about and the value below it stays; unknown keys are warned about and ignored. Secret values are never logged.
/// </summary>
internal static class SettingsLoader
{
    public const string EnvironmentPrefix = "ZELLIG_";

    public static AppSettings Load(string? filePath, IDictionary environment, IReadOnlyList<KeyValuePair<string, string>> sets, Logger log)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var sources = new Dictionary<string, string>(StringComparer.Ordinal);
        if (filePath != null)
        {
            ReadFile(filePath, values, sources, log);
        }

        // Where names differ only in case, such as ZELLIG_X and zellig_x, both reach the same
        // definition and the one enumerated later wins.
        foreach (DictionaryEntry entry in environment)
        {
            if (entry.Key is not string name || !name.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            var wanted = name[EnvironmentPrefix.Length..];
            // Entries are stored under the definition's own spelling, not the variable's, so the
            // ordinal dictionaries still hold one entry per setting.
            var definition = SettingKeys.All.FirstOrDefault(d => string.Equals(d.Key, wanted, StringComparison.OrdinalIgnoreCase));
            if (definition == null)
            {
                log.Warning($"settings: unknown environment setting {name} ignored");
                continue;
            }

            Apply(definition, entry.Value as string ?? string.Empty, $"environment {name}", values, sources, log);
        }

        // A key given twice is applied twice, so the last good value stays.
        foreach (var (key, value) in sets)
        {
            var definition = SettingKeys.Find(key);
            if (definition == null)
            {
                log.Warning($"settings: unknown setting \"{key}\" in --set ignored");
                continue;
            }

            Apply(definition, value, "--set", values, sources, log);
        }

        // Settings that no layer set have no entry in either dictionary; defaults are not copied
        // in here.
        return new AppSettings(values, sources);
    }

    private static void ReadFile(string filePath, Dictionary<string, string> values, Dictionary<string, string> sources, Logger log)
    {
        // A missing file only empties this layer; Load still goes on to the environment and the
        // --set pairs.
        if (!File.Exists(filePath))
        {
            log.Warning($"settings: {filePath} not found, using built-in defaults");
            return;
        }

        JsonDocument document;
        try
        {
            // Reading and parsing share one try, so a file that vanishes after the check above, or
            // broken JSON, ends here before anything has been stored.
            document = JsonText.Parse(File.ReadAllText(filePath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"settings: cannot read {filePath} ({e.Message}), using built-in defaults");
            return;
        }

        using (document)
        {
            // EnumerateObject throws on any other root, and that exception is outside the catch
            // above.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"settings: {filePath} must hold a JSON object, using built-in defaults");
                return;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                var definition = SettingKeys.Find(property.Name);
                if (definition == null)
                {
                    log.Warning($"settings: unknown setting \"{property.Name}\" in {Path.GetFileName(filePath)} ignored");
                    continue;
                }

                // A number keeps its raw text, so 1.50 reaches a Text setting as "1.50"; true,
                // false, null, arrays and objects give null and are skipped below.
                var text = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString()!,
                    JsonValueKind.Number => property.Value.GetRawText(),
                    _ => null,
                };
                if (text == null)
                {
                    log.Warning($"settings: \"{property.Name}\" in {Path.GetFileName(filePath)} must be a string or a number, kept the default");
                    continue;
                }

                Apply(definition, text, Path.GetFileName(filePath), values, sources, log);
            }
        }
    }

    /// <summary>
    /// Text is stored exactly as given, untrimmed and possibly empty. The numeric kinds must pass
    /// the checks below before either dictionary is touched.
    /// </summary>
    private static void Apply(SettingDefinition definition, string value, string source, Dictionary<string, string> values, Dictionary<string, string> sources, Logger log)
    {
        if (definition.Kind == SettingKind.Text)
        {
            values[definition.Key] = value;
            sources[definition.Key] = source;
            return;
        }

        // NumberStyles.Float takes a sign and an exponent but no thousands separator, so "1e3" is
        // 1000 and "1,5" fails. "NaN" and "Infinity" do parse, which is why IsFinite is needed.
        var ok = double.TryParse(value.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && double.IsFinite(number) && number >= 0;
        if (ok && definition.Kind == SettingKind.Fraction)
        {
            ok = number <= 1;
        }

        if (!ok)
        {
            var range = definition.Kind == SettingKind.Fraction ? "a number from 0 to 1" : "a number of 0 or more";
            // The value reported as kept is the one from an earlier layer, or the built-in default
            // if none set it.
            log.Warning($"settings: {definition.Key} from {source} must be {range}, not \"{value}\"; kept {values.GetValueOrDefault(definition.Key, definition.Default)}");
            return;
        }

        // Numbers are stored in one invariant form whatever the input looked like: "1e3" becomes
        // "1000" and " 0.50 " becomes "0.5".
        values[definition.Key] = number.ToString("R", CultureInfo.InvariantCulture);
        sources[definition.Key] = source;
    }
}
