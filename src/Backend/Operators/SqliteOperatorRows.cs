/*
 * Keeps operator accounts, their sign-in failure counters and their audit entries in two SQLite
 * tables, operators and operator_audit. Writes are handed to the database as callbacks that
 * receive a connection and an open transaction, and each decides its answer inside that
 * transaction, from a fresh read or from the number of rows its statement touched. Reads open a
 * connection of their own, so what they return may be outdated by the time a later write runs.
 * Sign-in copes with this because the reset of the counters tests the lock again in its own WHERE
 * clause. Adding, changing or removing an operator also writes an audit entry; counting or
 * resetting failures does not.
 */
using Microsoft.Data.Sqlite;
using Zellig.Backend.Console;

namespace Zellig.Backend.Operators;

/// <summary>Operator rows in the SQLite file; changes run on the writer loop, which orders them one after another.</summary>
internal sealed class SqliteOperatorRows(ConsoleDatabase database) : IOperatorRows
{
    /// <inheritdoc />
    public Task<bool> AddAsync(string name, string role, string passwordHash, long nowMs, string actor) => database.WriteAsync((connection, transaction) =>
    {
        // A taken name makes the insert touch 0 rows instead of raising an error, so comparing
        // with 1 tells a new operator from a duplicate without a separate lookup that could be
        // outrun.
        var added = Execute(connection, transaction,
            "INSERT INTO operators (name, role, password_hash, created_ms) VALUES ($name, $role, $hash, $now) ON CONFLICT (name) DO NOTHING;",
            ("$name", name), ("$role", role), ("$hash", passwordHash), ("$now", nowMs)) == 1;
        // A refused duplicate leaves no audit entry, since nothing changed.
        if (added)
        {
            Audit(connection, transaction, nowMs, actor, name, OperatorAuditText.Added(role));
        }

        return added;
    });

    /// <inheritdoc />
    public Task<OperatorChange> ChangeAsync(string name, string? role, string actor, long nowMs) => database.WriteAsync((connection, transaction) =>
    {
        using var stored = Command(connection, transaction, "SELECT role FROM operators WHERE name = $name;", ("$name", name));
        // ExecuteScalar gives null when no row matches, so the pattern fails for an unknown name
        // and otherwise yields the stored role word.
        if (stored.ExecuteScalar() is not string current)
        {
            return OperatorChange.NotFound;
        }

        // A null role means removal and can't equal the stored word, so removals always pass this
        // test. Giving the only admin the admin role again ends here as Unchanged, not as
        // LastAdmin.
        if (current == role)
        {
            return OperatorChange.Unchanged;
        }

        using var admins = Command(connection, transaction, "SELECT COUNT(*) FROM operators WHERE role = $admin;", ("$admin", OperatorRoles.Admin));
        // The count includes the operator being changed, so 1 means no other admin would remain;
        // with 2, one may go. It is queried only when the target is an admin, and in the same
        // transaction as the change, so a second demotion sees the result of the first.
        if (current == OperatorRoles.Admin && (long)admins.ExecuteScalar()! <= 1)
        {
            return OperatorChange.LastAdmin;
        }

        if (role is null)
        {
            Execute(connection, transaction, "DELETE FROM operators WHERE name = $name;", ("$name", name));
            // The role read before the delete is passed on, because the row that held it is gone
            // by now.
            Audit(connection, transaction, nowMs, actor, name, OperatorAuditText.Removed(current));
        }
        else
        {
            Execute(connection, transaction, "UPDATE operators SET role = $role WHERE name = $name;", ("$name", name), ("$role", role));
            Audit(connection, transaction, nowMs, actor, name, OperatorAuditText.RoleChanged(current, role));
        }

        return OperatorChange.Done;
    });

    /// <inheritdoc />
    public Task CountFailureAsync(string name, long nowMs, int maxFailures, long lockedUntilMs) => database.WriteAsync((connection, transaction) =>
        // SET reads the row's old values, so both columns see the same count.
        Execute(connection, transaction, """
            UPDATE operators SET
                locked_until_ms = CASE WHEN locked_until_ms > $now THEN locked_until_ms WHEN failed_count + 1 >= $max THEN $until ELSE locked_until_ms END,
                failed_count = CASE WHEN locked_until_ms > $now THEN failed_count WHEN failed_count + 1 >= $max THEN 0 ELSE failed_count + 1 END
            WHERE name = $name;
            """, ("$name", name), ("$now", nowMs), ("$max", maxFailures), ("$until", lockedUntilMs)));

    /// <inheritdoc />
    public Task<bool> ResetFailuresAsync(string name, long nowMs) => database.WriteAsync((connection, transaction) =>
        Execute(connection, transaction, "UPDATE operators SET failed_count = 0, locked_until_ms = 0 WHERE name = $name AND locked_until_ms <= $now;",
            ("$name", name), ("$now", nowMs)) == 1);

    /// <inheritdoc />
    public OperatorAccount? Find(string name)
    {
        using var connection = database.OpenReader();
        using var command = ConsoleDatabase.Command(connection,
            "SELECT name, role, password_hash, failed_count, locked_until_ms FROM operators WHERE name = $name;", ("$name", name));
        using var reader = command.ExecuteReader();
        // A row whose role word is neither "reviewer" nor "admin" is treated like a missing
        // operator, although Count and List still include it.
        if (!reader.Read() || OperatorRoles.Parse(reader.GetString(1)) is not { } role)
        {
            return null;
        }

        // The column numbers follow the order of the SELECT list above, so the two must change
        // together.
        return new OperatorAccount(reader.GetString(0), role, reader.GetString(2), reader.GetInt32(3), reader.GetInt64(4));
    }

    /// <inheritdoc />
    public long Count()
    {
        using var connection = database.OpenReader();
        using var command = ConsoleDatabase.Command(connection, "SELECT COUNT(*) FROM operators;");
        // SQLite integers arrive boxed as long; unboxing straight to int would throw.
        return (long)command.ExecuteScalar()!;
    }

    /// <inheritdoc />
    public IReadOnlyList<(string Name, string Role, long CreatedMs)> List()
    {
        using var connection = database.OpenReader();
        using var command = ConsoleDatabase.Command(connection, "SELECT name, role, created_ms FROM operators ORDER BY name;");
        using var reader = command.ExecuteReader();
        var list = new List<(string, string, long)>();
        while (reader.Read())
        {
            // The role is passed on as the stored text, without being parsed.
            list.Add((reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        }

        return list;
    }

    /// <inheritdoc />
    public IReadOnlyList<OperatorAuditEntry> AuditTrail(int limit)
    {
        using var connection = database.OpenReader();
        // Order comes from id, not from at_ms, so entries written in the same millisecond still
        // have a definite order.
        using var command = ConsoleDatabase.Command(connection, "SELECT at_ms, operator, target, change FROM operator_audit ORDER BY id DESC LIMIT $limit;", ("$limit", limit));
        using var reader = command.ExecuteReader();
        var list = new List<OperatorAuditEntry>();
        while (reader.Read())
        {
            list.Add(new OperatorAuditEntry(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3)));
        }

        return list;
    }

    /// <summary>
    /// Microsoft.Data.Sqlite refuses to run a command whose Transaction isn't the one open on its
    /// connection, so each statement in a write must be built here. The caller disposes the
    /// command.
    /// </summary>
    private static SqliteCommand Command(SqliteConnection connection, SqliteTransaction transaction, string sql, params (string, object?)[] parameters)
    {
        var command = ConsoleDatabase.Command(connection, sql, parameters);
        command.Transaction = transaction;
        return command;
    }

    /// <summary>
    /// Returns the number of rows changed, which the add and the failure reset compare with 1 to
    /// learn whether they took effect.
    /// </summary>
    private static int Execute(SqliteConnection connection, SqliteTransaction transaction, string sql, params (string, object?)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        return command.ExecuteNonQuery();
    }

    /// <summary>
    /// Must get the transaction of the change it records, so that both are committed or neither is.
    /// </summary>
    private static void Audit(SqliteConnection connection, SqliteTransaction transaction, long now, string actor, string target, string change) =>
        Execute(connection, transaction, "INSERT INTO operator_audit (at_ms, operator, target, change) VALUES ($now, $actor, $target, $change);",
            ("$now", now), ("$actor", actor), ("$target", target), ("$change", change));
}
