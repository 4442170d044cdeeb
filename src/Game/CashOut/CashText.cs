using System.Globalization;

namespace Korvane.CashOut;

/// <summary>
/// How the cash-out layer writes and reads its numbers, dates and times left: always culture-invariant, so a stored
/// date or a shown amount never depends on the device's language ("0.50", never "0,50").
/// </summary>
public static class CashText
{
    /// <summary>The stored date format (local time, 24-hour clock).</summary>
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>The time-left text once a deadline has passed.</summary>
    public const string TimeUp = "00h00m00s";

    /// <summary>A balance with two decimals ("12.50").</summary>
    public static string Money(float value) => value.ToString("f2", CultureInfo.InvariantCulture);

    /// <summary>An amount or target in general number format, no fixed decimals ("100", "0.5").</summary>
    public static string General(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A count in decimal.</summary>
    public static string Count(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A date as stored: "yyyy-MM-dd HH:mm:ss".</summary>
    public static string Date(DateTime value) => value.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored date back: the stored format first, then any invariant date text. Empty, "1", "2" or any other
    /// unreadable text gives false, so callers treat it as absent instead of failing.
    /// </summary>
    public static bool TryReadDate(string? text, out DateTime value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out value))
        {
            return true;
        }

        // A lone digit is an item state, not a date, whatever a lenient parser makes of it.
        return text.Trim().Length > 2 && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);
    }

    /// <summary>
    /// Time left as whole hours (days included), minutes and seconds without leading zeros ("26h3m4s");
    /// <see cref="TimeUp"/> when nothing is left.
    /// </summary>
    public static string TimeLeft(TimeSpan left)
    {
        if (left <= TimeSpan.Zero)
        {
            return TimeUp;
        }

        var hours = (long)left.TotalHours;
        return hours.ToString(CultureInfo.InvariantCulture) + "h"
            + left.Minutes.ToString(CultureInfo.InvariantCulture) + "m"
            + left.Seconds.ToString(CultureInfo.InvariantCulture) + "s";
    }
}
