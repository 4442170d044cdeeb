/*
 * Walks through one whole client session against a live backend, using WireClient for the
 * encryption and plain JSON for the documents. It reads the server time, fetches the
 * configuration, then submits a redeem for an item that configuration offered and sends the
 * identical body again. The last step queries the backend's reviews table, so the answers are
 * checked against what was stored. The steps share one backend and one client.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Zellig.Integration.Tests.Support;

namespace Zellig.Integration.Tests;

/// <summary>The reward server as seen by a client that knows only the wire format, nothing of the project's code.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class WireFormatClientTests
{
    private const string Device = "5b0c7e2a-91d4-4f3e-a8c6-2d7f1e9b3a50";

    [Fact]
    public async Task A_wire_format_client_gets_the_time_the_configuration_and_one_stored_review_per_redeem()
    {
        // A fixed start instant gives the time checks known values instead of the host's current
        // time.
        await using var backend = await LiveBackend.StartAsync(new DateTimeOffset(2025, 6, 2, 9, 30, 0, TimeSpan.Zero));
        using var client = new WireClient(backend.BaseUrl, LiveBackend.Key);

        using (var time = await client.GetJsonAsync("/timestamp"))
        {
            // The time endpoint answers in Unix milliseconds: 2025-06-02 09:30:00 UTC is
            // 1748856600000.
            Assert.Equal(backend.Clock.GetUtcNow().ToUnixTimeMilliseconds(), time.RootElement.GetProperty("timestamp").GetInt64());
        }

        var (status, text) = await client.PostJsonAsync("/mulitConfigV2", new JsonObject
        {
            ["gameId"] = "Zellig",
            ["system"] = "android",
            ["packageName"] = "com.korvane.zellig",
            ["deviceId"] = Device,
            ["idfa"] = "",
            ["channel"] = "Organic",
        });
        Assert.Equal(200, status);
        var config = JsonNode.Parse(text)!;
        Assert.True(config["isSuccess"]!.GetValue<bool>());
        var currencies = config["data"]!["mulit_currency"]!.AsArray();
        Assert.Equal(["USD", "Amazon"], currencies.Select(c => c!["currency"]!.GetValue<string>()));
        var amazon = currencies[1]!.AsObject();
        Assert.Equal("0", amazon["is_float"]!.GetValue<string>());
        // Name and value are joined into one text per item, so a single comparison covers both
        // fields and the order. The values are JSON strings here, although the redeem below sends
        // itemValue as a number.
        Assert.Equal(["amazon_1000:1000", "amazon_3000:3000"], amazon["item_configs"]!.AsArray().Select(i => i!["item_name"]!.GetValue<string>() + ":" + i["value"]!.GetValue<string>()));
        Assert.False(amazon.ContainsKey("max_balance"), "a server-only rule key reached the client");

        // The item, value and currency repeat the amazon_1000:1000 entry checked above, and the
        // amount of 1200 covers the value of 1000.
        var redeem = new JsonObject
        {
            ["gameId"] = "Zellig",
            ["packageName"] = "com.korvane.zellig",
            ["system"] = "android",
            ["deviceId"] = Device,
            ["idfa"] = "",
            ["cashInfo"] = new JsonObject
            {
                ["amount"] = 1200,
                ["paypalAccount"] = "acct-77",
                ["email"] = "player@example.com",
                ["itemName"] = "amazon_1000",
                ["itemValue"] = 1000,
                ["itemCurrency"] = "Amazon",
            },
            ["achievement"] = new JsonObject
            {
                ["FERRO_cash_amount_Amazon"] = "1200",
                ["FERRO_active_day"] = "3",
                ["FERRO_show_ad_number"] = "40",
                ["FERRO_cp_level"] = "25",
            },
        };
        // The body is encrypted once and posted twice, so the replay is the same text to the last
        // character.
        var body = client.Encrypt(redeem.ToJsonString());
        var first = await client.PostRawAsync("/submitV2", body);
        var replay = await client.PostRawAsync("/submitV2", body);

        Assert.Equal(200, first.Status);
        var accepted = JsonDocument.Parse(first.Text).RootElement;
        Assert.True(accepted.GetProperty("isSuccess").GetBoolean(), first.Text);
        var reviewId = accepted.GetProperty("data").GetProperty("reviewId").GetString()!;
        Assert.StartsWith("R", reviewId, StringComparison.Ordinal);
        // The redeem answer counts in Unix seconds, 1748856600 for the start instant, not in
        // milliseconds as /timestamp does.
        Assert.Equal(backend.Clock.GetUtcNow().ToUnixTimeSeconds(), accepted.GetProperty("data").GetProperty("timestamp").GetInt64());

        Assert.Equal(200, replay.Status);
        // Equal text means the replay got the first answer back, with the same reviewId.
        Assert.Equal(first.Text, replay.Text);

        // Assert.Single is the proof that two posts stored one review.
        var row = Assert.Single(backend.Query("SELECT review_id, device_id, currency, item_name, item_value, amount, account, email, status FROM reviews"));
        Assert.Equal(reviewId, row["review_id"]);
        Assert.Equal(Device, row["device_id"]);
        Assert.Equal("amazon_1000", row["item_name"]);
        // The numbers were sent as whole numbers but come back from the query as doubles, so the
        // expected values must be doubles too.
        Assert.Equal(1000.0, row["item_value"]);
        Assert.Equal(1200.0, row["amount"]);
        Assert.Equal("acct-77", row["account"]);
        Assert.Equal("pending", row["status"]);
    }
}
