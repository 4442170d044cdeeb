namespace Zellig.Backend.Operators;

/// <summary>
/// The engine's half of the operator accounts: their rows and the operators' audit trail. Every change and its audit
/// line are one transaction; the failure count moves in one statement, so sign-ins on any number of instances count
/// into the same row and none slips past the lock.
/// </summary>
internal interface IOperatorRows
{
    /// <summary>Inserts the operator and its "added as" audit line; false (nothing stored) when the name is taken.</summary>
    Task<bool> AddAsync(string name, string role, string passwordHash, long nowMs, string actor);

    /// <summary>
    /// Gives <paramref name="name"/> the role <paramref name="role"/>, or removes it when <paramref name="role"/> is
    /// null, with its audit line. The last admin is never demoted or removed: the admins are counted and changed in one
    /// transaction that two admins changing each other at once (on one instance or two) cannot both pass.
    /// </summary>
    Task<OperatorChange> ChangeAsync(string name, string? role, string actor, long nowMs);

    /// <summary>
    /// Counts a failed sign-in of <paramref name="name"/> in one statement: the <paramref name="maxFailures"/>th in a row
    /// locks the name until <paramref name="lockedUntilMs"/> and clears the count; a name locked already is left as it is.
    /// </summary>
    Task CountFailureAsync(string name, long nowMs, int maxFailures, long lockedUntilMs);

    /// <summary>Clears the failure count of a right sign-in; false (nothing changed) when the name is locked by now.</summary>
    Task<bool> ResetFailuresAsync(string name, long nowMs);

    /// <summary>The stored account, or null when no such operator exists (or its role is not one this server knows).</summary>
    OperatorAccount? Find(string name);

    /// <summary>How many operators exist.</summary>
    long Count();

    /// <summary>Every operator's name, role and creation time, by name (no hashes).</summary>
    IReadOnlyList<(string Name, string Role, long CreatedMs)> List();

    /// <summary>The newest <paramref name="limit"/> lines of the operators' audit trail, newest first.</summary>
    IReadOnlyList<OperatorAuditEntry> AuditTrail(int limit);
}

/// <summary>The texts of the operators' audit trail, the same on every engine.</summary>
internal static class OperatorAuditText
{
    /// <summary>The line of a new operator.</summary>
    public static string Added(string role) => "added as " + role;

    /// <summary>The line of a role change.</summary>
    public static string RoleChanged(string from, string to) => $"role {from} → {to}";

    /// <summary>The line of a removal.</summary>
    public static string Removed(string was) => "removed (was " + was + ")";
}
