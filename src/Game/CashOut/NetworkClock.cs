namespace Korvane.CashOut;

/// <summary>
/// The network clock: the server's time as local time, advanced by a monotonic clock from the moment it arrived.
/// It is one 64-bit value (local ticks at the monotonic origin), so a read from any thread never sees half a date;
/// zero means no server time has arrived. Reads are lock-free; <see cref="Set"/> may run on any thread.
/// </summary>
public sealed class NetworkClock
{
    private readonly TimeProvider _time;
    private long _originTicks;

    /// <summary>A clock that advances with <paramref name="time"/>'s monotonic timestamps.</summary>
    public NetworkClock(TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(time);
        _time = time;
    }

    /// <summary>True once a server time has been set.</summary>
    public bool IsKnown => Interlocked.Read(ref _originTicks) != 0;

    /// <summary>Makes <paramref name="localNow"/> the clock's current time; it advances one second per second from here.</summary>
    public void Set(DateTime localNow)
    {
        var origin = localNow.Ticks - Elapsed().Ticks;
        Interlocked.Exchange(ref _originTicks, origin == 0 ? 1 : origin);
    }

    /// <summary>The clock's current local time, or <paramref name="fallback"/> while no server time has arrived.</summary>
    public DateTime Now(DateTime fallback)
    {
        var origin = Interlocked.Read(ref _originTicks);
        if (origin == 0)
        {
            return fallback;
        }

        var ticks = origin + Elapsed().Ticks;
        return new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Local);
    }

    private TimeSpan Elapsed() => _time.GetElapsedTime(0, _time.GetTimestamp());
}
