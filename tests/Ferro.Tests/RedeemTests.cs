/*
 * Sends redeem requests through FerroApi to the fixture's fake server and checks the document, the
 * callback and the balance afterwards. Each test starts with 12.5 USD, sets ReviewAnswer or
 * Unreachable if it needs something other than the default acceptance, sends, and steps a few
 * frames so that the answer is handled. The callbacks write one line per call into a shared list,
 * so comparing the whole list also proves that nobody was called twice. Only an accepted request
 * may lower the balance or store a review id.
 */
using System.Text.Json;
using FerroNS;
using Zellig.Ferro.Tests.Fixtures;

namespace Zellig.Ferro.Tests;

/// <summary>Redeem requests: the document sent and what each kind of answer does to the balance and the caller.</summary>
public sealed class RedeemTests : IDisposable
{
    private readonly FerroFixture _f = new();
    private readonly List<string> _calls = new();

    public RedeemTests()
    {
        _f.BootAndInit();
        FerroApi.CollectCash(CanShowResult.Success("USD", true, PickCondition.direct, CoinRuleType.Rand, 12.5f));
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The tag goes in front of the line, so that overlapping requests can be told apart in the
    /// shared list.
    /// </summary>
    private ReviewSuccessDelegate Success(string tag = "") => (id, ts) => _calls.Add($"{tag}ok {id} {ts}");

    private ReviewFailDelegate Fail(string tag = "") => (code, msg) => _calls.Add($"{tag}fail {code} {msg}");

    /// <summary>
    /// Parses the decrypted body of the latest submit request; it throws if none was sent.
    /// </summary>
    private JsonElement LastRequest() => JsonDocument.Parse(_f.Server.To("/submitV2")[^1].PlainBody!).RootElement;

    [Fact]
    public void A_whole_balance_redeem_sends_the_document_in_order_and_empties_the_balance_on_acceptance()
    {
        // Stored under a bare name, but it appears as FERRO_timer_tag_7 in the document, because
        // the store adds its prefix to the key.
        FerroStore.AddInt("timer_tag_7", 1);

        FerroApi.SendReviewWithAllAmount("player@example.com", "pp-account", "USD", Success(), Fail());
        _f.Frames(3);

        var plain = _f.Server.To("/submitV2")[0].PlainBody!;
        // Checks the text up to the first achievement so that key order is fixed; the remaining
        // achievements are looked up by name and may come in any order.
        Assert.StartsWith(
            "{\"gameId\":\"zellig\",\"packageName\":\"com.korvane.zellig\",\"system\":\"android\",\"deviceId\":\"3f2a9c1e-7b4d-4e8a-9f61-0c5d2b8e7a14\",\"idfa\":\"\"," +
            "\"cashInfo\":{\"amount\":12.5,\"paypalAccount\":\"pp-account\",\"email\":\"player@example.com\",\"itemName\":\"AllAmount\",\"itemValue\":12.5,\"itemCurrency\":\"USD\"}," +
            "\"achievement\":{\"FERRO_open_times\":\"1\",",
            plain);
        var achievement = LastRequest().GetProperty("achievement");
        Assert.Equal("12.5", achievement.GetProperty("FERRO_cash_amount_USD").GetString());
        Assert.Equal("1", achievement.GetProperty("FERRO_timer_tag_7").GetString());
        Assert.Equal(["ok r1 1700000000"], _calls);
        Assert.Equal(0f, FerroApi.GetCash("USD"));
        // Each accepted id is appended with a comma before it, so the list starts with a comma
        // even when it holds one id.
        Assert.Equal(",r1", _f.World.Settings.GetString("FERRO_review_ids"));
    }

    [Fact]
    public void A_refusal_keeps_the_balance_and_the_ids_and_says_why()
    {
        _f.Server.ReviewAnswer = _ => """{"isSuccess":false,"msg":"duplicate"}""";

        FerroApi.SendReviewByItem("player@example.com", "acc", FerroApi.GetFerroItemByIndex("USD", 0)!, Success(), Fail());
        _f.Frames(3);

        // The server's msg is added straight after the full stop, with no space between.
        Assert.Equal(["fail -1 review is not pass right now.duplicate"], _calls);
        Assert.Equal(12.5f, FerroApi.GetCash("USD"));
        Assert.Equal(string.Empty, _f.World.Settings.GetString("FERRO_review_ids"));
    }

    /// <summary>
    /// One defect per case: no JSON, no isSuccess, no data, no id, a timestamp that is text or a
    /// fraction, an empty id, and isSuccess as text. None of them may count as an acceptance, even
    /// where isSuccess is true.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"data":{"reviewId":"r9","timestamp":1}}""")]
    [InlineData("""{"isSuccess":true}""")]
    [InlineData("""{"isSuccess":true,"data":{"timestamp":1}}""")]
    [InlineData("""{"isSuccess":true,"data":{"reviewId":"r9","timestamp":"1"}}""")]
    [InlineData("""{"isSuccess":true,"data":{"reviewId":"r9","timestamp":1.5}}""")]
    [InlineData("""{"isSuccess":true,"data":{"reviewId":"","timestamp":1}}""")]
    [InlineData("""{"isSuccess":"true","data":{"reviewId":"r9","timestamp":1}}""")]
    public void An_unreadable_answer_fails_without_touching_the_balance(string answer)
    {
        _f.Server.ReviewAnswer = _ => answer;

        FerroApi.SendReviewByItem("player@example.com", "acc", FerroApi.GetFerroItemByIndex("USD", 0)!, Success(), Fail());
        _f.Frames(3);

        Assert.Equal(["fail -1 review answer could not be read"], _calls);
        Assert.Equal(12.5f, FerroApi.GetCash("USD"));
    }

    [Fact]
    public void An_answer_far_larger_than_any_redeem_answer_is_refused_unread()
    {
        // Apart from its ten megabytes of padding this is a well-formed acceptance, so only the
        // 8192-byte limit can refuse it. The code is 0, as for a transport failure, and not the -1
        // of a refused or unreadable answer.
        _f.Server.ReviewAnswer = _ => """{"isSuccess":true,"data":{"reviewId":"r9","timestamp":1},"pad":" """ + new string('x', 10 * 1024 * 1024) + "\"}";

        FerroApi.SendReviewByItem("player@example.com", "acc", FerroApi.GetFerroItemByIndex("USD", 0)!, Success(), Fail());
        _f.Frames(3);

        Assert.Equal(["fail 0 answer larger than 8192 bytes"], _calls);
        Assert.Equal(12.5f, FerroApi.GetCash("USD"));
    }

    [Fact]
    public void A_transport_failure_reaches_the_caller_with_its_code()
    {
        _f.Server.Unreachable = true;

        FerroApi.SendReviewByItem("player@example.com", "acc", FerroApi.GetFerroItemByIndex("USD", 0)!, Success(), Fail());
        _f.Frames(3);

        var call = Assert.Single(_calls);
        Assert.StartsWith("fail 0 network error", call);
        Assert.Equal(12.5f, FerroApi.GetCash("USD"));
    }

    [Fact]
    public void Two_accepted_requests_keep_both_ids_in_order()
    {
        var next = 0;
        // Increment returns the new value, so the ids are id1 and id2 in the order the server
        // answers.
        _f.Server.ReviewAnswer = _ => "{\"isSuccess\":true,\"data\":{\"reviewId\":\"id" + Interlocked.Increment(ref next) + "\",\"timestamp\":5}}";
        var item = new FerroItem { currency = "USD", name = "P1", value = 1f };

        FerroApi.SendReviewByItem("player@example.com", "acc", item, Success(), Fail());
        _f.Frames(3);
        FerroApi.SendReviewByItem("player@example.com", "acc", item, Success(), Fail());
        _f.Frames(3);

        Assert.Equal(",id1,id2", _f.World.Settings.GetString("FERRO_review_ids"));
        // 12.5 less 1 twice. The price comes from the item passed in, which need not exist in the
        // configuration.
        Assert.Equal(10.5f, FerroApi.GetCash("USD"));
    }

    [Fact]
    public void Overlapping_requests_each_deduct_their_own_item_and_answer_their_own_caller()
    {
        var small = new FerroItem { currency = "USD", name = "P1", value = 1f };
        var large = new FerroItem { currency = "USD", name = "P10", value = 10f };
        // The closing quote is part of the search text; without it the P10 request would match as
        // well.
        _f.Server.ReviewAnswer = plain => plain.Contains("\"itemName\":\"P1\"", StringComparison.Ordinal)
            ? """{"isSuccess":true,"data":{"reviewId":"small","timestamp":1}}"""
            : """{"isSuccess":false,"msg":"too much"}""";

        // Both requests are sent before any frame runs, so each has to keep its own item and
        // callbacks until its answer comes.
        FerroApi.SendReviewByItem("player@example.com", "acc", small, Success("small "), Fail("small "));
        FerroApi.SendReviewByItem("player@example.com", "acc", large, Success("large "), Fail("large "));
        _f.Frames(3);

        // Sorted, because the answers may be handled in either order.
        Assert.Equal(["large fail -1 review is not pass right now.too much", "small ok small 1"], _calls.Order());
        // Only the accepted item is taken off: 12.5 - 1 = 11.5, with the refused 10 left alone.
        Assert.Equal(11.5f, FerroApi.GetCash("USD"));
    }

    [Fact]
    public void Account_and_email_are_never_logged_nor_stored()
    {
        // Address and account share one marker word, so a single search covers both in the log
        // lines and in the stored values.
        FerroApi.SendReviewWithAllAmount("secret.player@example.com", "secret-account-42", "USD", Success(), Fail());
        _f.Frames(3);

        Assert.DoesNotContain(_f.LogSink.Lines, l => l.Message.Contains("secret", StringComparison.Ordinal));
        Assert.DoesNotContain(FerroStore.GetAll().Values, v => v.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void A_closed_sdk_sends_nothing_and_calls_nobody()
    {
        FerroSdk.ferroStatus = FerroStatus.FERRO_CLOSE;

        FerroApi.SendReviewWithAllAmount("player@example.com", "acc", "USD", Success(), Fail());
        FerroApi.SendReviewByItem("player@example.com", "acc", new FerroItem { currency = "USD", value = 1f }, Success(), Fail());
        _f.Frames(3);

        Assert.Empty(_f.Server.To("/submitV2"));
        // Not even the failure callback runs, unlike a request that cannot be built.
        Assert.Empty(_calls);
    }

    [Fact]
    public void A_request_without_a_finite_price_is_not_sent_and_fails()
    {
        // NaN cannot be written as a JSON number, so the request is stopped before sending and the
        // caller gets code -1 at no cost to the server.
        FerroApi.SendReviewByItem("player@example.com", "acc", new FerroItem { currency = "USD", name = "x", value = float.NaN }, Success(), Fail());
        _f.Frames(2);

        Assert.Empty(_f.Server.To("/submitV2"));
        Assert.Equal(["fail -1 review request could not be built: no item or no finite amount"], _calls);
    }
}
