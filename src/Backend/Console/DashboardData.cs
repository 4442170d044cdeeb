namespace Zellig.Backend.Console;

/// <summary>One chart's series: a name and one value per day of the range (days without records are zero).</summary>
internal sealed record DailySeries(string Name, IReadOnlyList<double> Values);

/// <summary>Everything the dashboard draws for one day range (UTC days, both ends included).</summary>
internal sealed record DashboardData(
    DateOnly From,
    DateOnly To,
    IReadOnlyList<DailySeries> Activity,
    IReadOnlyList<DailySeries> Ads,
    IReadOnlyList<DailySeries> Levels,
    IReadOnlyList<(string Label, double Value)> CashByCurrency,
    IReadOnlyList<(string Label, double Value)> ReviewsByState,
    IReadOnlyList<(string Label, double Value)> AmountByCurrency);
