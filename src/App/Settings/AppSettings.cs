using System.Globalization;

namespace Zellig.App.Settings;

/// <summary>
/// The settings in force for this run: every known key has a value (file, environment or --set, else its default).
/// Values are kept as invariant text; numbers are checked when they are loaded, so the typed getters never fail.
/// </summary>
internal sealed class AppSettings
{
    private readonly Dictionary<string, string> _values;

    public AppSettings(IReadOnlyDictionary<string, string> values)
    {
        _values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var definition in SettingKeys.All)
        {
            _values[definition.Key] = values.TryGetValue(definition.Key, out var value) ? value : definition.Default;
        }
    }

    /// <summary>Settings with every default.</summary>
    public static AppSettings Defaults { get; } = new(new Dictionary<string, string>());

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
