namespace Zellig.Backend.Reviews;

/// <summary>The engine's reads of reviews, their evidence and the review audit trail for the console; every filter is a bound parameter.</summary>
internal interface IReviewQueries
{
    /// <summary>Reviews matching <paramref name="filter"/>, newest first, at most <see cref="ReviewQueries.PageSize"/>.</summary>
    IReadOnlyList<ReviewSummary> List(ReviewFilter filter);

    /// <summary>The currencies and item names that reviews carry, for the queue's filter choices (ordinal order).</summary>
    (IReadOnlyList<string> Currencies, IReadOnlyList<string> Items) Choices();

    /// <summary>The review with this id and its decisions, or null.</summary>
    ReviewDetail? Get(string reviewId);

    /// <summary>The newest audit entries, for one review or (null) all of them.</summary>
    IReadOnlyList<AuditEntry> Audit(string? reviewId, int limit);

    /// <summary>The server's log records of <paramref name="deviceId"/>, counted, and its other reviews.</summary>
    DeviceEvidence Evidence(string deviceId, string reviewId);
}
