namespace Zellig.Backend.Reviews;

/// <summary>The engine's half of a review decision: one compare-and-set on the review's state plus its audit entry.</summary>
internal interface IDecisionStore
{
    /// <summary>
    /// Moves review <paramref name="reviewId"/> from "pending" to <paramref name="target"/> and writes the audit entry,
    /// both in one transaction; a review no longer pending is left as it is (<see cref="DecisionOutcome.AlreadyDecided"/>).
    /// </summary>
    Task<DecisionOutcome> MoveAsync(string reviewId, string target, string reason, string operatorName, long nowMs);
}
