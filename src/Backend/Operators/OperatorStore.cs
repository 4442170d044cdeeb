using Microsoft.AspNetCore.Identity;

namespace Zellig.Backend.Operators;

/// <summary>
/// Operator accounts, in whichever engine <see cref="IOperatorRows"/> speaks for. Passwords are kept only as ASP.NET
/// Core Identity's salted PBKDF2 hash and checked in fixed time; a name that fails <see cref="MaxFailures"/> times in a
/// row is locked for <see cref="LockDuration"/>, during which even its right password is answered like a wrong one.
/// </summary>
internal sealed class OperatorStore(IOperatorRows rows, TimeProvider clock)
{
    /// <summary>Failed sign-ins in a row that lock a name.</summary>
    public const int MaxFailures = 5;

    /// <summary>How long a locked name stays locked.</summary>
    public static readonly TimeSpan LockDuration = TimeSpan.FromMinutes(15);

    private static readonly PasswordHasher<OperatorAccount> Hasher = new();

    // A hash to check unknown names against, so they cost the same time as known ones.
    private static readonly Lazy<string> DecoyHash = new(() => Hasher.HashPassword(null!, Guid.NewGuid().ToString("N")));

    /// <summary>Who the audit trail names for changes made with the "operator" command on the server's machine.</summary>
    public const string CommandLine = "(command line)";

    /// <summary>Adds an operator; false (nothing stored) when the name is taken. Name and password are checked by the caller.</summary>
    public Task<bool> AddAsync(string name, OperatorRole role, string password) =>
        rows.AddAsync(name, OperatorRoles.Text(role), Hasher.HashPassword(null!, password), Now(), CommandLine);

    /// <summary>
    /// Gives <paramref name="name"/> the role <paramref name="role"/> on behalf of <paramref name="actor"/>. The last
    /// admin is never demoted, even when two admins demote each other at once.
    /// </summary>
    public Task<OperatorChange> SetRoleAsync(string name, OperatorRole role, string actor) => rows.ChangeAsync(name, OperatorRoles.Text(role), actor, Now());

    /// <summary>Removes <paramref name="name"/> on behalf of <paramref name="actor"/>; the last admin is never removed. Its cookies stop working at their next request.</summary>
    public Task<OperatorChange> RemoveAsync(string name, string actor) => rows.ChangeAsync(name, null, actor, Now());

    /// <summary>The newest <paramref name="limit"/> lines of the operators' audit trail, newest first.</summary>
    public IReadOnlyList<OperatorAuditEntry> AuditTrail(int limit) => rows.AuditTrail(limit);

    /// <summary>How many operators exist; zero means nobody can sign in.</summary>
    public long Count() => rows.Count();

    /// <summary>Every operator's name and role, by name (no hashes).</summary>
    public IReadOnlyList<(string Name, string Role, long CreatedMs)> List() => rows.List();

    /// <summary>The stored role of <paramref name="name"/>, or null when no such operator exists (any request thread).</summary>
    public OperatorRole? RoleOf(string name) => rows.Find(name)?.Role;

    /// <summary>
    /// Checks a sign-in. A wrong password counts a failure (the fifth in a row locks the name); a right one resets the
    /// count. A locked name answers <see cref="SignInOutcome.Wrong"/> even for its right password, after the same hash
    /// check and the same write as a wrong password, and so does an unknown name: the answer tells nobody whether a
    /// name exists or is locked. The reset only takes while the row is unlocked, so a guess checked while other
    /// guesses (here or on another instance) lock the name is refused too.
    /// </summary>
    public async Task<SignInResult> SignInAsync(string name, string password)
    {
        var account = rows.Find(name);
        var now = Now();
        if (account is null || password.Length > OperatorNames.MaxPasswordLength)
        {
            Hasher.VerifyHashedPassword(null!, DecoyHash.Value, "x");
            await CountFailureAsync(name, now);
            return new SignInResult(SignInOutcome.Wrong);
        }

        var verdict = Hasher.VerifyHashedPassword(account, account.PasswordHash, password);
        if (verdict == PasswordVerificationResult.Failed || account.LockedUntilMs > now || !await rows.ResetFailuresAsync(name, now))
        {
            await CountFailureAsync(name, now);
            return new SignInResult(SignInOutcome.Wrong);
        }

        return new SignInResult(SignInOutcome.SignedIn, account.Name, account.Role);
    }

    // Counts a failure unless the name is locked already (a lock runs its time and is not lengthened); an unknown
    // name changes no row but costs the same write.
    private Task CountFailureAsync(string name, long now) =>
        rows.CountFailureAsync(name, now, MaxFailures, now + (long)LockDuration.TotalMilliseconds);

    private long Now() => clock.GetUtcNow().ToUnixTimeMilliseconds();
}
