using Microsoft.AspNetCore.Identity;
using Microsoft.Data.Sqlite;
using Zellig.Backend.Console;

namespace Zellig.Backend.Operators;

/// <summary>
/// Operator accounts in the server's file. Passwords are kept only as ASP.NET Core Identity's salted PBKDF2 hash and
/// checked in fixed time; a name that fails <see cref="MaxFailures"/> times in a row is locked for
/// <see cref="LockDuration"/>, during which even its right password is answered like a wrong one.
/// </summary>
internal sealed class OperatorStore(ConsoleDatabase database, TimeProvider clock)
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
    public Task<bool> AddAsync(string name, OperatorRole role, string password)
    {
        var hash = Hasher.HashPassword(null!, password);
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        return database.WriteAsync((connection, transaction) =>
        {
            using var command = ConsoleDatabase.Command(connection,
                "INSERT INTO operators (name, role, password_hash, created_ms) VALUES ($name, $role, $hash, $now) ON CONFLICT (name) DO NOTHING;",
                ("$name", name), ("$role", OperatorRoles.Text(role)), ("$hash", hash), ("$now", now));
            command.Transaction = transaction;
            if (command.ExecuteNonQuery() != 1)
            {
                return false;
            }

            Audit(connection, transaction, now, CommandLine, name, "added as " + OperatorRoles.Text(role));
            return true;
        });
    }

    /// <summary>
    /// Gives <paramref name="name"/> the role <paramref name="role"/> on behalf of <paramref name="actor"/>. The last
    /// admin is never demoted. Checked and written in one transaction on the writer loop, so two admins demoting each
    /// other at once cannot leave the console without an admin.
    /// </summary>
    public Task<OperatorChange> SetRoleAsync(string name, OperatorRole role, string actor)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        return database.WriteAsync((connection, transaction) =>
        {
            var current = StoredRole(connection, transaction, name);
            if (current is null)
            {
                return OperatorChange.NotFound;
            }

            if (current == OperatorRoles.Text(role))
            {
                return OperatorChange.Unchanged;
            }

            if (current == OperatorRoles.Admin && AdminCount(connection, transaction) <= 1)
            {
                return OperatorChange.LastAdmin;
            }

            using var command = ConsoleDatabase.Command(connection, "UPDATE operators SET role = $role WHERE name = $name;", ("$name", name), ("$role", OperatorRoles.Text(role)));
            command.Transaction = transaction;
            command.ExecuteNonQuery();
            Audit(connection, transaction, now, actor, name, $"role {current} → {OperatorRoles.Text(role)}");
            return OperatorChange.Done;
        });
    }

    /// <summary>Removes <paramref name="name"/> on behalf of <paramref name="actor"/>; the last admin is never removed. Its cookies stop working at their next request.</summary>
    public Task<OperatorChange> RemoveAsync(string name, string actor)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        return database.WriteAsync((connection, transaction) =>
        {
            var current = StoredRole(connection, transaction, name);
            if (current is null)
            {
                return OperatorChange.NotFound;
            }

            if (current == OperatorRoles.Admin && AdminCount(connection, transaction) <= 1)
            {
                return OperatorChange.LastAdmin;
            }

            using var command = ConsoleDatabase.Command(connection, "DELETE FROM operators WHERE name = $name;", ("$name", name));
            command.Transaction = transaction;
            command.ExecuteNonQuery();
            Audit(connection, transaction, now, actor, name, "removed (was " + current + ")");
            return OperatorChange.Done;
        });
    }

    /// <summary>The newest <paramref name="limit"/> lines of the operators' audit trail, newest first.</summary>
    public IReadOnlyList<OperatorAuditEntry> AuditTrail(int limit)
    {
        using var connection = database.OpenReader();
        using var command = ConsoleDatabase.Command(connection, "SELECT at_ms, operator, target, change FROM operator_audit ORDER BY id DESC LIMIT $limit;", ("$limit", limit));
        using var reader = command.ExecuteReader();
        var list = new List<OperatorAuditEntry>();
        while (reader.Read())
        {
            list.Add(new OperatorAuditEntry(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3)));
        }

        return list;
    }

    /// <summary>How many operators exist; zero means nobody can sign in.</summary>
    public long Count()
    {
        using var connection = database.OpenReader();
        using var command = ConsoleDatabase.Command(connection, "SELECT COUNT(*) FROM operators;");
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>Every operator's name and role, by name (no hashes).</summary>
    public IReadOnlyList<(string Name, string Role, long CreatedMs)> List()
    {
        using var connection = database.OpenReader();
        using var command = ConsoleDatabase.Command(connection, "SELECT name, role, created_ms FROM operators ORDER BY name;");
        using var reader = command.ExecuteReader();
        var list = new List<(string, string, long)>();
        while (reader.Read())
        {
            list.Add((reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        }

        return list;
    }

    /// <summary>The stored role of <paramref name="name"/>, or null when no such operator exists (any request thread).</summary>
    public OperatorRole? RoleOf(string name) => Find(name)?.Role;

    /// <summary>
    /// Checks a sign-in. A wrong password counts a failure (the fifth in a row locks the name); a right one resets the
    /// count. A locked name answers <see cref="SignInOutcome.Wrong"/> even for its right password, after the same hash
    /// check and the same trip through the writer as a wrong password, and so does an unknown name: the answer tells
    /// nobody whether a name exists or is locked.
    /// </summary>
    public async Task<SignInResult> SignInAsync(string name, string password)
    {
        var account = Find(name);
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (account is null || password.Length > OperatorNames.MaxPasswordLength)
        {
            Hasher.VerifyHashedPassword(null!, DecoyHash.Value, "x");
            await CountFailureAsync(name, now);
            return new SignInResult(SignInOutcome.Wrong);
        }

        var verdict = Hasher.VerifyHashedPassword(account, account.PasswordHash, password);
        if (verdict == PasswordVerificationResult.Failed || account.LockedUntilMs > now)
        {
            await CountFailureAsync(name, now);
            return new SignInResult(SignInOutcome.Wrong);
        }

        await database.WriteAsync((connection, transaction) =>
        {
            using var command = ConsoleDatabase.Command(connection, "UPDATE operators SET failed_count = 0, locked_until_ms = 0 WHERE name = $name;", ("$name", name));
            command.Transaction = transaction;
            return command.ExecuteNonQuery();
        });
        return new SignInResult(SignInOutcome.SignedIn, account.Name, account.Role);
    }

    // Counts a failure unless the name is locked already (a lock runs its time and is not lengthened); an unknown
    // name changes no row but costs the same write.
    private Task<int> CountFailureAsync(string name, long now) => database.WriteAsync((connection, transaction) =>
    {
        // SET reads the row's old values, so both columns see the same count.
        using var command = ConsoleDatabase.Command(connection, """
            UPDATE operators SET
                locked_until_ms = CASE WHEN locked_until_ms > $now THEN locked_until_ms WHEN failed_count + 1 >= $max THEN $until ELSE locked_until_ms END,
                failed_count = CASE WHEN locked_until_ms > $now THEN failed_count WHEN failed_count + 1 >= $max THEN 0 ELSE failed_count + 1 END
            WHERE name = $name;
            """, ("$name", name), ("$now", now), ("$max", MaxFailures), ("$until", now + (long)LockDuration.TotalMilliseconds));
        command.Transaction = transaction;
        return command.ExecuteNonQuery();
    });

    private static string? StoredRole(SqliteConnection connection, SqliteTransaction transaction, string name)
    {
        using var command = ConsoleDatabase.Command(connection, "SELECT role FROM operators WHERE name = $name;", ("$name", name));
        command.Transaction = transaction;
        return command.ExecuteScalar() as string;
    }

    private static long AdminCount(SqliteConnection connection, SqliteTransaction transaction)
    {
        using var command = ConsoleDatabase.Command(connection, "SELECT COUNT(*) FROM operators WHERE role = $admin;", ("$admin", OperatorRoles.Admin));
        command.Transaction = transaction;
        return (long)command.ExecuteScalar()!;
    }

    private static void Audit(SqliteConnection connection, SqliteTransaction transaction, long now, string actor, string target, string change)
    {
        using var command = ConsoleDatabase.Command(connection,
            "INSERT INTO operator_audit (at_ms, operator, target, change) VALUES ($now, $actor, $target, $change);",
            ("$now", now), ("$actor", actor), ("$target", target), ("$change", change));
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    private OperatorAccount? Find(string name)
    {
        using var connection = database.OpenReader();
        using var command = ConsoleDatabase.Command(connection,
            "SELECT name, role, password_hash, failed_count, locked_until_ms FROM operators WHERE name = $name;", ("$name", name));
        using var reader = command.ExecuteReader();
        if (!reader.Read() || OperatorRoles.Parse(reader.GetString(1)) is not { } role)
        {
            return null;
        }

        return new OperatorAccount(reader.GetString(0), role, reader.GetString(2), reader.GetInt32(3), reader.GetInt64(4));
    }
}
