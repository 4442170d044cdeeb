using System.Globalization;

namespace Korvane.ToolUtil;

/// <summary>
/// Time stamps: seconds (or, in the "long" forms, milliseconds) since 1970-01-01 00:00:00 UTC, and their local
/// date and time. Stateless and safe from any thread.
/// </summary>
public static class DateTimeUtil
{
    // A signed decimal text this long or longer is a millisecond stamp; a ten-digit one is seconds.
    private const int MillisecondStampLength = 11;

#pragma warning disable IDE1006 // the toolkit's own name for the epoch
    /// <summary>The origin of every time stamp: 1970-01-01 00:00:00 UTC.</summary>
    public static readonly DateTime timeStampStartTime = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
#pragma warning restore IDE1006

    /// <summary>
    /// Whole seconds from the epoch to <paramref name="dateTime"/> converted to UTC (a value of unspecified kind is
    /// taken as local), truncated toward zero.
    /// </summary>
    public static long DateTimeToTimeStamp(DateTime dateTime) =>
        (dateTime.ToUniversalTime() - timeStampStartTime).Ticks / TimeSpan.TicksPerSecond;

    /// <summary>Like <see cref="DateTimeToTimeStamp"/>, in whole milliseconds.</summary>
    public static long DateTimeToLongTimeStamp(DateTime dateTime) =>
        (dateTime.ToUniversalTime() - timeStampStartTime).Ticks / TimeSpan.TicksPerMillisecond;

    /// <summary>
    /// The local date and time <paramref name="timeStamp"/> seconds after the epoch. A stamp outside the range of
    /// dates (years 1 to 9999) gives the nearest end of the range instead of failing.
    /// </summary>
    public static DateTime TimeStampToDateTime(long timeStamp) => FromStamp(timeStamp, TimeSpan.TicksPerSecond);

    /// <summary>Like <see cref="TimeStampToDateTime"/>, for a stamp in milliseconds.</summary>
    public static DateTime LongTimeStampToDateTime(long longTimeStamp) => FromStamp(longTimeStamp, TimeSpan.TicksPerMillisecond);

    /// <summary>
    /// The local date and time of a stamp whose unit is read from its length: 11 or more characters of signed
    /// decimal text are milliseconds, fewer are seconds (a ten-digit stamp is seconds, a thirteen-digit one
    /// milliseconds).
    /// </summary>
    public static DateTime GetTime(long timeStamp) =>
        timeStamp.ToString(CultureInfo.InvariantCulture).Length >= MillisecondStampLength
            ? LongTimeStampToDateTime(timeStamp)
            : TimeStampToDateTime(timeStamp);

    private static DateTime FromStamp(long count, long ticksPerUnit)
    {
        // Clamped in units first so the multiplication below cannot overflow.
        var epochTicks = timeStampStartTime.Ticks;
        var lowest = (DateTime.MinValue.Ticks - epochTicks) / ticksPerUnit;
        var highest = (DateTime.MaxValue.Ticks - epochTicks) / ticksPerUnit;
        var clamped = Math.Clamp(count, lowest, highest);
        return new DateTime(epochTicks + (clamped * ticksPerUnit), DateTimeKind.Utc).ToLocalTime();
    }
}
