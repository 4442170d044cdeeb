namespace Zellig.Backend.Console;

/// <summary>
/// Daily numbers of the dashboard kept up to date at insert: triggers on the log's table count each record into
/// per-day rows as it is stored, so the dashboard reads a few rows per day instead of every record's JSON. Made once,
/// with the numbers of the records already stored, by the schema script "0003-console-day-counts.sql"; from then on
/// every insert, by any writer, keeps them. These are the kinds its rows carry (the script writes the same texts).
/// </summary>
internal static class ConsoleSummary
{
    /// <summary>Kind of the daily row counting app opens.</summary>
    public const string Opens = "opens";

    /// <summary>Kind of the daily row counting the levels devices gained between reward-SDK starts.</summary>
    public const string Levels = "levels";

    /// <summary>Stem of the daily rows counting ads shown; the ad type follows it.</summary>
    public const string AdStem = "ad:";

    /// <summary>Stem of the daily rows of cash gained between reward-SDK starts; the currency follows it.</summary>
    public const string CashStem = "cash:";
}
