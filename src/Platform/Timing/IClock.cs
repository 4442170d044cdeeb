namespace Zellig.Platform.Timing;

/// <summary>A source of monotonic real time in seconds. The world reads it once per frame.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary origin; never goes backwards.</summary>
    double Now { get; }
}
