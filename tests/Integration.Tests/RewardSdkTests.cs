using System.Text.Json;
using FerroNS;
using Zellig.Integration.Tests.Support;
using Zellig.Platform.Storage;

namespace Zellig.Integration.Tests;

/// <summary>
/// The reward SDK against the real reward server over loopback sockets: three launches on three server days, the
/// counters raised through the SDK's own calls, redeems refused and accepted by the server's own checks, the review in
/// the server's database, and one review per device and item however often it is sent.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class RewardSdkTests : LaunchTestBase
{
    private const string Email = SdkRedeem.Email;
    private const string Account = SdkRedeem.Account;
    private static readonly InitInfo Info = new("Zellig", idfa: string.Empty, gameVersion: "1.0.0", deviceId: "8d3e1f6a-2c47-4b9e-b5a0-7f1c9d2e4a63", channel: "Organic", packageName: "com.korvane.zellig");

    private readonly SettingsStore _store = SettingsStore.InMemory();

    [Fact]
    public async Task Three_dailyLaunches_reach_an_item_the_server_accepts_once_and_refuses_one_out_of_reach()
    {
        await using var backend = await LiveBackend.StartAsync(new DateTimeOffset(2025, 6, 2, 9, 30, 0, TimeSpan.Zero));
        GameLaunch launch = null!;
        for (var day = 1; day <= 3; day++)
        {
            launch = Launch(backend.BaseUrl);
            launch.StepUntil(() => launch.Settled() && FerroApi.GetDayActive() == day, $"launch {day}: open with {day} active days");
            Assert.Equal(FerroStatus.FERRO_OPEN, FerroApi.GetFerroStatus());
            if (day < 3)
            {
                backend.Clock.AdvanceDays(1);
            }
        }

        Assert.Equal("2025-06-04", FerroStore.GetString("last_date", string.Empty));
        Assert.Equal(["USD", "Amazon"], FerroApi.GetAllCurrency());
        var items = FerroApi.GetAllItems("Amazon")!;
        Assert.Equal(["amazon_1000 1000", "amazon_3000 3000"], items.Select(i => i.name + " " + i.value));
        Assert.Equal(["active_day moreThan 3", "show_ad_number moreThan 40", "cp_level moreThan 25"], items[0].conditions.Select(c => c.ToString()));

        for (var i = 0; i < 40; i++)
        {
            FerroApi.IncShowAdNumber();
        }

        FerroApi.SetLevel(25);
        for (var i = 0; i < 30; i++)
        {
            var reward = FerroApi.ShowCollectWithEvent("Amazon", "amazon005");
            Assert.True(reward.canShow, reward.reason);
            FerroApi.CollectCash(reward);
        }

        Assert.Equal(3000f, FerroApi.GetCash("Amazon"));
        var small = items[0];
        var big = items[1];
        Assert.True(small.CanBuy());
        Assert.False(big.CanBuy());

        // Out of reach: the server's own condition check refuses it and nothing changes.
        var refused = Redeem(launch, big);
        Assert.Equal("-1 review is not pass right now.condition active_day not reached: 3 of 10", refused);
        Assert.Equal(3000f, FerroApi.GetCash("Amazon"));
        Assert.Empty(backend.Query("SELECT review_id FROM reviews"));

        var accepted = Redeem(launch, small);
        var (firstId, stamp) = ParseAccepted(accepted);
        Assert.Equal(backend.Clock.GetUtcNow().ToUnixTimeSeconds(), stamp);
        Assert.Equal(2000f, FerroApi.GetCash("Amazon"));
        Assert.Equal("," + firstId, FerroStore.GetString("review_ids", string.Empty));
        var row = Assert.Single(backend.Query("SELECT * FROM reviews"));
        Assert.Equal(firstId, row["review_id"]);
        Assert.Equal(Info.deviceId, row["device_id"]);
        Assert.Equal("Zellig", row["game_id"]);
        Assert.Equal("Amazon", row["currency"]);
        Assert.Equal("amazon_1000", row["item_name"]);
        Assert.Equal(1000.0, row["item_value"]);
        Assert.Equal(3000.0, row["amount"]);
        Assert.Equal(Account, row["account"]);
        Assert.Equal(Email, row["email"]);
        Assert.Equal("pending", row["status"]);
        var achievement = JsonDocument.Parse((string)row["achievement"]!).RootElement;
        Assert.Equal("3", achievement.GetProperty("FERRO_active_day").GetString());
        Assert.Equal("40", achievement.GetProperty("FERRO_show_ad_number").GetString());
        Assert.Equal("25", achievement.GetProperty("FERRO_cp_level").GetString());

        // The very request the SDK sent, replayed a day later (a retry whose answer was lost), gets the first answer.
        backend.Clock.AdvanceDays(1);
        using var wire = new WireClient(backend.BaseUrl, LiveBackend.Key);
        var sent = launch.Requests.Sent.Where(r => r.Path == "/submitV2").ToArray();
        Assert.Equal(2, sent.Length);
        Assert.Equal("text/plain", sent[1].Headers["Content-Type"].Split(';')[0]);
        var replay = await wire.PostRawAsync("/submitV2", sent[1].Body);
        Assert.Equal($$$"""{"isSuccess":true,"data":{"reviewId":"{{{firstId}}}","timestamp":{{{stamp}}}}}""", replay.Text);
        Assert.Single(backend.Query("SELECT review_id FROM reviews"));

        // The SDK's own next request for the item carries the recorded id and still names the same review.
        Assert.Equal((firstId, stamp), ParseAccepted(Redeem(launch, small)));
        Assert.Single(backend.Query("SELECT review_id FROM reviews"));

        Assert.All(Launches, l => Assert.DoesNotContain(l.LogSink.Lines, line => line.Message.Contains(LiveBackend.Key, StringComparison.Ordinal)));
        Assert.DoesNotContain(backend.LogLines, line => line.Contains(LiveBackend.Key, StringComparison.Ordinal));
    }

    private GameLaunch Launch(string serverUrl) => Launch(serverUrl, _store, Info);

    private static string Redeem(GameLaunch launch, FerroItem item) => SdkRedeem.Send(launch, item);

    private static (string Id, long Timestamp) ParseAccepted(string answer) => SdkRedeem.Accepted(answer);
}
