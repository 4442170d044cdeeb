namespace Zellig.Backend.Console;

/// <summary>The log events and SQL pieces the dashboard and the evidence panel count by.</summary>
internal static class DashboardSql
{
    /// <summary>Sent by the in-house SDK at every app start.</summary>
    public const string OpenEvent = "game_start";

    /// <summary>An ad shown; its "value" carries "adtype" ("reward", "interstitial", "banner").</summary>
    public const string AdShowEvent = "ad_show";

    /// <summary>
    /// Sent by the reward SDK at each start; its "value" carries "archieves", the JSON text of the SDK's stored values,
    /// among them the level ("FERRO_cp_level") and the balances ("FERRO_cash_amount_" + currency). The game logs no
    /// record of a level won or a pop-up collected, so these values are what the server can count them by.
    /// </summary>
    public const string RewardStartEvent = "ferro_status";

    /// <summary>The stored-value key stem of a balance; the currency follows it.</summary>
    public const string BalanceKey = "FERRO_cash_amount_";

    /// <summary>The "adtype" inside a record's "value" text (null when the value is not JSON).</summary>
    public const string AdTypeOf = "CASE WHEN json_valid(json_extract(record, '$.value')) THEN json_extract(json_extract(record, '$.value'), '$.adtype') END";

    /// <summary>Milliseconds in one UTC day; records are bucketed by the server's receive time.</summary>
    public const long DayMs = 86_400_000;
}
