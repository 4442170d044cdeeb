/*
 * Checks how settings are built up in layers: built-in defaults, then a JSON file, then
 * environment variables, then key and value pairs as given with --set. The Load helper writes a
 * test's JSON to a temporary file and runs the real loader on it, keeping log lines in memory so
 * that warnings can be asserted next to values. The shipped settings file is loaded directly,
 * without that helper.
 */
using System.Collections;
using Zellig.App.Settings;
using Zellig.Platform.Logging;

namespace Zellig.Desktop.Tests.Units;

public sealed class SettingsLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own file and
    /// cases can't overwrite one another.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), $"zellig-settings-{Guid.NewGuid():N}.json");
    private readonly MemoryLogSink _lines = new();

    /// <summary>
    /// File.Delete accepts a missing file, which the shipped-file test relies on because it writes
    /// nothing here.
    /// </summary>
    public void Dispose() => File.Delete(_file);

    private AppSettings Load(string json, IDictionary? env = null, params (string, string)[] sets)
    {
        File.WriteAllText(_file, json);
        return SettingsLoader.Load(_file, env ?? new Hashtable(), sets.Select(s => new KeyValuePair<string, string>(s.Item1, s.Item2)).ToList(), new Logger(_lines, LogLevel.Debug));
    }

    [Fact]
    public void Later_layers_win_key_by_key()
    {
        var settings = Load(
            """{ "adFillRate": 0.2, "adLoadSeconds": 3, "adVideoSeconds": 9, "attributionNetwork": "file" }""",
            new Hashtable { ["ZELLIG_ADLOADSECONDS"] = "4", ["zellig_adVideoSeconds"] = "8" },
            ("adVideoSeconds", "7"));
        // adLoadSeconds goes from 3 in the file to 4 in the environment; adVideoSeconds goes from
        // 9 to 8 to 7. A key that no layer names, such as rewardServer, keeps its default and
        // reports "default" as its source.
        Assert.Equal(0.2, settings.GetNumber(SettingKeys.AdFillRate));
        Assert.Equal(4, settings.GetNumber(SettingKeys.AdLoadSeconds));
        Assert.Equal(7, settings.GetNumber(SettingKeys.AdVideoSeconds));
        Assert.Equal("file", settings.GetString(SettingKeys.AttributionNetwork));
        Assert.Equal("embedded", settings.GetString(SettingKeys.RewardServer));
        Assert.Equal("default", settings.SourceOf(SettingKeys.RewardServer));
    }

    [Theory]
    [InlineData("adFillRate", "1.5")]
    [InlineData("adFillRate", "-0.1")]
    [InlineData("adLoadSeconds", "soon")]
    [InlineData("adVideoSeconds", "Infinity")]
    public void A_bad_number_keeps_the_value_below_it_and_warns(string key, string value)
    {
        var settings = Load("""{ "adFillRate": 0.4, "adLoadSeconds": 2, "adVideoSeconds": 6 }""", null, (key, value));
        // The bad value comes in through the pairs, so the file's number must survive: 1.5 for
        // adFillRate leaves 0.4.
        var expected = key switch { "adFillRate" => 0.4, "adLoadSeconds" => 2.0, _ => 6.0 };
        Assert.Equal(expected, settings.GetNumber(key));
        Assert.True(_lines.Contains($"{key} from --set must be"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    public void An_unreadable_file_gives_the_defaults(string json)
    {
        var settings = Load(json);
        foreach (var definition in SettingKeys.All)
        {
            Assert.Equal(definition.Default, settings.GetString(definition.Key));
        }

        Assert.Contains(_lines.Lines, line => line.Level == LogLevel.Error);
    }

    [Fact]
    public void The_shipped_file_holds_every_key_with_its_default()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content", "StreamingAssets", "zellig.settings.json");
        var settings = SettingsLoader.Load(shipped, new Hashtable(), [], new Logger(_lines, LogLevel.Debug));
        // The sink takes Debug lines too, so a single line of any level fails the test.
        Assert.Empty(_lines.Lines);
        foreach (var definition in SettingKeys.All)
        {
            Assert.Equal("zellig.settings.json", settings.SourceOf(definition.Key));
            if (definition.Kind == SettingKind.Text)
            {
                Assert.Equal(definition.Default, settings.GetString(definition.Key));
            }
            else
            {
                // Numbers are compared after invariant parsing, so 3 and 3.0 count as equal.
                Assert.Equal(double.Parse(definition.Default, System.Globalization.CultureInfo.InvariantCulture), settings.GetNumber(definition.Key));
            }
        }

        Assert.Equal(16, settings.GetString(SettingKeys.RewardBodyKey).Length);
    }

    [Fact]
    public void Secrets_are_not_logged()
    {
        var settings = Load("""{ "rewardBodyKey": "abcdefghijklmnop" }""");
        settings.LogEffective(new Logger(_lines, LogLevel.Debug));
        Assert.True(_lines.Contains("rewardBodyKey = <16 characters>"));
        Assert.False(_lines.Contains("abcdefghijklmnop"));
    }
}
