/*
 * Checks that saved integers are pulled back into their allowed range when a game boots over them.
 * The first test stores one bad value, boots a world on that store and reads back both the value
 * and the log. The second calls StoredRanges.Clamp directly and expects it to change nothing.
 */
using Korvane.ToolUtil;
using Zellig.Platform;
using Zellig.Platform.Logging;
using Zellig.Platform.Storage;
using Zellig.Platform.Timing;

namespace Zellig.Game.Tests.Toolkit;

[Collection(GameCollection.Name)]
public sealed class StoredRangesTests : GameTestBase
{
    /// <summary>
    /// A value goes to the nearest end of its range: -5 becomes 0 and 2000000000 becomes 9999.
    /// </summary>
    [Theory]
    [InlineData("ZTMapIndex", -5, 0)]
    [InlineData("ZTLevelIndex", -1, 0)]
    [InlineData("ZTGold", int.MinValue, 0)]
    [InlineData("ZTGold", int.MaxValue, StoredRanges.MaxTotal)]
    [InlineData(ZelligTargetProp.WithdrawKey, 2_000_000_000, 9_999)]
    [InlineData(ZelligTargetProp.RandomTargetKey, -3, 0)]
    [InlineData("ZTStarGold21", -7, 0)]
    [InlineData("Course3Init", 5, 1)]
    public void Boot_clamps_a_stored_value_out_of_range_and_warns_once(string key, int stored, int expected)
    {
        var sink = new MemoryLogSink();
        using var store = SettingsStore.InMemory();
        store.SetInt(key, stored);
        // In the other rows the map holds a valid 3, which must survive while the tested key is
        // corrected.
        store.SetInt("ZTMapIndex", key == "ZTMapIndex" ? stored : 3);

        GameContext.Boot(new World(new ManualClock(), new Logger(sink), services: new WorldServices { Settings = store }));

        Assert.Equal(expected, store.GetInt(key));
        var warning = Assert.Single(sink.Lines, line => line.Level == LogLevel.Warning);
        Assert.Contains($"\"{key}\"", warning.Message, StringComparison.Ordinal);
        Assert.Equal(key == "ZTMapIndex" ? expected : 3, store.GetInt("ZTMapIndex"));
    }

    [Fact]
    public void Values_in_range_and_absent_keys_are_left_alone()
    {
        Store.SetInt("ZTMapIndex", 21);
        Store.SetInt("ZTGold", 1234);
        Store.SetString("ZTLevelIndex", "not an int");

        // Zero is the result when no value had to be changed.
        Assert.Equal(0, StoredRanges.Clamp(Store, new Logger(Log)));

        Assert.Equal(21, Store.GetInt("ZTMapIndex"));
        Assert.Equal(1234, Store.GetInt("ZTGold"));
        Assert.Equal("not an int", Store.GetString("ZTLevelIndex"));
        // An absent key must stay absent and not be created with a default.
        Assert.False(Store.HasKey(ZelligTargetProp.EliminateKey));
    }
}
