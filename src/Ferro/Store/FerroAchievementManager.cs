using System.Globalization;
using Zellig.Platform.Core;

namespace FerroNS.Store;

#pragma warning disable CA1707 // the system's own constant names
/// <summary>
/// The counters that redeem conditions and cash rules read: balances and random shares per currency, active days,
/// rewarded ads watched, the player's level, app opens and accepted review ids. Everything lives in
/// <see cref="FerroStore"/>; nothing is cached here. One per run, made by the SDK object before the configuration loads.
/// </summary>
public sealed class FerroAchievementManager
{
    /// <summary>Days on which the app got the server time.</summary>
    public const string ACTIVE_DAY = "active_day";

    /// <summary>The last such day, "yyyy-MM-dd".</summary>
    public const string LAST_DATE = "last_date";

    /// <summary>Stem of the balance keys.</summary>
    public const string CASH_AMOUNT = "cash_amount";

    /// <summary>Stem of the random-share keys.</summary>
    public const string RAND_CASH_AMOUNT = "rand_cash_amount";

    /// <summary>Rewarded ads watched to the end.</summary>
    public const string SHOW_AD_NUMBER = "show_ad_number";

    /// <summary>Accepted review ids, each after a ",".</summary>
    public const string REVIEW_ID = "review_ids";

    /// <summary>The player's level.</summary>
    public const string CP_LEVEL = "cp_level";

    /// <summary>SDK starts.</summary>
    public const string OPEN_TIMES = "open_times";

    /// <summary>The day before any day: what "last_date" reads when never written.</summary>
    public const string NoDate = "0000-00-00";

    /// <summary>
    /// Counts one app open, then asks the server for its time on <paramref name="host"/>; the answer (a later frame)
    /// counts the active day.
    /// </summary>
    public FerroAchievementManager(Component host)
    {
        IncOpenTimes();
        FerroApi.GetTimestampFromNetwork(host, GetTimeSuccess, GetTimeFail);
    }

    /// <summary>The balance key of a currency.</summary>
    public static string GetCurrencyKey(string currency) => CASH_AMOUNT + "_" + currency;

    /// <summary>The random-share key of a currency.</summary>
    public static string GetRandCurrencyKey(string currency) => RAND_CASH_AMOUNT + "_" + currency;

    /// <summary>The server time arrived: counts its calendar day in the device's time zone.</summary>
    public void GetTimeSuccess(int ts)
    {
        var local = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(FerroBase.FromTimestamp(ts), DateTimeKind.Utc), FerroSdk.Time.LocalTimeZone);
        var date = local.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        FerroBase.Log("call timestamp succes and get " + date);
        ActiveDay(date);
    }

    /// <summary>The time request failed: only logged, the active-day count stays.</summary>
    public void GetTimeFail(long code, string errorMsg) =>
        FerroBase.Log("cal timestamp error " + code.ToString(CultureInfo.InvariantCulture) + " " + errorMsg);

    /// <summary>
    /// Counts <paramref name="date"/> as an active day: the first ever sets 1, a day other than the last one adds 1,
    /// the same day changes nothing. Then stores the day and flushes.
    /// </summary>
    public void ActiveDay(string date)
    {
        if (GetActiveDay() == 0)
        {
            FerroStore.SetInt(ACTIVE_DAY, 1);
        }
        else if (!string.Equals(date, FerroStore.GetString(LAST_DATE, NoDate), StringComparison.Ordinal))
        {
            FerroStore.AddInt(ACTIVE_DAY, 1);
        }
        else
        {
            return;
        }

        FerroStore.SetString(LAST_DATE, date);
        FerroStore.Save();
    }

    /// <summary>Adds a collected reward to its currency's balance, and to the random share when it was drawn at random.</summary>
    public FerroAchievementManager AddCash(CanShowResult r)
    {
        if (string.IsNullOrEmpty(r.currency) || !float.IsFinite(r.value))
        {
            FerroBase.Log("collect ignored: no currency or no finite value in " + r);
            return this;
        }

        FerroStore.AddFloat(GetCurrencyKey(r.currency), r.value);
        if (r.coinRuleType == CoinRuleType.Rand)
        {
            FerroStore.AddFloat(GetRandCurrencyKey(r.currency), r.value);
        }

        return this;
    }

    /// <summary>Takes <paramref name="cash"/> off the balance; the random share drops by as much, but not below 0.</summary>
    public FerroAchievementManager SubCash(string currency, float cash)
    {
        FerroStore.SetFloat(GetCurrencyKey(currency), GetCash(currency) - cash);
        FerroStore.SetFloat(GetRandCurrencyKey(currency), MathF.Max(GetRandCash(currency) - cash, 0f));
        return this;
    }

    /// <summary>The balance of the currency; 0 when absent.</summary>
    public float GetCash(string currency) => FerroStore.GetFloat(GetCurrencyKey(currency), 0f);

    /// <summary>The random share of the currency's balance; 0 when absent.</summary>
    public float GetRandCash(string currency) => FerroStore.GetFloat(GetRandCurrencyKey(currency), 0f);

    /// <summary>How many times the SDK started.</summary>
    public int GetOpenTimes() => FerroStore.GetInt(OPEN_TIMES, 0);

    /// <summary>Counts one SDK start.</summary>
    public void IncOpenTimes() => FerroStore.AddInt(OPEN_TIMES, 1);

    /// <summary>Stores the player's level.</summary>
    public void SetLevel(int level) => FerroStore.SetInt(CP_LEVEL, level);

    /// <summary>The stored level; 0 when absent.</summary>
    public int GetLevel() => FerroStore.GetInt(CP_LEVEL, 0);

    /// <summary>The number of active days; 0 when absent.</summary>
    public int GetActiveDay() => FerroStore.GetInt(ACTIVE_DAY, 0);

    /// <summary>Counts one rewarded ad watched to the end.</summary>
    public void IncShowAdNumber() => FerroStore.AddInt(SHOW_AD_NUMBER, 1);

    /// <summary>Rewarded ads watched to the end.</summary>
    public int GetShowAdNumber() => FerroStore.GetInt(SHOW_AD_NUMBER, 0);

    /// <summary>Appends "," + <paramref name="id"/> to the stored review ids.</summary>
    public FerroAchievementManager SaveReviewID(string id)
    {
        FerroStore.SetString(REVIEW_ID, FerroStore.GetString(REVIEW_ID, string.Empty) + "," + id);
        return this;
    }

    /// <summary>Every stored SDK value by full key (<see cref="FerroStore.GetAll"/>).</summary>
    public OrderedDictionary<string, string> GetAllAchievement() => FerroStore.GetAll();

    /// <summary>Flushes the store.</summary>
    public void Save() => FerroStore.Save();
}
#pragma warning restore CA1707
