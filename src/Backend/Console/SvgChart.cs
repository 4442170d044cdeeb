/*
 * Turns daily series and labelled totals into SVG strings for the console's pages. Lines and
 * DailyBars share a frame: they scale to the rounded maximum from Nice, let Begin and Grid draw
 * the title and the axis, place the data inside the margins and add a Legend after the drawing.
 * Bars has its own layout, one row per total, with a height that grows with the rows. Everything
 * is computed per call from the arguments and the constants, with no state kept.
 */
using System.Globalization;
using System.Text;

namespace Zellig.Backend.Console;

/// <summary>
/// Draws the dashboard's charts as SVG on the server: daily lines over a day range, and horizontal bars of totals.
/// Colours come from the stylesheet's classes, so the pages need no inline style or script.
/// </summary>
internal static class SvgChart
{
    /// <summary>
    /// Sizes are in viewBox units, not pixels. The margins leave a plot of 560 - 44 - 12 = 504 by
    /// 220 - 12 - 28 = 180; the left one holds the value labels and the bottom one the dates.
    /// </summary>
    private const int Width = 560;
    private const int Height = 220;
    private const int Left = 44;
    private const int Right = 12;
    private const int Top = 12;
    private const int Bottom = 28;

    /// <summary>Lines of up to two series over the days from <paramref name="from"/>; an empty range draws a flat axis.</summary>
    public static string Lines(DateOnly from, IReadOnlyList<DailySeries> series)
    {
        // The first series sets the number of days, so the series passed together must cover the
        // same days.
        var days = series.Count == 0 ? 0 : series[0].Values.Count;
        // DefaultIfEmpty is needed because Max throws on an empty sequence; with no values the
        // axis runs from 0 to 4.
        var max = Nice(series.SelectMany(s => s.Values).DefaultIfEmpty(0).Max());
        var svg = Begin(Width, Height, string.Join(", ", series.Select(s => s.Name)));
        var plotW = Width - Left - Right;
        var plotH = Height - Top - Bottom;
        Grid(svg, max, plotW, plotH);
        // The first day sits on the left edge and the last on the right: with 8 days, day 0 is at
        // 44 and day 7 at 548. A single day is centred at 296, which also avoids dividing by zero.
        double X(int i) => Left + (days <= 1 ? plotW / 2.0 : i * plotW / (double)(days - 1));
        // SVG counts y downwards, so the height is subtracted from the baseline: 0 lies at 192,
        // the maximum at 12 and half of it at 102.
        double Y(double v) => Top + plotH - (max <= 0 ? 0 : v / max * plotH);
        // Keeps the date labels to seven at most: 30 days give a step of 5 and labels on days 0,
        // 5, 10, 15, 20 and 25.
        var labelEvery = Math.Max(1, (int)Math.Ceiling(days / 7.0));
        for (var i = 0; i < days; i += labelEvery)
        {
            svg.Append(Text(X(i), Height - 8, from.AddDays(i).ToString("MM-dd", CultureInfo.InvariantCulture), "tick", "middle"));
        }

        for (var s = 0; s < series.Count && s < 2; s++)
        {
            var points = string.Join(' ', series[s].Values.Select((v, i) => F(X(i)) + "," + F(Y(v))));
            // The shaded area follows the first line and closes along the baseline. It is added
            // before the line because later SVG elements paint over earlier ones, and it needs at
            // least one day to have corners.
            if (s == 0 && days > 0)
            {
                svg.Append("<polygon class=\"area0\" points=\"").Append(F(X(0))).Append(',').Append(F(Y(0))).Append(' ').Append(points)
                    .Append(' ').Append(F(X(days - 1))).Append(',').Append(F(Y(0))).Append("\"/>");
            }

            svg.Append("<polyline class=\"line").Append(s).Append("\" points=\"").Append(points).Append("\"/>");
        }

        return svg.Append("</svg>").ToString() + Legend(series.Select(s => s.Name));
    }

    /// <summary>Daily bars (one series per day, side by side) for counts such as levels won.</summary>
    public static string DailyBars(DateOnly from, IReadOnlyList<DailySeries> series)
    {
        var days = series.Count == 0 ? 0 : series[0].Values.Count;
        var max = Nice(series.SelectMany(s => s.Values).DefaultIfEmpty(0).Max());
        var svg = Begin(Width, Height, string.Join(", ", series.Select(s => s.Name)));
        var plotW = Width - Left - Right;
        var plotH = Height - Top - Bottom;
        Grid(svg, max, plotW, plotH);
        // A day's slot is 15% gap, 70% bars, 15% gap. With 7 days and 2 series a slot is 72 wide
        // and each bar 25.2; over long ranges the floor of 1.5 keeps bars visible.
        var slot = days == 0 ? plotW : plotW / (double)days;
        var barW = Math.Max(1.5, slot * 0.7 / Math.Max(1, series.Count));
        var labelEvery = Math.Max(1, (int)Math.Ceiling(days / 7.0));
        for (var i = 0; i < days; i++)
        {
            for (var s = 0; s < series.Count; s++)
            {
                // Values is indexed by the first series' day count, so a shorter series would
                // throw here.
                var h = max <= 0 ? 0 : series[s].Values[i] / max * plotH;
                // With those 7 days and 2 series, the second bar of the second day starts at 44 +
                // 72 + 10.8 + 25.2 = 152.
                var x = Left + (i * slot) + (slot * 0.15) + (s * barW);
                svg.Append("<rect class=\"bar").Append(s % 5).Append("\" x=\"").Append(F(x)).Append("\" y=\"").Append(F(Top + plotH - h))
                    .Append("\" width=\"").Append(F(barW)).Append("\" height=\"").Append(F(h)).Append("\" rx=\"2\"/>");
            }

            if (i % labelEvery == 0)
            {
                svg.Append(Text(Left + (i * slot) + (slot / 2), Height - 8, from.AddDays(i).ToString("MM-dd", CultureInfo.InvariantCulture), "tick", "middle"));
            }
        }

        return svg.Append("</svg>").ToString() + Legend(series.Select(s => s.Name));
    }

    /// <summary>Horizontal bars of labelled totals, largest scale first; "no data" when empty.</summary>
    public static string Bars(IReadOnlyList<(string Label, double Value)> totals, string title)
    {
        if (totals.Count == 0)
        {
            return "<p class=\"empty\">No records in this range.</p>";
        }

        const int rowH = 30;
        var height = (totals.Count * rowH) + 10;
        var max = totals.Max(t => t.Value);
        var svg = Begin(Width, height, title);
        const int labelW = 150;
        // Leaves 560 - 150 - 70 = 340 for the longest bar; the 70 on the right is room for the
        // number written after it.
        var plotW = Width - labelW - 70;
        for (var i = 0; i < totals.Count; i++)
        {
            var (label, value) = totals[i];
            var y = 5 + (i * rowH);
            // Bars scale to the largest total itself, not to a rounded one: 50 against a maximum
            // of 200 is 85 wide. The 2-unit minimum below keeps a zero visible, and the number's
            // position uses the same minimum to stay clear of the bar.
            var w = max <= 0 ? 0 : value / max * plotW;
            svg.Append(Text(labelW - 10, y + 19, label, "tick", "end"))
                .Append("<rect class=\"bar").Append(i % 5).Append("\" x=\"").Append(labelW).Append("\" y=\"").Append(y + 4)
                .Append("\" width=\"").Append(F(Math.Max(2, w))).Append("\" height=\"20\" rx=\"6\"/>")
                .Append(Text(labelW + Math.Max(2, w) + 8, y + 19, Html.Number(value), "value", "start"));
        }

        return svg.Append("</svg>").ToString();
    }

    private static StringBuilder Begin(int width, int height, string title) =>
        new StringBuilder(4096).Append("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 ").Append(width).Append(' ').Append(height)
            .Append("\" role=\"img\"><title>").Append(Html.E(title)).Append("</title>");

    private static void Grid(StringBuilder svg, double max, int plotW, int plotH)
    {
        // Five lines from the baseline up, a quarter of the height apart: with a maximum of 40
        // they read 0, 10, 20, 30 and 40.
        for (var i = 0; i <= 4; i++)
        {
            var y = Top + plotH - (i * plotH / 4.0);
            svg.Append("<line class=\"axis\" x1=\"").Append(Left).Append("\" x2=\"").Append(Left + plotW).Append("\" y1=\"").Append(F(y)).Append("\" y2=\"").Append(F(y)).Append("\"/>")
                .Append(Text(Left - 6, y + 4, Html.Number(max * i / 4), "tick", "end"));
        }
    }

    /// <summary>
    /// Swatch classes repeat after five names, in step with the bar classes of DailyBars.
    /// </summary>
    private static string Legend(IEnumerable<string> names) =>
        "<div class=\"legend\">" + string.Concat(names.Select((n, i) => $"<span><i class=\"swatch s{i % 5}\"></i>{Html.E(n)}</span>")) + "</div>";

    private static string Text(double x, double y, string text, string cls, string anchor) =>
        $"<text class=\"{cls}\" x=\"{F(x)}\" y=\"{F(y)}\" text-anchor=\"{anchor}\">{Html.E(text)}</text>";

    // A round top for the axis: four equal steps of a round size (whole numbers from 4 up), at or above the largest value.
    private static double Nice(double max)
    {
        // Small and zero maxima share one axis with steps of 1. This also guarantees a quarter
        // above 1 below, so the logarithm is defined and power is at least 1.
        if (max <= 4)
        {
            return 4;
        }

        // Rounds a quarter of the maximum up to a listed step, then multiplies back: 130 gives
        // 32.5, power 10, step 4 and a top of 160; 17 gives 4.25, power 1, step 5 and a top of 20.
        var quarter = max / 4;
        var power = Math.Pow(10, Math.Floor(Math.Log10(quarter)));
        // The halves 1.5 and 2.5 are offered from power 10 up, where they give whole steps such as
        // 15 and 25; at power 1 they would put fractions on the axis.
        double[] steps = power >= 10 ? [1, 1.5, 2, 2.5, 3, 4, 5, 6, 8, 10] : [1, 2, 3, 4, 5, 6, 8, 10];
        foreach (var step in steps)
        {
            if (step * power >= quarter)
            {
                return 4 * step * power;
            }
        }

        return 40 * power;
    }

    /// <summary>
    /// Invariant culture matters here: a decimal comma would be read as a separator inside the
    /// points lists.
    /// </summary>
    private static string F(double value) => value.ToString("0.#", CultureInfo.InvariantCulture);
}
