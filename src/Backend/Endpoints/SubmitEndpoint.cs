using System.Security.Cryptography;
using Microsoft.AspNetCore.Http.HttpResults;
using Zellig.Backend.Hosting;
using Zellig.Backend.Reviews;
using Zellig.Backend.Rules;
using Zellig.Protocol;

namespace Zellig.Backend.Endpoints;

/// <summary>
/// "/submitV2": decrypts a redeem request, checks it against the rules and stores it for review, once per device and
/// item. Unreadable requests get 400 (413 when too large) in clear text; readable ones get an encrypted answer, accepted with a review id
/// (the item's first acceptance, for every request after it) or refused with "msg".
/// </summary>
internal sealed class SubmitEndpoint(BackendOptions options, LiveRules rules, BodyCipher cipher, IReviewStore reviews, RefusalCounter refusals, ILogger<SubmitEndpoint> logger)
{
    private readonly RequestBodyReader _body = new("redeem", options.MaxBodyBytes, cipher, refusals);

    /// <summary>
    /// Runs per request on a server thread; stores at most one review and only when the answer is a first acceptance.
    /// An answer naming a review is sent only after that review's commit.
    /// </summary>
    public async Task<Results<ContentHttpResult, Refusal>> HandleAsync(HttpContext context)
    {
        var body = await _body.ReadAsync<RedeemRequest>(context, RedeemRequestParser.Parse);
        if (body.Refusal is { } unreadable)
        {
            return unreadable;
        }

        var request = body.Request!;
        // The checks decide only a device's first request for an item; every later one gets that first acceptance.
        var refusal = RedeemJudge.Judge(rules.Current.Rules, request);
        StoredReview? stored;
        if (refusal is null)
        {
            var now = options.Clock.GetUtcNow();
            stored = await reviews.AddOrFindAsync(new ReviewRecord(NewReviewId(now), ReviewFingerprint.Of(request), now.ToUnixTimeMilliseconds(), request));
        }
        else
        {
            stored = await reviews.FindAsync(ReviewFingerprint.Of(request));
        }

        if (stored is not null)
        {
            logger.LogInformation(stored.IsRepeat ? "review {ReviewId} repeated: {Item} {Currency} {Value}" : "review {ReviewId} stored: {Item} {Currency} {Value}",
                stored.ReviewId, LogText.Clean(request.ItemName), request.ItemCurrency, CentText.Format(CentText.ToCents(request.ItemValue)));
            return TypedResults.Text(cipher.Encrypt(Accepted(stored.ReviewId, stored.CreatedSeconds)), Answers.PlainText);
        }

        refusals.Count("redeem: refused by the checks", refusal);
        return TypedResults.Text(cipher.Encrypt(Refused(refusal!)), Answers.PlainText);
    }

    private static string Accepted(string reviewId, long seconds) => new CompactJsonWriter()
        .BeginObject().Key("isSuccess").Bool(true)
        .Key("data").BeginObject().Key("reviewId").String(reviewId).Key("timestamp").Number(seconds).EndObject()
        .EndObject().ToString();

    private static string Refused(string msg) => new CompactJsonWriter()
        .BeginObject().Key("isSuccess").Bool(false).Key("msg").String(msg).EndObject().ToString();

    // Time first, so new ids append to the end of the key index; the random tail makes them unguessable.
    private static string NewReviewId(DateTimeOffset now) =>
        "R" + now.ToUnixTimeMilliseconds().ToString("x12", System.Globalization.CultureInfo.InvariantCulture) + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
}
