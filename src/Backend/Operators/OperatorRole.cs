namespace Zellig.Backend.Operators;

/// <summary>What an operator may do in the console: reviewers decide reviews; admins also edit the rules and the operators.</summary>
internal enum OperatorRole
{
    /// <summary>Reads the queue, the dashboard and the audit trail, and decides reviews.</summary>
    Reviewer,

    /// <summary>Everything a reviewer does, plus editing and restoring the reward rules and changing or removing operators.</summary>
    Admin,
}

/// <summary>The stored words of the roles ("reviewer", "admin").</summary>
internal static class OperatorRoles
{
    /// <summary>Stored and claimed text of <see cref="OperatorRole.Reviewer"/>.</summary>
    public const string Reviewer = "reviewer";

    /// <summary>Stored and claimed text of <see cref="OperatorRole.Admin"/>.</summary>
    public const string Admin = "admin";

    /// <summary>The role of a stored word, or null for any other text.</summary>
    public static OperatorRole? Parse(string? text) => text switch
    {
        Reviewer => OperatorRole.Reviewer,
        Admin => OperatorRole.Admin,
        _ => null,
    };

    /// <summary>The stored word of <paramref name="role"/>.</summary>
    public static string Text(OperatorRole role) => role == OperatorRole.Admin ? Admin : Reviewer;
}
