namespace Zellig.Backend.Console;

/// <summary>The log events and SQL pieces the dashboard and the evidence panel count by.</summary>
internal static class DashboardSql
{
    /// <summary>Sent by the in-house SDK at every app start.</summary>
    public const string OpenEvent = "game_start";

    /// <summary>An ad shown; its "value" carries "adtype" ("reward", "interstitial", "banner").</summary>
    public const string AdShowEvent = "ad_show";

    /// <summary>A level won; its "value" may carry "level".</summary>
    public const string LevelWonEvent = "level_win";

    /// <summary>A reward pop-up collected; its "value" carries the reward "event" name.</summary>
    public const string PopCollectedEvent = "cash_collect";

    /// <summary>The "adtype" inside a record's "value" text (null when the value is not JSON).</summary>
    public const string AdTypeOf = "CASE WHEN json_valid(json_extract(record, '$.value')) THEN json_extract(json_extract(record, '$.value'), '$.adtype') END";

    /// <summary>The "event" inside a record's "value" text (null when the value is not JSON).</summary>
    public const string RewardEventOf = "CASE WHEN json_valid(json_extract(record, '$.value')) THEN json_extract(json_extract(record, '$.value'), '$.event') END";

    /// <summary>Milliseconds in one UTC day; records are bucketed by the server's receive time.</summary>
    public const long DayMs = 86_400_000;
}
