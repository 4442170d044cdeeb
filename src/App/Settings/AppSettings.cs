using System.Globalization;

namespace Zellig.App.Settings;

/// <summary>
/// The settings in force for this run: every known key has a value (file, environment or --set, else its default).
/// Values are kept as invariant text; numbers are checked when they are loaded, so the typed getters never fail.
/// </summary>
internal sealed class AppSettings
{
    private readonly Dictionary<string, string> _values;
    private readonly Dictionary<string, string> _sources;

    public AppSettings(IReadOnlyDictionary<string, string> values, IReadOnlyDictionary<string, string>? sources = null)
    {
        _values = new Dictionary<string, string>(StringComparer.Ordinal);
        _sources = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var definition in SettingKeys.All)
        {
            var given = values.TryGetValue(definition.Key, out var value);
            _values[definition.Key] = given ? value! : definition.Default;
            _sources[definition.Key] = given && sources != null && sources.TryGetValue(definition.Key, out var source) ? source : "default";
        }
    }

    /// <summary>Settings with every default.</summary>
    public static AppSettings Defaults { get; } = new(new Dictionary<string, string>());

    /// <summary>Where the value of <paramref name="key"/> came from: "default", the file name, "environment NAME" or "--set".</summary>
    public string SourceOf(string key) => _sources.TryGetValue(key, out var source) ? source : "default";

    /// <summary>Writes each setting and its source at debug level; secrets show only their length.</summary>
    public void LogEffective(Zellig.Platform.Logging.Logger log)
    {
        if (!log.IsEnabled(Zellig.Platform.Logging.LogLevel.Debug))
        {
            return;
        }

        foreach (var definition in SettingKeys.All)
        {
            var value = SettingKeys.IsSecret(definition.Key) ? $"<{_values[definition.Key].Length} characters>" : _values[definition.Key];
            log.Debug($"settings: {definition.Key} = {value} ({_sources[definition.Key]})");
        }
    }

    /// <summary>Every key and value.</summary>
    public IReadOnlyDictionary<string, string> Values => _values;

    /// <summary>The text of <paramref name="key"/>; unknown keys throw because they are programming errors.</summary>
    public string GetString(string key) => _values.TryGetValue(key, out var value)
        ? value
        : throw new KeyNotFoundException($"no setting named {key}");

    /// <summary>The number of <paramref name="key"/>.</summary>
    public double GetNumber(string key) => double.Parse(GetString(key), NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>True when <paramref name="key"/> asks for the in-process services.</summary>
    public bool IsEmbedded(string key) => string.Equals(GetString(key), SettingKeys.Embedded, StringComparison.OrdinalIgnoreCase);
}
