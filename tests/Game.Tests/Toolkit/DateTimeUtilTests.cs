/*
 * Pins down the conversions between DateTime values and Unix stamps in seconds or milliseconds.
 * The first tests go from times to stamps, the later ones from stamps to local times, including
 * GetTime, which picks the unit from the length of the number. These are pure calculations, so no
 * game is booted.
 */
using Korvane.ToolUtil;

namespace Zellig.Game.Tests.Toolkit;

public sealed class DateTimeUtilTests
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Truncation shows below zero: -1500 ms is -1.5 s and gives -1, where rounding down would give
    /// -2. The millisecond stamp keeps the exact value.
    /// </summary>
    [Theory]
    [InlineData(1_000, 1, 1_000)]
    [InlineData(1_999, 1, 1_999)]
    [InlineData(0, 0, 0)]
    [InlineData(-500, 0, -500)]
    [InlineData(-1_500, -1, -1_500)]
    [InlineData(1_700_000_000_123, 1_700_000_000, 1_700_000_000_123)]
    public void Stamps_are_whole_units_since_the_epoch_truncated_toward_zero(long millisAfterEpoch, long seconds, long millis)
    {
        var utc = Epoch.AddMilliseconds(millisAfterEpoch);

        Assert.Equal(seconds, DateTimeUtil.DateTimeToTimeStamp(utc));
        Assert.Equal(millis, DateTimeUtil.DateTimeToLongTimeStamp(utc));
    }

    [Fact]
    public void Local_and_unspecified_times_are_converted_to_utc_first()
    {
        var utc = new DateTime(2024, 6, 1, 12, 30, 15, DateTimeKind.Utc);
        var local = utc.ToLocalTime();
        // An unspecified kind is read as local time, so all three values name the same instant. On
        // a machine set to UTC the conversions change nothing.
        var unspecified = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        var expected = new DateTimeOffset(utc).ToUnixTimeSeconds();

        Assert.Equal(expected, DateTimeUtil.DateTimeToTimeStamp(utc));
        Assert.Equal(expected, DateTimeUtil.DateTimeToTimeStamp(local));
        Assert.Equal(expected, DateTimeUtil.DateTimeToTimeStamp(unspecified));
    }

    [Fact]
    public void Stamps_turn_into_local_times()
    {
        var fromSeconds = DateTimeUtil.TimeStampToDateTime(1_700_000_000);
        var fromMillis = DateTimeUtil.LongTimeStampToDateTime(1_700_000_000_250);

        // DateTime equality ignores Kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Local, fromSeconds.Kind);
        Assert.Equal(DateTimeKind.Local, fromMillis.Kind);
        Assert.Equal(Epoch.AddSeconds(1_700_000_000), fromSeconds.ToUniversalTime());
        Assert.Equal(Epoch.AddMilliseconds(1_700_000_000_250), fromMillis.ToUniversalTime());
        Assert.Equal(DateTimeOffset.FromUnixTimeSeconds(1_700_000_000).LocalDateTime, fromSeconds);
    }

    /// <summary>
    /// The minus sign counts as a character: -999999999 has ten and is read as seconds, -1000000000
    /// has eleven and is read as milliseconds.
    /// </summary>
    [Theory]
    [InlineData(1_700_000_000, false)]
    [InlineData(9_999_999_999, false)]
    [InlineData(10_000_000_000, true)]
    [InlineData(1_700_000_000_123, true)]
    [InlineData(-999_999_999, false)]
    [InlineData(-1_000_000_000, true)]
    public void GetTime_reads_eleven_or_more_characters_as_milliseconds(long stamp, bool millis)
    {
        var expected = millis ? DateTimeUtil.LongTimeStampToDateTime(stamp) : DateTimeUtil.TimeStampToDateTime(stamp);

        Assert.Equal(expected, DateTimeUtil.GetTime(stamp));
    }

    /// <summary>
    /// DateTime arithmetic throws outside years 1 to 9999, so extreme stamps must be clamped before
    /// or instead of being added.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue, 9999)]
    [InlineData(long.MinValue, 1)]
    public void Stamps_beyond_the_calendar_give_its_nearest_end(long stamp, int year)
    {
        Assert.Equal(year, DateTimeUtil.TimeStampToDateTime(stamp).Year);
        Assert.Equal(year, DateTimeUtil.LongTimeStampToDateTime(stamp).Year);
        Assert.Equal(year, DateTimeUtil.GetTime(stamp).Year);
    }
}
