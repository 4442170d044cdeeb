namespace Zellig.Backend.Reviews;

/// <summary>How a reviewer's decision ended.</summary>
internal enum DecisionOutcome
{
    /// <summary>The review moved from pending to the decided state and the audit trail has the entry.</summary>
    Decided,

    /// <summary>The review was decided before (by anyone); nothing changed.</summary>
    AlreadyDecided,

    /// <summary>No review has that id.</summary>
    NotFound,

    /// <summary>The decision word or reason was unusable; nothing changed.</summary>
    Invalid,
}
