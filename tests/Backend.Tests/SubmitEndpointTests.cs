/*
 * Exercises the redeem endpoint through a test server that encrypts request bodies and gives
 * access to its table counts and log. Most tests begin with the valid document from
 * Documents.Redeem and change one thing, so the expected answer can be traced to that change. Two
 * kinds of failure are kept apart: a readable redeem that breaks a rule gets 200 with isSuccess
 * false and a msg, while a body that cannot be read gets an HTTP error in clear text. In both
 * cases the reviews table must stay empty.
 */
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests;

/// <summary>"/submitV2" over real HTTP on loopback.</summary>
public sealed class SubmitEndpointTests
{
    /// <summary>
    /// A fixed time makes the timestamp in the answer predictable to the second.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2025, 3, 2, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public async Task An_accepted_redeem_gets_a_review_id_and_the_same_request_again_gets_the_same_answer()
    {
        var clock = new FixedClock(Now);
        await using var server = await TestServer.StartAsync(clock: clock);
        // Serialized once, so the repeat sends the same document and can be recognised as the same
        // request.
        var request = Documents.Redeem().ToJsonString();

        var (status, body) = await server.PostEncryptedAsync("/submitV2", request);
        Assert.Equal(HttpStatusCode.OK, status);
        using (var answer = JsonDocument.Parse(body))
        {
            Assert.True(answer.RootElement.GetProperty("isSuccess").GetBoolean());
            var data = answer.RootElement.GetProperty("data");
            Assert.StartsWith("R", data.GetProperty("reviewId").GetString());
            Assert.Equal(Now.ToUnixTimeSeconds(), data.GetProperty("timestamp").GetInt64());
        }

        // Without this step a newly made answer could carry the same timestamp by chance. Five
        // minutes later it would differ by 300 seconds, so equal bodies show that the first answer
        // was given again.
        clock.Advance(TimeSpan.FromMinutes(5));
        var again = await server.PostEncryptedAsync("/submitV2", request);
        Assert.Equal(body, again.Body);
        // The repeat must not add a row, even though it was answered as a success.
        Assert.Equal(1, server.Count("reviews"));
        Assert.DoesNotContain("player@example.com", server.LogText());
    }

    /// <summary>
    /// Each row holds a name for the failure message, an edit of the valid document, and a part of
    /// the msg expected. An edit should break one rule only, or another check may answer first. In
    /// the row for the whole-balance minimum, balance, counter and item value are all set to 50,
    /// which leaves the minimum of 100 as the reason to refuse.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> Refusals() => new()
    {
        { "balance below the item", r => SetBalance(r, 99.5), "balance 99.5 is below the item value 100" },
        { "negative balance", r => SetBalance(r, -1), "impossible balance -1" },
        { "balance above the cap", r => SetBalance(r, 5000), "impossible balance 5000" },
        { "zero item value", r => r["cashInfo"]!["itemValue"] = 0, "impossible item value 0" },
        { "item value off the configuration", r => r["cashInfo"]!["itemValue"] = 10, "item value 10 does not match the configured 100" },
        { "unknown item", r => r["cashInfo"]!["itemName"] = "paypal_1", "unknown item paypal_1 for USD" },
        { "unknown currency", r => r["cashInfo"]!["itemCurrency"] = "EUR", "unknown currency EUR" },
        { "balance not what the counters hold", r => r["achievement"]!["FERRO_cash_amount_USD"] = "300", "does not match the stored balance 300" },
        { "balance missing from the counters", r => r["achievement"]!.AsObject().Remove("FERRO_cash_amount_USD"), "stored balance is missing" },
        { "too few active days", r => r["achievement"]!["FERRO_active_day"] = "2", "condition active_day not reached: 2 of 3" },
        { "too few ads", r => r["achievement"]!["FERRO_show_ad_number"] = "49", "condition show_ad_number not reached: 49 of 50" },
        { "level counter absent", r => r["achievement"]!.AsObject().Remove("FERRO_cp_level"), "condition cp_level not reached: 0 of 30" },
        { "bad e-mail", r => r["cashInfo"]!["email"] = "player-at-example", "the e-mail address is not valid" },
        { "empty account", r => r["cashInfo"]!["paypalAccount"] = " ", "the account is empty" },
        { "denied device", r => r["deviceId"] = Documents.DeniedDeviceId, "this device cannot redeem" },
        { "whole balance below its minimum", r => { SetBalance(r, 50); r["cashInfo"]!["itemName"] = "AllAmount"; r["cashInfo"]!["itemValue"] = 50; }, "below the smallest whole-balance redeem 100" },
        { "whole balance that is not the balance", r => { r["cashInfo"]!["itemName"] = "AllAmount"; r["cashInfo"]!["itemValue"] = 110; }, "is not the balance" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Impossible_or_unearned_redeems_are_refused_with_msg_and_nothing_is_stored(string name, Action<JsonObject> edit, string reason)
    {
        await using var server = await TestServer.StartAsync();
        var request = Documents.Redeem();
        edit(request);

        var (status, body) = await server.PostEncryptedAsync("/submitV2", request.ToJsonString());

        // A refusal is still a 200; the outcome is in the decrypted body. Assert.True is used so
        // that the name of the case appears when it fails.
        Assert.True(status == HttpStatusCode.OK, name);
        using var answer = JsonDocument.Parse(body);
        Assert.False(answer.RootElement.GetProperty("isSuccess").GetBoolean());
        Assert.Contains(reason, answer.RootElement.GetProperty("msg").GetString());
        Assert.Equal(0, server.Count("reviews"));
    }

    /// <summary>
    /// 100 is the minimum itself, so the bound is inclusive, and 120.5 shows that a whole-balance
    /// redeem need not match a configured item value.
    /// </summary>
    [Theory]
    [InlineData(100.0)]
    [InlineData(120.5)]
    public async Task A_whole_balance_redeem_from_the_minimum_up_is_accepted(double amount)
    {
        await using var server = await TestServer.StartAsync();
        // The amount is passed as both the balance and the item value, because a whole-balance
        // redeem is refused when the two differ.
        var (_, body) = await server.PostEncryptedAsync("/submitV2", Documents.Redeem(amount, "AllAmount", amount).ToJsonString());

        Assert.True(JsonDocument.Parse(body).RootElement.GetProperty("isSuccess").GetBoolean());
        Assert.Equal(1, server.Count("reviews"));
    }

    [Fact]
    public async Task A_balance_written_with_a_decimal_comma_by_the_device_still_matches()
    {
        await using var server = await TestServer.StartAsync();
        var request = Documents.Redeem(amount: 120.5);
        // Only the counter is rewritten; cashInfo keeps the number 120.5, so the server has to
        // read "120,5" as the same value.
        request["achievement"]!["FERRO_cash_amount_USD"] = "120,5";

        var (_, body) = await server.PostEncryptedAsync("/submitV2", request.ToJsonString());

        Assert.True(JsonDocument.Parse(body).RootElement.GetProperty("isSuccess").GetBoolean());
    }

    /// <summary>
    /// The expected text is compared with the raw reply, as these errors are sent unencrypted. The
    /// names select the request in the switch below, so a name changed here must be changed there
    /// too.
    /// </summary>
    [Theory]
    [InlineData("tampered cipher text", HttpStatusCode.BadRequest, "not Base64 AES")]
    [InlineData("not JSON", HttpStatusCode.BadRequest, "not JSON")]
    [InlineData("lone surrogate", HttpStatusCode.BadRequest, "not JSON")]
    [InlineData("amount as text", HttpStatusCode.BadRequest, "\"amount\" is missing or not a number")]
    [InlineData("no cashInfo", HttpStatusCode.BadRequest, "\"cashInfo\" is missing")]
    [InlineData("counter as a number", HttpStatusCode.BadRequest, "is not a string")]
    [InlineData("NUL in the e-mail", HttpStatusCode.BadRequest, "\"email\" holds a NUL character")]
    [InlineData("oversized", HttpStatusCode.RequestEntityTooLarge, "larger than 65536")]
    public async Task Unreadable_requests_get_400_or_413_in_clear_and_nothing_is_stored(string name, HttpStatusCode expected, string reason)
    {
        await using var server = await TestServer.StartAsync();
        // The last arm is a catch-all used by "oversized": 70,000 characters are above the limit
        // of 65,536. A misspelt name would also land there and then fail on the status or the text
        // expected.
        var (status, text) = name switch
        {
            "tampered cipher text" => await server.PostRawAsync("/submitV2", Tamper(server.Cipher.Encrypt(Documents.Redeem().ToJsonString()))),
            "not JSON" => await server.PostEncryptedAsync("/submitV2", "{\"gameId\":"),
            "lone surrogate" => await server.PostEncryptedAsync("/submitV2", Documents.Redeem().ToJsonString().Replace("\"USD\"", "\"US\\ud800\"", StringComparison.Ordinal)),
            "amount as text" => await server.PostEncryptedAsync("/submitV2", Edited(r => r["cashInfo"]!["amount"] = "120.5")),
            "no cashInfo" => await server.PostEncryptedAsync("/submitV2", Edited(r => r.Remove("cashInfo"))),
            "counter as a number" => await server.PostEncryptedAsync("/submitV2", Edited(r => r["achievement"]!["FERRO_cp_level"] = 30)),
            "NUL in the e-mail" => await server.PostEncryptedAsync("/submitV2", Edited(r => r["cashInfo"]!["email"] = "player\u0000@example.com")),
            _ => await server.PostRawAsync("/submitV2", new string('A', 70_000)),
        };

        Assert.True(expected == status, name);
        Assert.Contains(reason, text);
        Assert.Equal(0, server.Count("reviews"));
    }

    [Fact]
    public async Task Stored_reviews_survive_a_restart_and_a_repeat_after_it_gets_the_first_answer()
    {
        // The test makes and deletes this folder itself, because the data must outlive the first
        // server.
        var folder = TestServer.NewFolder();
        try
        {
            var request = Documents.Redeem().ToJsonString();
            string firstAnswer;
            // The first server is disposed at the end of this block, before the second opens the
            // same folder, so what the second finds must come from disk.
            await using (var first = await TestServer.StartAsync(folder))
            {
                firstAnswer = (await first.PostEncryptedAsync("/submitV2", request)).Body;
                Assert.True(JsonDocument.Parse(firstAnswer).RootElement.GetProperty("isSuccess").GetBoolean());
            }

            await using var second = await TestServer.StartAsync(folder);
            // Counted before the repeat, to show that the review was loaded from the folder and
            // not created by the request that follows.
            Assert.Equal(1, second.Count("reviews"));
            Assert.Equal(firstAnswer, (await second.PostEncryptedAsync("/submitV2", request)).Body);
            Assert.Equal(1, second.Count("reviews"));
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open after the server is gone,
            // and on Windows an open file makes the delete fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Changes the balance in both places where the request states it. With only one changed, the
    /// two would disagree, and the request could be refused for the mismatch rather than for the
    /// rule under test.
    /// </summary>
    private static void SetBalance(JsonObject request, double amount)
    {
        request["cashInfo"]!["amount"] = amount;
        // The counter is text, so the invariant culture is needed to write 99.5 with a point on
        // any machine.
        request["achievement"]!["FERRO_cash_amount_USD"] = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// For cases that must still encrypt and parse properly, so that the edited field alone makes
    /// the request unreadable.
    /// </summary>
    private static string Edited(Action<JsonObject> edit)
    {
        var request = Documents.Redeem();
        edit(request);
        return request.ToJsonString();
    }

    // Changing the last block garbles the padding, so the body no longer decrypts under the key.
    private static string Tamper(string base64)
    {
        var bytes = Convert.FromBase64String(base64);
        // XOR with a non-zero value always changes the byte and keeps the length, so the result is
        // still valid Base64 of whole cipher blocks and fails only at decryption.
        bytes[^1] ^= 0x5A;
        return Convert.ToBase64String(bytes);
    }
}
