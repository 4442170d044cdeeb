namespace Zellig.Backend.Reviews;

/// <summary>
/// Where accepted redeem requests are kept, one review per device and item, whichever engine holds them. Both
/// answers come only once the row is durable, so an id is never handed out before its review is stored.
/// </summary>
internal interface IReviewStore
{
    /// <summary>
    /// Stores <paramref name="review"/> unless its device already has a review for the item; answers the stored review
    /// (this one, or the earlier one with <see cref="StoredReview.IsRepeat"/> set). Faults are thrown and store nothing.
    /// </summary>
    Task<StoredReview> AddOrFindAsync(ReviewRecord review);

    /// <summary>The review stored for the device and item of <paramref name="fingerprint"/>, or null; stores nothing.</summary>
    Task<StoredReview?> FindAsync(byte[] fingerprint);
}
