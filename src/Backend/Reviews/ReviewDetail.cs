namespace Zellig.Backend.Reviews;

/// <summary>One review in full, as stored by the redeem endpoint, with the decisions taken on it.</summary>
internal sealed record ReviewDetail(
    ReviewSummary Summary,
    string GameId,
    string PackageName,
    string Idfa,
    string Account,
    string Email,
    IReadOnlyList<KeyValuePair<string, string>> Achievement,
    IReadOnlyList<AuditEntry> Decisions);

/// <summary>One entry of the audit trail: who moved which review from what to what, when, and why.</summary>
internal sealed record AuditEntry(string ReviewId, string Operator, long AtMs, string From, string To, string Reason);
