/*
 * Posts redeem requests to a test server on either engine and checks that device and item alone
 * decide whether a request is a repeat. The tests start from Documents.Redeem(), change some
 * fields, and compare answers and row counts. The edits in Repeats must lead back to the first
 * answer, those in OtherItems must make a second review. The order of the posts matters, because
 * the first accepted request settles what later ones get, while a refused one settles nothing.
 * Each test starts its own server, which the exact row counts rely on.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests;

/// <summary>One review per device and item: every request after the first acceptance gets that acceptance back.</summary>
public sealed class RedeemRepeatTests
{
    private static readonly DateTimeOffset Now = new(2025, 3, 2, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The edits leave device and item alone. Two of them bring figures that no longer earn the
    /// item, a balance of 20 against a value of 100 and a missing level counter, and so show that
    /// the stored acceptance outranks what the repeat says.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>> Repeats() => new()
    {
        { "the same request", _ => { } },
        { "the client recorded the id and re-sent", r => r["achievement"]!["FERRO_review_ids"] = ",Rfirst" },
        { "more balance and days since", r => { SetBalance(r, 180.25); r["achievement"]!["FERRO_active_day"] = "5"; } },
        { "balance now below the item", r => SetBalance(r, 20) },
        { "counters now short of the conditions", r => r["achievement"]!.AsObject().Remove("FERRO_cp_level") },
        { "another account and e-mail", r => { r["cashInfo"]!["paypalAccount"] = "other@example.com"; r["cashInfo"]!["email"] = "other@example.com"; } },
    };

    [Theory]
    [EngineData(EngineDataAttribute.Sqlite, nameof(Repeats))]
    [EngineData(EngineDataAttribute.Postgres, nameof(Repeats))]
    public async Task A_repeat_for_the_same_device_and_item_gets_the_first_answer_and_stores_nothing(string engine, string name, Action<JsonObject> edit)
    {
        var clock = new FixedClock(Now);
        await using var server = await TestServer.StartAsync(clock: clock, engine: engine);
        var first = await server.PostEncryptedAsync("/submitV2", Documents.Redeem().ToJsonString());
        var firstId = ReviewIdOf(first.Body);

        // Moves the time on, so that an answer made afresh could not match the first merely
        // because the clock stood still.
        clock.Advance(TimeSpan.FromHours(3));
        var repeat = Documents.Redeem();
        edit(repeat);
        // The table of edits is built before any id exists, so it writes Rfirst, and the real id
        // is put in its place in the finished JSON. Rows without that text are sent unchanged.
        var again = await server.PostEncryptedAsync("/submitV2", repeat.ToJsonString().Replace("Rfirst", firstId, StringComparison.Ordinal));

        // Compares the whole body and not just the id, so any field that differs from the first
        // acceptance fails the test.
        Assert.True(first.Body == again.Body, $"{name}: {again.Body}");
        Assert.Equal(1, server.Count("reviews"));
        // The row keeps the request that was accepted.
        Assert.Equal(120.5, server.Scalar("SELECT amount FROM reviews"));
        Assert.Contains($"review {firstId} repeated: paypal_100 USD 100.00", server.LogText());
        Assert.DoesNotContain("@example.com", server.LogText());
    }

    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task Concurrent_near_identical_requests_make_one_review_per_device_and_every_answer_names_it(string engine)
    {
        await using var server = await TestServer.StartAsync(engine: engine);
        string[] devices = [Documents.DeviceId, "5b9d0c2e-1f3a-4c6d-8e7f-9a0b1c2d3e4f"];
        // Amounts run from 100 to 159, accounts all differ and every third request has no earlier
        // review ids. Only the device separates the two groups: even indexes use the first, odd
        // ones the second, 30 requests each.
        var requests = Enumerable.Range(0, 60).Select(i =>
        {
            var request = Documents.Redeem(amount: 100 + i, reviewIds: i % 3 == 0 ? "" : $",Rold{i}");
            request["deviceId"] = devices[i % 2];
            request["cashInfo"]!["paypalAccount"] = $"player{i}@example.com";
            return request.ToJsonString();
        }).ToArray();

        var answers = await Task.WhenAll(requests.Select(r => server.PostEncryptedAsync("/submitV2", r)));

        var ids = answers.Select(a => ReviewIdOf(a.Body)).ToArray();
        // Task.WhenAll returns answers in request order, so the parity of the index still tells
        // which device an answer belongs to.
        var perDevice = Enumerable.Range(0, 2).Select(d => ids.Where((_, i) => i % 2 == d).Distinct().ToArray()).ToArray();
        Assert.Single(perDevice[0]);
        Assert.Single(perDevice[1]);
        // Without this, one review shared by both devices would satisfy the two checks above.
        Assert.NotEqual(perDevice[0][0], perDevice[1][0]);
        Assert.Equal(2, server.Count("reviews"));
    }

    /// <summary>
    /// Each edit must change the device or the item and still leave a request that is accepted,
    /// because the test reads a review id from its answer.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>> OtherItems() => new()
    {
        {
            "another item of the currency", r =>
            {
                // The dearer item has to be earned too: a balance of 220 covers its value of 200,
                // and the three counters below are raised along with it.
                SetBalance(r, 220);
                r["cashInfo"]!["itemName"] = "paypal_200";
                r["cashInfo"]!["itemValue"] = 200;
                r["achievement"]!["FERRO_active_day"] = "7";
                r["achievement"]!["FERRO_show_ad_number"] = "120";
                r["achievement"]!["FERRO_cp_level"] = "60";
            }
        },
        { "the whole balance", r => { r["cashInfo"]!["itemName"] = "AllAmount"; r["cashInfo"]!["itemValue"] = 120.5; } },
        {
            "an item of another currency", r =>
            {
                // SetBalance writes the USD counter, so this edit sets the amount and the Amazon
                // counter itself, both to 3000.
                r["cashInfo"]!["amount"] = 3000;
                r["cashInfo"]!["itemName"] = "amazon_1000";
                r["cashInfo"]!["itemValue"] = 1000;
                r["cashInfo"]!["itemCurrency"] = "Amazon";
                r["achievement"]!["FERRO_cash_amount_Amazon"] = "3000";
            }
        },
        { "the same item on another device", r => r["deviceId"] = "5b9d0c2e-1f3a-4c6d-8e7f-9a0b1c2d3e4f" },
    };

    [Theory]
    [EngineData(EngineDataAttribute.Sqlite, nameof(OtherItems))]
    [EngineData(EngineDataAttribute.Postgres, nameof(OtherItems))]
    public async Task Another_item_or_device_after_an_acceptance_is_a_review_of_its_own(string engine, string name, Action<JsonObject> edit)
    {
        await using var server = await TestServer.StartAsync(engine: engine);
        var firstId = ReviewIdOf((await server.PostEncryptedAsync("/submitV2", Documents.Redeem().ToJsonString())).Body);
        var other = Documents.Redeem();
        edit(other);

        var otherId = ReviewIdOf((await server.PostEncryptedAsync("/submitV2", other.ToJsonString())).Body);

        Assert.True(firstId != otherId, name);
        Assert.Equal(2, server.Count("reviews"));
    }

    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task A_refused_request_is_not_remembered_so_the_good_one_after_it_is_stored(string engine)
    {
        await using var server = await TestServer.StartAsync(engine: engine);
        var unearned = Documents.Redeem();
        // One day short: the refusal below reports 2 of the 3 days the item asks for.
        unearned["achievement"]!["FERRO_active_day"] = "2";

        var refused = await server.PostEncryptedAsync("/submitV2", unearned.ToJsonString());
        Assert.Equal("""{"isSuccess":false,"msg":"condition active_day not reached: 2 of 3"}""", refused.Body);
        Assert.Equal(0, server.Count("reviews"));

        var accepted = await server.PostEncryptedAsync("/submitV2", Documents.Redeem().ToJsonString());
        // The id is not needed; the call is made for its checks that the request succeeded and
        // that the id starts with R.
        ReviewIdOf(accepted.Body);
        Assert.Equal(1, server.Count("reviews"));

        // Once the item has its review, even the request that was refused gets that acceptance.
        Assert.Equal(accepted.Body, (await server.PostEncryptedAsync("/submitV2", unearned.ToJsonString())).Body);
        Assert.Equal(1, server.Count("reviews"));
    }

    /// <summary>
    /// Fails with the full answer as message when isSuccess is not true, so callers can use it both
    /// to read the id and to assert acceptance.
    /// </summary>
    private static string ReviewIdOf(string answer)
    {
        using var document = JsonDocument.Parse(answer);
        Assert.True(document.RootElement.GetProperty("isSuccess").GetBoolean(), answer);
        var id = document.RootElement.GetProperty("data").GetProperty("reviewId").GetString()!;
        Assert.StartsWith("R", id, StringComparison.Ordinal);
        return id;
    }

    /// <summary>
    /// A request states its USD balance twice, as a number and as a text counter, and this keeps
    /// the two equal. The invariant culture writes 180.25 with a point whatever the machine's
    /// locale.
    /// </summary>
    private static void SetBalance(JsonObject request, double amount)
    {
        request["cashInfo"]!["amount"] = amount;
        request["achievement"]!["FERRO_cash_amount_USD"] = amount.ToString(CultureInfo.InvariantCulture);
    }
}
