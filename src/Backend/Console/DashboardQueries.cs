using System.Collections.Concurrent;

namespace Zellig.Backend.Console;

/// <summary>
/// The dashboard's numbers. The log's numbers are the per-day rows kept at insert (see <see cref="ConsoleSummary"/>);
/// a finished UTC day cannot get new records (they are dated by the server's clock when received), so its numbers
/// are read once and kept, and a range costs only its days not seen before plus today. Review numbers change with every decision and are always read afresh.
/// The kept days are only a cache of numbers that no longer change: another instance keeps its own and needs none of these.
/// </summary>
internal sealed class DashboardQueries(IDashboardRows rows, TimeProvider clock)
{
    /// <summary>Longest range drawn, in days.</summary>
    public const int MaxDays = 366;

    private readonly ConcurrentDictionary<long, DayNumbers> _finishedDays = new();

    /// <summary>The numbers for the UTC days <paramref name="from"/> to <paramref name="to"/> (swapped when reversed, cut to <see cref="MaxDays"/>).</summary>
    public DashboardData Load(DateOnly from, DateOnly to)
    {
        if (to < from)
        {
            (from, to) = (to, from);
        }

        if (to.DayNumber - from.DayNumber >= MaxDays)
        {
            from = to.AddDays(-(MaxDays - 1));
        }

        var firstDay = Reviews.ReviewQueries.DayStartMs(from) / DashboardSql.DayMs;
        var lastDay = Reviews.ReviewQueries.DayStartMs(to) / DashboardSql.DayMs;
        var today = clock.GetUtcNow().ToUnixTimeMilliseconds() / DashboardSql.DayMs;
        var numbers = new Dictionary<long, DayNumbers>();
        var missingFrom = -1L;
        for (var day = firstDay; day <= lastDay + 1; day++)
        {
            if (day <= lastDay && !(day < today && _finishedDays.TryGetValue(day, out _)))
            {
                missingFrom = missingFrom < 0 ? day : missingFrom;
                continue;
            }

            if (missingFrom >= 0)
            {
                foreach (var (missing, read) in Read(missingFrom, day - 1))
                {
                    numbers[missing] = read;
                    if (missing < today)
                    {
                        _finishedDays[missing] = read;
                    }
                }

                missingFrom = -1;
            }

            if (day <= lastDay)
            {
                numbers[day] = _finishedDays[day];
            }
        }

        var days = Enumerable.Range(0, (int)(lastDay - firstDay + 1)).Select(i => numbers[firstDay + i]).ToList();
        var start = firstDay * DashboardSql.DayMs;
        var end = (lastDay + 1) * DashboardSql.DayMs;
        var states = rows.ReviewsByState(start, end);
        var cash = days.SelectMany(d => d.Cash).GroupBy(c => c.Key, StringComparer.Ordinal)
            .Select(g => (g.Key, g.Sum(c => c.Value))).OrderBy(c => c.Key, StringComparer.Ordinal).ToList();
        var amounts = rows.AmountByCurrency(start, end);
        return new DashboardData(from, to,
            [new DailySeries("App opens", [.. days.Select(d => d.Opens)]), new DailySeries("Active devices", [.. days.Select(d => d.Devices)])],
            [new DailySeries("Rewarded videos", [.. days.Select(d => d.Rewarded)]), new DailySeries("Interstitials", [.. days.Select(d => d.Interstitial)])],
            [new DailySeries("Levels gained", [.. days.Select(d => d.Levels)])],
            cash, states, amounts);
    }

    // The numbers of the days firstDay..lastDay (day numbers since 1970), from the rows kept at insert.
    private Dictionary<long, DayNumbers> Read(long firstDay, long lastDay)
    {
        var result = new Dictionary<long, DayNumbers>();
        for (var day = firstDay; day <= lastDay; day++)
        {
            result[day] = new DayNumbers();
        }

        foreach (var (day, kind, value) in rows.DayCounts(firstDay, lastDay))
        {
            result.GetValueOrDefault(day)?.Add(kind, value);
        }

        return result;
    }

    private sealed class DayNumbers
    {
        public Dictionary<string, double> Cash { get; } = new(StringComparer.Ordinal);

        public double Opens { get; private set; }

        public double Devices { get; private set; }

        public double Rewarded { get; private set; }

        public double Interstitial { get; private set; }

        public double Levels { get; private set; }

        public void Add(string kind, double value)
        {
            switch (kind)
            {
                case ConsoleSummary.Opens: Opens = value; break;
                case ConsoleSummary.Levels: Levels = value; break;
                case IDashboardRows.Devices: Devices = value; break;
                case ConsoleSummary.AdStem + "reward": Rewarded = value; break;
                case ConsoleSummary.AdStem + "interstitial": Interstitial = value; break;
                default:
                    if (kind.StartsWith(ConsoleSummary.CashStem, StringComparison.Ordinal))
                    {
                        Cash[kind[ConsoleSummary.CashStem.Length..]] = value;
                    }

                    break;
            }
        }
    }
}
