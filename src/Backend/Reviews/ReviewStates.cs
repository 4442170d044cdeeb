namespace Zellig.Backend.Reviews;

/// <summary>
/// The states of a review and the one move each may make: "pending" becomes "approved" or "rejected", once; a
/// decided review never moves again.
/// </summary>
internal static class ReviewStates
{
    /// <summary>Stored by the redeem endpoint; waits for a reviewer.</summary>
    public const string Pending = "pending";

    /// <summary>A reviewer accepted the payout.</summary>
    public const string Approved = "approved";

    /// <summary>A reviewer refused the payout.</summary>
    public const string Rejected = "rejected";

    /// <summary>Every state, in the order the console lists them.</summary>
    public static IReadOnlyList<string> All { get; } = [Pending, Approved, Rejected];

    /// <summary>The state a decision word ("approve", "reject") leads to, or null for any other word.</summary>
    public static string? Target(string? decision) => decision switch
    {
        "approve" => Approved,
        "reject" => Rejected,
        _ => null,
    };

    /// <summary>True only for "pending" → "approved" and "pending" → "rejected".</summary>
    public static bool CanMove(string from, string to) => from == Pending && to is Approved or Rejected;
}
