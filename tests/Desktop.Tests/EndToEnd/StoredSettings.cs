using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Zellig.Desktop.Tests.EndToEnd;

/// <summary>The settings store of a data folder (settings.db), read straight from SQLite after the app has ended.</summary>
internal sealed class StoredSettings
{
    private readonly Dictionary<string, string?> _values;

    private StoredSettings(Dictionary<string, string?> values) => _values = values;

    public static StoredSettings Read(string dataFolder)
    {
        var path = Path.Combine(dataFolder, "settings.db");
        Assert.True(File.Exists(path), $"no settings store at {path}");
        var text = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        using var connection = new SqliteConnection(text);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM settings";
        using var reader = command.ExecuteReader();
        var values = new Dictionary<string, string?>(StringComparer.Ordinal);
        while (reader.Read())
        {
            values[reader.GetString(0)] = reader.IsDBNull(1) ? null : Convert.ToString(reader.GetValue(1), CultureInfo.InvariantCulture);
        }

        return new StoredSettings(values);
    }

    /// <summary>The whole number stored under <paramref name="key"/>; fails the test when there is none.</summary>
    public int Int(string key)
    {
        Assert.True(_values.TryGetValue(key, out var value) && value != null, $"nothing stored under {key}");
        return int.Parse(value!, CultureInfo.InvariantCulture);
    }

    /// <summary>The text stored under <paramref name="key"/>; fails the test when there is none.</summary>
    public string Text(string key)
    {
        Assert.True(_values.TryGetValue(key, out var value) && value != null, $"nothing stored under {key}");
        return value!;
    }

    /// <summary>A boolean member of the JSON object stored under <paramref name="key"/>.</summary>
    public bool JsonFlag(string key, string member)
    {
        Assert.True(_values.TryGetValue(key, out var value) && value != null, $"nothing stored under {key}");
        using var document = JsonDocument.Parse(value!);
        return document.RootElement.GetProperty(member).GetBoolean();
    }
}
