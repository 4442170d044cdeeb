/*
 * Answers the dashboard request in one pass: Show settles the day range from the query, loads the
 * numbers for it through DashboardQueries, and joins headline figures and SVG charts into one HTML
 * body for ConsolePage. Card and Kpi are the small builders it uses for each chart and figure. The
 * two captions describe how ConsoleSummary counts, so a change to its triggers may need a change
 * of wording here.
 */
using System.Text;
using Zellig.Backend.Hosting;

namespace Zellig.Backend.Console;

/// <summary>The game's numbers over a chosen UTC day range, drawn as SVG on the server (the last 14 days by default).</summary>
internal static class DashboardPage
{
    // The game logs no record of a level won or a pop-up collected; these two charts say what they count instead.
    private const string LevelsCaption = "The game logs no level-won record to this server. Each start of the reward SDK (\"ferro_status\") reports "
        + "the device's level; a day counts the levels each device gained since its previous start.";

    /// <summary>
    /// A fall counts as zero, not as a loss, and a device's first report only sets the base.
    /// Balances of 10, 4 and 9 at three starts therefore add 0 and then 5.
    /// </summary>
    private const string CashCaption = "The game logs no pop-up-collected record to this server. Collected pop-ups pay into the balances each "
        + "reward-SDK start reports; this sums how much each device's balance grew between two starts (cash redeemed in between hides as much).";

    /// <summary>Maps "/dashboard?from=yyyy-MM-dd&amp;to=yyyy-MM-dd".</summary>
    public static void Map(RouteGroupBuilder group) => group.MapGet("/dashboard", Show);

    private static Task Show(HttpContext context)
    {
        // Today comes from the server's configured clock and is taken in UTC, to match the UTC
        // days by which records are counted.
        var today = DateOnly.FromDateTime(context.RequestServices.GetRequiredService<BackendOptions>().Clock.GetUtcNow().UtcDateTime);
        var to = Html.ParseDay(context.Request.Query["to"]) ?? today;
        // Both ends are included, so 13 days back makes 14: an end on the 20th starts on the 7th.
        // The default start follows the chosen end, not today.
        var from = Html.ParseDay(context.Request.Query["from"]) ?? to.AddDays(-13);
        var data = context.RequestServices.GetRequiredService<DashboardQueries>().Load(from, to);
        var html = new StringBuilder();
        // The date fields show the range held by the loaded data. Activity is read by position:
        // opens must come first and active devices second. Devices use the highest day rather than
        // a sum, since one device active on three days would count three times; DefaultIfEmpty
        // keeps Max from throwing on an empty series.
        html.Append("<h1>Dashboard</h1><p class=\"lead\">From the server's own log records and reviews, by UTC day of receipt.</p>")
            .Append("<section class=\"card\"><form class=\"filters\" method=\"get\" action=\"/console/dashboard\">")
            .Append("<div><label for=\"from\">From</label><input id=\"from\" name=\"from\" type=\"date\" value=\"").Append(Html.Day(data.From)).Append("\"></div>")
            .Append("<div><label for=\"to\">To</label><input id=\"to\" name=\"to\" type=\"date\" value=\"").Append(Html.Day(data.To)).Append("\"></div>")
            .Append("<div><button class=\"btn\" type=\"submit\">Show</button></div></form></section>")
            .Append("<div class=\"kpis\">")
            .Append(Kpi(data.Activity[0].Values.Sum(), "app opens"))
            .Append(Kpi(data.Activity[1].Values.DefaultIfEmpty(0).Max(), "most active devices in a day"))
            .Append(Kpi(data.Ads.Sum(s => s.Values.Sum()), "ads shown"))
            .Append(Kpi(data.ReviewsByState.Sum(r => r.Value), "reviews received"))
            .Append("</div><div class=\"grid two\">")
            .Append(Card("Daily opens and active devices", SvgChart.Lines(data.From, data.Activity)))
            .Append(Card("Ads shown", SvgChart.DailyBars(data.From, data.Ads)))
            .Append(Card("Levels won", SvgChart.DailyBars(data.From, data.Levels), LevelsCaption))
            .Append(Card("Pop-up cash collected, by currency", SvgChart.Bars(data.CashByCurrency, "Pop-up cash collected, by currency"), CashCaption))
            .Append(Card("Reviews by state", SvgChart.Bars(data.ReviewsByState, "Reviews by state")))
            .Append(Card("Amount by currency and state", SvgChart.Bars(data.AmountByCurrency, "Amount by currency and state")))
            .Append("</div>");
        // Nothing is sent until the whole page is built, so a failing query cannot leave half a
        // page behind.
        return ConsolePage.Write(context, StatusCodes.Status200OK, ConsolePage.Render(context, "Dashboard", "dashboard", html.ToString()));
    }

    /// <summary>
    /// The chart goes in as ready markup while title and caption are escaped, so pass only SVG
    /// whose own labels are already escaped.
    /// </summary>
    private static string Card(string title, string chart, string? caption = null) =>
        $"<section class=\"card chart\"><h2>{Html.E(title)}</h2>{chart}{(caption is null ? "" : $"<p class=\"caption\">{Html.E(caption)}</p>")}</section>";

    private static string Kpi(double value, string label) => $"<div class=\"kpi\"><b>{Html.Number(value)}</b><span>{Html.E(label)}</span></div>";
}
