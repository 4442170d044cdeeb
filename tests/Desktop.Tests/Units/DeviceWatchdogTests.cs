/*
 * Feeds DeviceWatchdog made-up frames, each a running beat count and a time step, so no device or
 * real waiting is needed. The table names the frame where Observe must return true, and the last
 * test shows that a loss is final.
 */
using Zellig.Platform.Raylib.Audio;

namespace Zellig.Desktop.Tests.Units;

public sealed class DeviceWatchdogTests
{
    /// <summary>
    /// Silence adds up over frames: after a beat, 1.0 + 1.0 + 0.99 = 2.99 s passes and 0.02 more is
    /// a loss. Before the first beat the allowance is longer: 9.99 s passes and 10.01 s does not.
    /// </summary>
    public static TheoryData<string, (long Beats, double Delta)[], int> Cases => new()
    {
        // name, frames of (beat count, seconds since the last frame), index of the frame that finds the device lost (-1: never)
        { "beating device", Repeat(600, i => (i + 1, 1 / 60.0)), -1 },
        { "beats stop", [(5, 0.016), (5, 1.0), (5, 1.0), (5, 0.99), (5, 0.02)], 4 },
        { "a beat resets the silence", [(5, 0.016), (5, 2.9), (6, 0.016), (6, 2.9), (6, 0.2)], 4 },
        { "slow first beat", [(0, 4), (0, 4), (1, 1.9), (1, 2.0), (1, 1.0)], 4 },
        { "never beats", [(0, 4), (0, 4), (0, 1.99), (0, 0.02)], 3 },
        { "long stall, beats went on", [(5, 0.016), (900, 5.0), (901, 0.016)], -1 },
        { "bad deltas count as nothing", [(5, 0.016), (5, double.NaN), (5, -10), (5, double.PositiveInfinity), (5, 2.5)], -1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_device_is_lost_after_its_beats_stop(string name, (long Beats, double Delta)[] frames, int lostAt)
    {
        var watchdog = new DeviceWatchdog();
        var found = new List<int>();
        for (var i = 0; i < frames.Length; i++)
        {
            if (watchdog.Observe(frames[i].Beats, frames[i].Delta))
            {
                found.Add(i);
            }
        }

        Assert.True((lostAt < 0 ? [] : new[] { lostAt }).SequenceEqual(found), $"{name}: lost at [{string.Join(", ", found)}]");
        Assert.Equal(lostAt >= 0, watchdog.Lost);
    }

    [Fact]
    public void A_lost_device_stays_lost_even_if_beats_come_back()
    {
        var watchdog = new DeviceWatchdog();
        watchdog.Observe(3, 0.1);
        Assert.True(watchdog.Observe(3, DeviceWatchdog.SilenceLimit));

        // Observe reports the moment of loss, not the state, so it returns false here while Lost
        // stays true.
        Assert.False(watchdog.Observe(4, 0.1));
        Assert.True(watchdog.Lost);
    }

    private static (long, double)[] Repeat(int count, Func<int, (long, double)> frame) => Enumerable.Range(0, count).Select(frame).ToArray();
}
