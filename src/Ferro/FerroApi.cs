using System.Text.Json;
using Zellig.Platform.Core;
using Zellig.Text;

namespace FerroNS;

#pragma warning disable CA1002 // the system's own list results
/// <summary>
/// The reward SDK's static front; every call goes to the live <see cref="FerroSdk"/>. "Open" means
/// <see cref="FerroSdk.ferroStatus"/> is <see cref="FerroStatus.FERRO_OPEN"/>. Without an SDK object calls do nothing
/// and return their empty value. Nothing throws. Main thread only; callbacks run on the main thread on a later frame.
/// </summary>
public static class FerroApi
{
    /// <summary>Stores the callbacks (replacing earlier ones) and starts the SDK once; nothing happens without an SDK object.</summary>
    public static void Init(InitInfo initInfo, OpenFerroSuccess success, OpenFerroFail fail) =>
        FerroSdk.GetInstance()?.Init(initInfo, success, fail);

    /// <summary>The current status.</summary>
    public static FerroStatus GetFerroStatus() => FerroSdk.ferroStatus;

    /// <summary>
    /// GETs the server time on <paramref name="host"/>: <paramref name="gts"/> gets the body's integer "timestamp"
    /// (milliseconds) in whole seconds; <paramref name="gtf"/> the code and error of a transport failure. A body that is
    /// not an object with an integer "timestamp" (or one beyond the 32-bit seconds range) calls neither.
    /// </summary>
    public static void GetTimestampFromNetwork(Component host, GetTimestampSuccess gts, GetTimestampFail gtf)
    {
        ArgumentNullException.ThrowIfNull(host);
        FerroBase.HttpGET(
            host,
            FerroSdk.TIME_UTL,
            FerroBase.MaxTimestampAnswerBytes,
            static text => (Seconds: ReadTimestampSeconds(text), Text: text),
            answer =>
            {
                if (answer.Seconds is { } seconds)
                {
                    gts?.Invoke(seconds);
                }
                else
                {
                    FerroBase.Log("timestamp answer is unreadable: " + answer.Text);
                }
            },
            (code, error) => gtf?.Invoke(code, error));
    }

    /// <summary>
    /// Whether a cash pop-up may be shown for the reward event, and for how much: not open gives the refusal
    /// "ferrosdk is not init", no rules "ferroPopManager is null"; otherwise the rules decide (and count the request).
    /// </summary>
    public static CanShowResult ShowCollectWithEvent(string currency, string name)
    {
        if (FerroSdk.ferroStatus != FerroStatus.FERRO_OPEN || FerroSdk.GetInstance() is not { } sdk)
        {
            return CanShowResult.Fail("ferrosdk is not init");
        }

        return sdk.ferroPopManager == null
            ? CanShowResult.Fail("ferroPopManager is null")
            : sdk.ferroPopManager.CanShow(currency, name);
    }

    /// <summary>Adds the result's value to its balance (and random share for a random draw) and saves; works in every status.</summary>
    public static void CollectCash(CanShowResult result) => FerroSdk.GetInstance()?.ferroCallbackManager?.CollectCash(result);

    /// <summary>The stored balance of the currency; 0 without an SDK object.</summary>
    public static float GetCash(string currency) => FerroSdk.GetInstance()?.achievementManager?.GetCash(currency) ?? 0f;

    /// <summary>Number of active days.</summary>
    public static int GetDayActive() => FerroSdk.GetInstance()?.achievementManager?.GetActiveDay() ?? 0;

    /// <summary>Stores the player's level.</summary>
    public static void SetLevel(int level) => FerroSdk.GetInstance()?.achievementManager?.SetLevel(level);

    /// <summary>The stored level; the argument is ignored.</summary>
    public static int GetLevel(int level) => FerroSdk.GetInstance()?.achievementManager?.GetLevel() ?? 0;

    /// <summary>Counts one rewarded ad watched.</summary>
    public static void IncShowAdNumber() => FerroSdk.GetInstance()?.achievementManager?.IncShowAdNumber();

    /// <summary>Rewarded ads watched.</summary>
    public static int GetShowAdNumber() => FerroSdk.GetInstance()?.achievementManager?.GetShowAdNumber() ?? 0;

    /// <summary>Open: the configuration's currency codes in order. Else null.</summary>
    public static List<string>? GetAllCurrency() => OpenConfig()?.GetAllCurrency();

    /// <summary>Open: the currency's items in configuration order, null for a currency the configuration lacks. Else null.</summary>
    public static List<FerroItem>? GetAllItems(string currency) => OpenConfig()?.GetAllItems(currency);

    /// <summary>Open and 0 &lt;= index &lt; count: that item. Else null.</summary>
    public static FerroItem? GetFerroItemByIndex(string currency, int index) =>
        GetAllItems(currency) is { } items && index >= 0 && index < items.Count ? items[index] : null;

    /// <summary>Open: submits a redeem request for the item; exactly one callback runs later. Else nothing happens.</summary>
    public static void SendReviewByItem(string email, string account, FerroItem item, ReviewSuccessDelegate success, ReviewFailDelegate fail)
    {
        if (OpenSdk() is { ferroCallbackManager: { } callbacks })
        {
            callbacks.SendReviewByItem(email, account, item, success, fail);
        }
    }

    /// <summary>Open: submits a redeem of the currency's whole balance; exactly one callback runs later. Else nothing happens.</summary>
    public static void SendReviewWithAllAmount(string email, string account, string currency, ReviewSuccessDelegate success, ReviewFailDelegate fail)
    {
        if (OpenSdk() is { ferroCallbackManager: { } callbacks })
        {
            callbacks.SendReviewWithAllAmount(email, account, currency, success, fail);
        }
    }

    internal static int? ReadTimestampSeconds(string? text)
    {
        try
        {
            using var document = JsonText.Parse(text ?? string.Empty);
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("timestamp", out var stamp)
                && stamp.ValueKind == JsonValueKind.Number
                && stamp.GetRawText().AsSpan().IndexOfAny(".eE") < 0
                && stamp.TryGetInt64(out var milliseconds))
            {
                var seconds = milliseconds / 1000;
                return seconds is >= int.MinValue and <= int.MaxValue ? (int)seconds : null;
            }
        }
        catch (JsonException)
        {
        }

        return null;
    }

    private static FerroSdk? OpenSdk() => FerroSdk.ferroStatus == FerroStatus.FERRO_OPEN ? FerroSdk.GetInstance() : null;

    private static FerroConfig? OpenConfig() => OpenSdk()?.ferroConfig;
}
#pragma warning restore CA1002
