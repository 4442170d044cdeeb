using System.Globalization;
using System.Text.Json;
using FerroNS;
using Zellig.Integration.Tests.Support;
using Zellig.Platform.Storage;

namespace Zellig.Console.Browser.Tests;

/// <summary>
/// The console in a real browser against the real server and the real reward SDK: an operator made on the command
/// line signs in, approves the review the SDK submitted, is refused a second decision, raises an item's value, and
/// the game's next launch gets the new value. Screenshots of each page are kept with the test results.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class PublisherConsoleTests : LaunchTestBase
{
    private const string Password = "a-console-password";

    private static readonly InitInfo Info = new("Zellig", idfa: string.Empty, gameVersion: "1.0.0", deviceId: "5b8e2d71-3c9a-4f06-a1e4-7d2c9b8e6f13", channel: "Organic", packageName: "com.korvane.zellig");

    private static readonly string Rules = Path.Combine(AppContext.BaseDirectory, "Fixtures", "first-session-rules.json");

    [ChromiumFact]
    public async Task An_operator_approves_the_games_redeem_once_and_a_raised_value_reaches_the_next_launch()
    {
        var firstDay = new DateTimeOffset(2025, 5, 24, 9, 0, 0, TimeSpan.Zero);
        await using var backend = await ConsoleBackend.StartAsync(firstDay, Rules);
        await SeedTenDaysOfPlayAsync(backend);
        var (code, output) = backend.AddOperator("alice", "admin", Password);
        Assert.True(code == 0, output);

        // The game: first launch, a won level pays 1.2 USD, the cheapest item is redeemed through the SDK.
        var store = SettingsStore.InMemory();
        var launch = Launch(backend.BaseUrl, store, Info);
        launch.StepUntil(() => launch.Settled() && FerroApi.GetDayActive() == 1, "the first launch opens");
        var won = FerroApi.ShowCollectWithEvent("USD", "paypal001");
        FerroApi.CollectCash(won);
        var (reviewId, _) = SdkRedeem.Accepted(SdkRedeem.Send(launch, FerroApi.GetAllItems("USD")![0]));
        Assert.Equal(50f, FerroApi.GetAllItems("USD")![1].value);

        await using var browser = await ConsoleBrowser.LaunchAsync();
        var page = await browser.NewPageAsync();
        var signIn = await page.GoToAsync(backend.BaseUrl + "/console/reviews");
        Assert.EndsWith("/console/sign-in?ReturnUrl=%2Fconsole%2Freviews", page.Url, StringComparison.Ordinal);
        Assert.Equal(200, (int)signIn.Status);
        await page.TypeAsync("#name", "alice");
        await page.TypeAsync("#password", Password);
        var queue = await ConsoleBrowser.SubmitAsync(page, "button[type=submit]");
        Assert.Equal(200, (int)queue.Status);
        Assert.Contains(reviewId, await page.GetContentAsync(), StringComparison.Ordinal);
        await ConsoleBrowser.ScreenshotAsync(page, "1-review-queue");

        // A second tab opens the same review before the first decides it.
        var stale = await browser.NewPageAsync();
        await stale.GoToAsync(backend.BaseUrl + "/console/reviews/" + reviewId);
        await ConsoleBrowser.SubmitAsync(page, "a[href='/console/reviews/" + reviewId + "']");
        var review = await page.GetContentAsync();
        Assert.Contains("player@example.com", review, StringComparison.Ordinal);
        Assert.Contains("Server log of this device", review, StringComparison.Ordinal);
        await ConsoleBrowser.ScreenshotAsync(page, "2-review");
        await page.BringToFrontAsync();
        await page.TypeAsync("#reason", "counters and log agree");
        var approved = await ConsoleBrowser.SubmitAsync(page, "button[value=approve]");
        Assert.Equal(200, (int)approved.Status);
        Assert.Contains("Decision saved.", await page.GetContentAsync(), StringComparison.Ordinal);
        Assert.Equal("approved", backend.Scalar("SELECT status FROM reviews WHERE review_id = '" + reviewId + "'"));

        await stale.BringToFrontAsync();
        await stale.TypeAsync("#reason", "looks like fraud");
        var second = await ConsoleBrowser.SubmitAsync(stale, "button[value=reject]");
        Assert.Equal(409, (int)second.Status);
        Assert.Contains("decided already", await stale.GetContentAsync(), StringComparison.Ordinal);
        Assert.Equal("approved", backend.Scalar("SELECT status FROM reviews WHERE review_id = '" + reviewId + "'"));
        Assert.Equal(1L, backend.Scalar("SELECT COUNT(*) FROM review_audit"));

        // The admin raises paypal_50 to 60; the game's next launch is configured with it.
        await page.BringToFrontAsync();
        await page.GoToAsync(backend.BaseUrl + "/console/rules");
        await ConsoleBrowser.ScreenshotAsync(page, "3-rules-editor", fullPage: false);
        await ConsoleBrowser.ReplaceAsync(page, "input[name='c0.i1.value']", "60");
        await page.TypeAsync("#form-note", "raise paypal_50");
        var saved = await ConsoleBrowser.SubmitAsync(page, "form[action='/console/rules/form'] button[type=submit]");
        Assert.Equal(200, (int)saved.Status);
        Assert.Contains("Saved as version 2", await page.GetContentAsync(), StringComparison.Ordinal);

        var next = Launch(backend.BaseUrl, store, Info);
        next.StepUntil(() => next.Settled(), "the next launch opens");
        Assert.Equal(("paypal_50", 60f), (FerroApi.GetAllItems("USD")![1].name, FerroApi.GetAllItems("USD")![1].value));

        await page.GoToAsync(backend.BaseUrl + "/console/dashboard?from=2025-05-24&to=2025-06-02");
        var dashboard = await page.GetContentAsync();
        Assert.Contains("<svg", dashboard, StringComparison.Ordinal);
        Assert.Contains("Daily opens and active devices", dashboard, StringComparison.Ordinal);
        await ConsoleBrowser.ScreenshotAsync(page, "4-dashboard");

        // The admin makes a reviewer added on the command line an admin; the change is in the trail.
        Assert.Equal(0, backend.AddOperator("bob", "reviewer", Password).Code);
        await page.GoToAsync(backend.BaseUrl + "/console/operators");
        await page.SelectAsync("form[action='/console/operators/bob/role'] select", "admin");
        var promoted = await ConsoleBrowser.SubmitAsync(page, "form[action='/console/operators/bob/role'] button");
        Assert.Equal(200, (int)promoted.Status);
        Assert.Contains("Role of bob saved.", await page.GetContentAsync(), StringComparison.Ordinal);
        Assert.Equal("admin", backend.Scalar("SELECT role FROM operators WHERE name = 'bob'"));
        await ConsoleBrowser.ScreenshotAsync(page, "5-operators");
    }

    // Ten days of a small player base in the server's log, so the dashboard and the review's evidence have numbers.
    private static async Task SeedTenDaysOfPlayAsync(ConsoleBackend backend)
    {
        for (var day = 0; day < 10; day++)
        {
            for (var player = 0; player < 3 + (day % 4) + (day / 2); player++)
            {
                var device = player == 0 ? Info.deviceId : "device-" + player.ToString(CultureInfo.InvariantCulture);
                var records = new List<(string, string)> { ("game_start", "{}") };
                if ((day + player) % 3 == 0)
                {
                    records.Add(("game_start", "{}"));
                }

                for (var i = 0; i < 2 + ((day + player) % 5); i++)
                {
                    records.Add(("ad_show", i % 3 == 0 ? "{\"adtype\":\"interstitial\"}" : "{\"adtype\":\"reward\"}"));
                }

                // The reward SDK's start record: the level and balances the device holds, as the game logs them.
                var stored = new Dictionary<string, string>
                {
                    ["FERRO_cp_level"] = (1 + (day * (2 + (player % 3)))).ToString(CultureInfo.InvariantCulture),
                    ["FERRO_cash_amount_USD"] = (0.35 * (day + 1) * (player + 1)).ToString("0.##", CultureInfo.InvariantCulture),
                    ["FERRO_cash_amount_Amazon"] = (0.2 * (day + 1) * (1 + (player % 2))).ToString("0.##", CultureInfo.InvariantCulture),
                };
                records.Add(("ferro_status", JsonSerializer.Serialize(new Dictionary<string, string> { ["archieves"] = JsonSerializer.Serialize(stored) })));

                await backend.UploadLogAsync(device, "session-" + day.ToString(CultureInfo.InvariantCulture), records);
            }

            if (day < 9)
            {
                backend.Clock.AdvanceDays(1);
            }
        }
    }
}
