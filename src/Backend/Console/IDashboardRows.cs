namespace Zellig.Backend.Console;

/// <summary>The engine's reads behind the dashboard: the per-day rows kept at insert, and review totals of a time range.</summary>
internal interface IDashboardRows
{
    /// <summary>Kind of the row counting the devices seen on a day (the other kinds are <see cref="ConsoleSummary"/>'s).</summary>
    public const string Devices = "devices";

    /// <summary>Every kept number of the days <paramref name="firstDay"/> to <paramref name="lastDay"/> (days since 1970), plus each day's device count.</summary>
    IReadOnlyList<(long Day, string Kind, double Value)> DayCounts(long firstDay, long lastDay);

    /// <summary>Reviews created in [<paramref name="fromMs"/>, <paramref name="toMs"/>) by state, ordered by state.</summary>
    IReadOnlyList<(string Label, double Value)> ReviewsByState(long fromMs, long toMs);

    /// <summary>The item values of those reviews summed by "currency state", ordered by currency then state.</summary>
    IReadOnlyList<(string Label, double Value)> AmountByCurrency(long fromMs, long toMs);
}
