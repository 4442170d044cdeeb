/*
 * Turns wrk's printed report into numbers by searching the text with regular expressions, bringing
 * latencies to milliseconds whatever unit was printed.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Zellig.Backend.Bench;

/// <summary>The figures of one wrk run: requests per second, median and p99 latency, error answers.</summary>
internal sealed partial record WrkResult(double RequestsPerSecond, double MedianMs, double P99Ms, long Requests, long Non2xx, string Raw)
{
    public static WrkResult Parse(string output)
    {
        // A missing figure leaves group 1 empty and the parse throws FormatException, so a report
        // in another format stops the bench instead of counting as zero.
        var rps = double.Parse(Rps().Match(output).Groups[1].Value, CultureInfo.InvariantCulture);
        var requests = long.Parse(Total().Match(output).Groups[1].Value, CultureInfo.InvariantCulture);
        // wrk prints this line only when there were such answers, so no match means 0.
        var non2xx = Non2xxPattern().Match(output) is { Success: true } m ? long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
        return new WrkResult(rps, Latency(output, "50"), Latency(output, "99"), requests, non2xx, output);
    }

    private static double Latency(string output, string percentile)
    {
        var match = Regex.Match(output, @"^\s+" + percentile + @"%\s+([\d.]+)(us|ms|s)\s*$", RegexOptions.Multiline);
        var value = double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        // "850.00us" gives 0.85 and "1.20s" gives 1200; "ms" values pass unchanged.
        return match.Groups[2].Value switch { "us" => value / 1000, "s" => value * 1000, _ => value };
    }

    [GeneratedRegex(@"Requests/sec:\s+([\d.]+)")]
    private static partial Regex Rps();

    [GeneratedRegex(@"(\d+) requests in")]
    private static partial Regex Total();

    [GeneratedRegex(@"Non-2xx or 3xx responses:\s+(\d+)")]
    private static partial Regex Non2xxPattern();
}
