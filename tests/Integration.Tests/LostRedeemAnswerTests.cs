/*
 * Plays one win and two sends of the same redeem against a live backend, where the first answer is
 * dropped after the server has handled it. It then checks that the SDK's balance and stored ids,
 * the reviews table and the recorded requests all agree on a single review. LaunchTestBase creates
 * the launch and cleans up after it.
 */
using FerroNS;
using Zellig.Integration.Tests.Support;
using Zellig.Platform.Storage;

namespace Zellig.Integration.Tests;

/// <summary>
/// A first session under the end-to-end tests' rules: one won level pays for the cheapest item, the redeem's answer is
/// lost on its way back, and the SDK's second send gets the review the first one made.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class LostRedeemAnswerTests : LaunchTestBase
{
    private static readonly InitInfo Info = new("Zellig", idfa: string.Empty, gameVersion: "1.0.0", deviceId: "2a7c9e41-5d3b-4f8a-9c06-e1b2d3f4a5c6", channel: "Organic", packageName: "com.korvane.zellig");

    /// <summary>
    /// Replaces the backend's built-in rules; the file must be copied to the test output folder.
    /// </summary>
    private static readonly string FirstSessionRules = Path.Combine(AppContext.BaseDirectory, "Fixtures", "first-session-rules.json");

    [Fact]
    public async Task A_redeem_whose_answer_was_lost_is_sent_again_and_gets_the_same_review_paid_once()
    {
        await using var backend = await LiveBackend.StartAsync(new DateTimeOffset(2025, 6, 2, 9, 30, 0, TimeSpan.Zero), FirstSessionRules);
        var launch = Launch(backend.BaseUrl, SettingsStore.InMemory(), Info);
        launch.StepUntil(() => launch.Settled() && FerroApi.GetDayActive() == 1, "the first launch opens with one active day");
        Assert.Equal(FerroStatus.FERRO_OPEN, FerroApi.GetFerroStatus());

        var won = FerroApi.ShowCollectWithEvent("USD", "paypal001");
        Assert.True(won.canShow, won.reason);
        FerroApi.CollectCash(won);
        var item = FerroApi.GetAllItems("USD")![0];
        Assert.Equal(("paypal_1", 1f), (item.name, item.value));
        Assert.True(item.CanBuy());

        launch.Requests.LoseNextAnswer("/submitV2");
        var lost = SdkRedeem.Send(launch, item);
        Assert.StartsWith("0 network error", lost, StringComparison.Ordinal);
        // The server already holds the review, but the SDK has neither charged the player nor
        // recorded an id.
        Assert.Equal(1.2f, FerroApi.GetCash("USD"));
        Assert.Equal(string.Empty, FerroStore.GetString("review_ids", string.Empty));
        var stored = Assert.Single(backend.Query("SELECT review_id, created_ms FROM reviews"));

        // A day later, a newly made review would carry a later timestamp and fail the comparison
        // below.
        backend.Clock.AdvanceDays(1);
        var (id, stamp) = SdkRedeem.Accepted(SdkRedeem.Send(launch, item));

        Assert.Equal(stored["review_id"], id);
        // Integer division drops the milliseconds, giving the whole seconds the SDK reports.
        Assert.Equal((long)stored["created_ms"]! / 1000, stamp);
        // 1.2 less the price of 1, charged once; float subtraction is inexact, hence the
        // tolerance.
        Assert.Equal(0.2f, FerroApi.GetCash("USD"), 0.0001f);
        Assert.Equal("," + id, FerroStore.GetString("review_ids", string.Empty));
        Assert.Single(backend.Query("SELECT review_id FROM reviews"));
        var sent = launch.Requests.Sent.Where(r => r.Path == "/submitV2").Select(r => r.Body).ToArray();
        Assert.Equal(2, sent.Length);
        // Both sends were recorded, and their equal bodies show the failed attempt changed nothing
        // in the request.
        Assert.Equal(sent[0], sent[1]);
    }
}
