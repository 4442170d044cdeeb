using System.Globalization;
using System.Text.Encodings.Web;

namespace Zellig.Backend.Console;

/// <summary>Encoding and formatting for the console's pages: every text from storage or a request goes through <see cref="E"/>.</summary>
internal static class Html
{
    /// <summary>The text HTML-encoded for an element or a quoted attribute; null is empty.</summary>
    public static string E(string? text) => HtmlEncoder.Default.Encode(text ?? "");

    /// <summary>A time as "yyyy-MM-dd HH:mm UTC".</summary>
    public static string Time(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + " UTC";

    /// <summary>A number with at most two decimals and "." as decimal point.</summary>
    public static string Number(double value) => value.ToString("#,0.##", CultureInfo.InvariantCulture);

    /// <summary>A day as "yyyy-MM-dd".</summary>
    public static string Day(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Reads "yyyy-MM-dd", or null for empty or unreadable text.</summary>
    public static DateOnly? ParseDay(string? text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;

    /// <summary>The state badge of a review.</summary>
    public static string Badge(string status) => $"<span class=\"badge badge-{E(status)}\">{E(status)}</span>";
}
