namespace Zellig.Backend.Reviews;

/// <summary>
/// Records reviewers' decisions. The move is one compare-and-set in the store: the row changes only while it still
/// reads "pending", so of two decisions (one after another, or two operators at once, on one instance or two) exactly
/// one is stored and the other is refused, never written over it. The audit entry is written in the same transaction.
/// </summary>
internal sealed class ReviewDecisions(IDecisionStore store, TimeProvider clock)
{
    /// <summary>Longest reason kept.</summary>
    public const int MaxReasonLength = 500;

    /// <summary>
    /// Moves review <paramref name="reviewId"/> to the state <paramref name="decision"/> ("approve" or "reject")
    /// leads to, with <paramref name="reason"/> (required, at most <see cref="MaxReasonLength"/> characters).
    /// </summary>
    public Task<DecisionOutcome> DecideAsync(string reviewId, string? decision, string? reason, string operatorName)
    {
        var target = ReviewStates.Target(decision);
        var text = reason?.Trim() ?? "";
        if (target is null || text.Length == 0 || text.Length > MaxReasonLength || text.Any(c => char.IsControl(c) && c is not '\n' and not '\r'))
        {
            return Task.FromResult(DecisionOutcome.Invalid);
        }

        return store.MoveAsync(reviewId, target, text, operatorName, clock.GetUtcNow().ToUnixTimeMilliseconds());
    }
}
