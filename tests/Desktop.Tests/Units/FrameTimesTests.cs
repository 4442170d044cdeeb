/*
 * Checks that FrameTimes gives quantiles as upper edges of 10 µs buckets and still counts steps
 * outside its table.
 */
using Zellig.App.Hosting;

namespace Zellig.Desktop.Tests.Units;

public sealed class FrameTimesTests
{
    [Theory]
    [InlineData(0.5, 0.5)]
    [InlineData(0.99, 0.99)]
    [InlineData(1.0, 1.0)]
    public void Quantiles_are_the_upper_edge_of_the_bucket_holding_that_rank(double fraction, double expected)
    {
        var times = new FrameTimes();
        for (var i = 0; i < 100; i++)
        {
            // 0.005, 0.015, … 0.995 ms: one step in each 10 µs bucket from 0 to 1 ms.
            times.Add((i * 0.01) + 0.005);
        }

        Assert.Equal(expected, times.Quantile(fraction), 6);
    }

    [Fact]
    public void Long_and_odd_steps_are_counted_without_leaving_the_table()
    {
        var times = new FrameTimes();
        Assert.Equal(0, times.Quantile(0.99));
        times.Add(50);
        times.Add(50.01);
        times.Add(5_000);
        times.Add(-1);
        // The limit is strict: 50 is not over it, while 50.01 and 5,000 are.
        Assert.Equal((4L, 2L), (times.Count, times.Over50Ms));
        Assert.Equal(0.01, times.Quantile(0.25), 6);
        // The 5,000 ms step reads as 100.01, the table's top edge, just as -1 read as 0.01, the
        // lowest.
        Assert.Equal(100.01, times.Quantile(1.0), 6);
    }
}
