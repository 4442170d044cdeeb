/*
 * Exercises GameAnalyticsService through the lines it writes. The service records nothing until
 * Initialize is called, and that call writes a line of its own, so in these tests the first event
 * logged afterwards is at index 1. Each test logs, disposes the service to get the lines onto
 * disk, and then parses the file. Dropped events are checked through the messages in the memory
 * log sink.
 */
using System.Text.Json;
using Zellig.Platform.Analytics;
using Zellig.Platform.Logging;

namespace Zellig.Platform.Services.Tests.Analytics;

public sealed class GameAnalyticsServiceTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// An hour between timed flushes is longer than a test runs, so Dispose is what writes the
    /// lines.
    /// </summary>
    private GameAnalyticsService NewService() =>
        new(_folder.Path, new Logger(_sink), new FixedTime(DateTimeOffset.UnixEpoch), TimeSpan.FromHours(1));

    /// <summary>
    /// The parsed documents are left undisposed because the returned elements still read from them.
    /// </summary>
    private JsonElement[] WrittenLines() => File.ReadAllLines(_folder.File(GameAnalyticsService.FileName))
        .Select(line => JsonDocument.Parse(line).RootElement)
        .ToArray();

    [Fact]
    public void Events_before_initialise_are_dropped_and_initialise_writes_its_own_line_once()
    {
        var service = NewService();
        service.NewDesignEvent("early");
        service.NewAdEvent(AnalyticsAdAction.Request, AnalyticsAdType.RewardedVideo, "Game", "Revive");

        service.Initialize();
        // The second call must add nothing: the file is expected to hold one initialize line.
        service.Initialize();
        service.NewDesignEvent("K_Play");
        service.Dispose();

        Assert.Equal(["initialize", "K_Play"], WrittenLines().Select(line => line.GetProperty("event").GetString()));
        // The design event and the ad event were both dropped, yet they share one warning.
        Assert.Single(_sink.Lines, l => l.Message.Contains("not initialised", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows pair enum values with their text in the file, where words are lower case and joined
    /// by underscores: FailedShow becomes failed_show.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsAdAction.Request, AnalyticsAdType.RewardedVideo, "request", "rewarded_video")]
    [InlineData(AnalyticsAdAction.Show, AnalyticsAdType.Interstitial, "show", "interstitial")]
    [InlineData(AnalyticsAdAction.FailedShow, AnalyticsAdType.RewardedVideo, "failed_show", "rewarded_video")]
    [InlineData(AnalyticsAdAction.Clicked, AnalyticsAdType.Interstitial, "clicked", "interstitial")]
    [InlineData(AnalyticsAdAction.RewardReceived, AnalyticsAdType.RewardedVideo, "reward_received", "rewarded_video")]
    [InlineData(AnalyticsAdAction.Show, AnalyticsAdType.Banner, "show", "banner")]
    public void An_ad_event_carries_action_type_network_and_placement(AnalyticsAdAction action, AnalyticsAdType type, string actionText, string typeText)
    {
        var service = NewService();
        service.Initialize();

        service.NewAdEvent(action, type, "Game", "Bottom");
        service.Dispose();

        // Index 0 is the line Initialize wrote.
        var line = WrittenLines()[1];
        Assert.Equal(GameAnalyticsService.AdEvent, line.GetProperty("event").GetString());
        var parameters = line.GetProperty("params");
        Assert.Equal(actionText, parameters.GetProperty("action").GetString());
        Assert.Equal(typeText, parameters.GetProperty("adType").GetString());
        Assert.Equal("Game", parameters.GetProperty("network").GetString());
        Assert.Equal("Bottom", parameters.GetProperty("placement").GetString());
    }

    [Fact]
    public void A_design_event_with_a_value_and_one_without_an_id()
    {
        var service = NewService();
        service.Initialize();

        service.NewDesignEvent("score", 12.5);
        // An empty id is refused with a log message and no line, so the file holds two lines:
        // initialize and score.
        service.NewDesignEvent("");
        service.Dispose();

        var lines = WrittenLines();
        Assert.Equal(2, lines.Length);
        // The number given with a design event is stored under the parameter name value.
        Assert.Equal(12.5, lines[1].GetProperty("params").GetProperty("value").GetDouble());
        Assert.Contains(_sink.Lines, l => l.Message.Contains("without an id", StringComparison.Ordinal));
    }
}
