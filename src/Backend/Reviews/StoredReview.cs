namespace Zellig.Backend.Reviews;

/// <summary>The review a device's item has: its id and acceptance time, and whether this request just created it.</summary>
internal sealed record StoredReview(string ReviewId, long CreatedMs, bool IsRepeat)
{
    /// <summary>The acceptance time in whole seconds, as every answer for this review carries it.</summary>
    public long CreatedSeconds => DateTimeOffset.FromUnixTimeMilliseconds(CreatedMs).ToUnixTimeSeconds();
}
