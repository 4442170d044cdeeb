namespace Zellig.Platform.Storage;

/// <summary>One stored value: its kind and the payload that kind uses. Immutable.</summary>
internal readonly record struct SettingsValue(SettingsValueKind Kind, int Int, float Float, string? Text)
{
    public static SettingsValue Of(int value) => new(SettingsValueKind.Int, value, 0f, null);

    public static SettingsValue Of(float value) => new(SettingsValueKind.Float, 0, value, null);

    public static SettingsValue Of(string value) => new(SettingsValueKind.String, 0, 0f, value);

    /// <summary>The value as SQLite should store it; floats go as REAL, which is exact for every float.</summary>
    public object ToDatabase() => Kind switch
    {
        SettingsValueKind.Int => (long)Int,
        SettingsValueKind.Float => float.IsNaN(Float) ? DBNull.Value : (double)Float,
        _ => Text ?? string.Empty,
    };
}
