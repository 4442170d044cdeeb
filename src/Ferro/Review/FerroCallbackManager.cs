using System.Globalization;
using System.Text.Json;
using FerroNS.Config;
using Zellig.Protocol;
using Zellig.Text;

namespace FerroNS.Review;

#pragma warning disable IDE1006, CA1051 // the system's own field names
/// <summary>
/// Applies collected rewards and submits redeem requests. Each request keeps its own item and callbacks, so an answer
/// always deducts the item the server accepted and reaches the caller that asked; the three fields show the latest
/// request. The balance changes only after an acceptance. Main thread.
/// </summary>
public sealed class FerroCallbackManager
{
    /// <summary>The owning SDK object.</summary>
    public readonly FerroSdk ferroSdk;

    /// <summary>Success callback of the latest request.</summary>
    public ReviewSuccessDelegate? reviewSuccess;

    /// <summary>Fail callback of the latest request.</summary>
    public ReviewFailDelegate? reviewFail;

    /// <summary>Item of the latest request.</summary>
    public FerroItem? reviewItem;

    /// <summary>Belongs to <paramref name="ferroSdk"/>.</summary>
    public FerroCallbackManager(FerroSdk ferroSdk) => this.ferroSdk = ferroSdk;

    /// <summary>Adds the reward to its balance (and random share) and saves the store.</summary>
    public void CollectCash(CanShowResult result)
    {
        if (result == null || ferroSdk.achievementManager is not { } achievements)
        {
            return;
        }

        achievements.AddCash(result).Save();
    }

    /// <summary>Redeems the whole balance of <paramref name="currency"/> as the item "AllAmount".</summary>
    public void SendReviewWithAllAmount(string email, string account, string currency, ReviewSuccessDelegate success, ReviewFailDelegate fail)
    {
        var balance = ferroSdk.achievementManager?.GetCash(currency) ?? 0f;
        SendReviewByItem(email, account, new FerroItem { currency = currency ?? string.Empty, name = "AllAmount", value = balance }, success, fail);
    }

    /// <summary>
    /// Posts the redeem request for <paramref name="item"/>. No condition or balance check here (the caller checks
    /// <see cref="FerroItem.CanBuy"/>). Exactly one callback runs on a later frame; a request that cannot be built (no
    /// item, a balance or price that is not a finite number) fails with -1 without being sent.
    /// </summary>
    public void SendReviewByItem(string email, string account, FerroItem item, ReviewSuccessDelegate success, ReviewFailDelegate fail)
    {
        reviewSuccess = success;
        reviewFail = fail;
        reviewItem = item;
        var request = new PendingReview(item, success, fail);
        var amount = item == null ? float.NaN : ferroSdk.achievementManager?.GetCash(item.currency) ?? 0f;
        if (item == null || !float.IsFinite(amount) || !float.IsFinite(item.value))
        {
            ferroSdk.World.Dispatcher.Post(() => Fail(request, -1, "review request could not be built: no item or no finite amount"));
            return;
        }

        var body = BuildRequest(email, account, item, amount);
        FerroBase.HttpPostJson(ferroSdk, FerroSdk.CASH_URL, body, FerroSdk.AES_SECRET, FerroBase.MaxReviewAnswerBytes, ReviewAnswer.Read, answer => Answer(request, answer), (code, error) => Fail(request, code, error));
    }

    /// <summary>The answer to the latest request (see the class summary for why requests keep their own).</summary>
    public void SendReviewSuccess(string? result)
    {
        if (reviewItem != null)
        {
            Answer(new PendingReview(reviewItem, reviewSuccess, reviewFail), ReviewAnswer.Read(result));
        }
    }

    /// <summary>A transport failure of the latest request.</summary>
    public void SendReviewFail(long code, string errorMsg) => Fail(new PendingReview(reviewItem, reviewSuccess, reviewFail), code, errorMsg);

    /// <summary>The request document: identity, "cashInfo" and the "achievement" map, keys in the server's order.</summary>
    internal string BuildRequest(string email, string account, FerroItem item, float amount)
    {
        var info = ferroSdk.initInfo;
        return CompactJsonWriter.Write(new OrderedDictionary<string, object?>
        {
            ["gameId"] = info.gameId ?? string.Empty,
            ["packageName"] = ferroSdk.World.Device.PackageName ?? string.Empty,
            ["system"] = FerroBase.GetSystem(),
            ["deviceId"] = info.deviceId ?? string.Empty,
            ["idfa"] = info.idfa ?? string.Empty,
            ["cashInfo"] = new OrderedDictionary<string, object?>
            {
                ["amount"] = amount,
                ["paypalAccount"] = account ?? string.Empty,
                ["email"] = email ?? string.Empty,
                ["itemName"] = item.name ?? string.Empty,
                ["itemValue"] = item.value,
                ["itemCurrency"] = item.currency ?? string.Empty,
            },
            ["achievement"] = ferroSdk.achievementManager?.GetAllAchievement() ?? new OrderedDictionary<string, string>(),
        });
    }

    private void Answer(PendingReview request, ReviewAnswer answer)
    {
        FerroBase.Log("review answer " + answer.Text);
        var (accepted, reviewId, timestamp, msg) = (answer.Accepted, answer.ReviewId, answer.Timestamp, answer.Msg);
        if (!answer.Readable)
        {
            Fail(request, -1, "review answer could not be read");
            return;
        }

        if (!accepted)
        {
            FerroBase.Log("review is not pass right now. reason:" + msg);
            Fail(request, -1, "review is not pass right now." + msg);
            return;
        }

        if (ferroSdk.achievementManager is { } achievements && request.Item != null)
        {
            achievements.SubCash(request.Item.currency, request.Item.value).SaveReviewID(reviewId).Save();
        }

        Invoke(() => request.Success?.Invoke(reviewId, timestamp));
    }

    private static bool TryRead(string? text, out bool accepted, out string reviewId, out int timestamp, out string msg)
    {
        accepted = false;
        reviewId = string.Empty;
        timestamp = 0;
        msg = string.Empty;
        if (text == null)
        {
            return false;
        }

        try
        {
            using var document = JsonText.Parse(text);
            var root = document.RootElement;
            accepted = StrictJson.Bool(root, "isSuccess");
            if (!accepted)
            {
                msg = StrictJson.OptionalText(root, "msg");
                return true;
            }

            var data = StrictJson.Object(root, "data");
            reviewId = StrictJson.Text(data, "reviewId");
            timestamp = StrictJson.Integer(data, "timestamp");
            return reviewId.Length > 0;
        }
        catch (Exception error) when (error is JsonException or ConfigFormatException)
        {
            FerroBase.Log("review answer is unreadable: " + error.Message);
            return false;
        }
    }

    private static void Fail(PendingReview request, long code, string errorMsg) =>
        Invoke(() => request.Fail?.Invoke(code, errorMsg ?? string.Empty));

    private static void Invoke(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception error)
        {
            FerroBase.LogError("a review callback failed: " + error.GetType().Name + ": " + error.Message.ToString(CultureInfo.InvariantCulture));
        }
    }

    private sealed record PendingReview(FerroItem? Item, ReviewSuccessDelegate? Success, ReviewFailDelegate? Fail);

    // A decrypted redeem answer, read on the thread pool when it comes from the network.
    private sealed record ReviewAnswer(string? Text, bool Readable, bool Accepted, string ReviewId, int Timestamp, string Msg)
    {
        public static ReviewAnswer Read(string? text)
        {
            var readable = TryRead(text, out var accepted, out var reviewId, out var timestamp, out var msg);
            return new ReviewAnswer(text, readable, accepted, reviewId, timestamp, msg);
        }
    }
}
#pragma warning restore IDE1006, CA1051
