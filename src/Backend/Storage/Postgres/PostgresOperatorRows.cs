/*
 * Stores operator accounts and their audit trail. Adding an operator and changing or removing one
 * each run in a transaction of their own that also writes the audit row through AuditAsync, so
 * neither is stored without the other; every early return leaves that transaction uncommitted.
 * Failure counting and its reset are single UPDATE statements and write no audit row. The
 * synchronous reads go through PostgresRows.All, and looking up one account gives null both for an
 * unknown name and for a stored role that OperatorRoles.Parse does not recognise.
 */
using Npgsql;
using Zellig.Backend.Operators;

namespace Zellig.Backend.Storage.Postgres;

/// <summary>
/// Operator rows in PostgreSQL. A role change or removal takes a transaction-scoped advisory lock before it counts the
/// admins, so two of them on two instances run one after the other and the second sees the first's result; the
/// failure count moves in one UPDATE, which a second instance's UPDATE waits for and then applies to the new values.
/// </summary>
internal sealed class PostgresOperatorRows(PostgresDatabase database) : IOperatorRows
{
    /// <summary>
    /// Every instance has to use the same key, or role changes stop queuing for each other. It
    /// differs from the key in PostgresRulesVersionRows, so a rules save and a role change do not
    /// wait for one another.
    /// </summary>
    private const long ChangeLock = 0x5A454C4C4F50;

    /// <inheritdoc />
    public async Task<bool> AddAsync(string name, string role, string passwordHash, long nowMs, string actor)
    {
        await using var connection = await database.Source.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        await using (var insert = PostgresRows.Command(connection, transaction,
            "INSERT INTO operators (name, role, password_hash, created_ms) VALUES ($1, $2, $3, $4) ON CONFLICT (name) DO NOTHING;",
            name, role, passwordHash, nowMs))
        {
            // A taken name makes the insert affect 0 rows instead of throwing. Returning here
            // disposes the transaction without a commit, so no audit row claims an addition.
            if (await insert.ExecuteNonQueryAsync() != 1)
            {
                return false;
            }
        }

        await AuditAsync(connection, transaction, nowMs, actor, name, OperatorAuditText.Added(role));
        await transaction.CommitAsync();
        return true;
    }

    /// <inheritdoc />
    public async Task<OperatorChange> ChangeAsync(string name, string? role, string actor, long nowMs)
    {
        await using var connection = await database.Source.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        await using (var lockCommand = PostgresRows.Command(connection, transaction, "SELECT pg_advisory_xact_lock($1);", ChangeLock))
        {
            // Has to come before the role is read and the admins are counted, since both decide
            // what may change. The lock lasts until the transaction ends, which covers the early
            // returns below too.
            await lockCommand.ExecuteNonQueryAsync();
        }

        string? current;
        await using (var stored = PostgresRows.Command(connection, transaction, "SELECT role FROM operators WHERE name = $1;", name))
        {
            current = await stored.ExecuteScalarAsync() as string;
        }

        if (current is null)
        {
            return OperatorChange.NotFound;
        }

        // A null role asks for removal and never equals the stored role, so a removal always
        // passes this check.
        if (current == role)
        {
            return OperatorChange.Unchanged;
        }

        await using (var admins = PostgresRows.Command(connection, transaction, "SELECT COUNT(*) FROM operators WHERE role = $1;", OperatorRoles.Admin))
        {
            // Past the check above, an admin here is being removed or given another role, so the
            // count would drop by one: with 2 admins the change goes on, with 1 it is refused. The
            // count is queried only when the target is an admin.
            if (current == OperatorRoles.Admin && (long)(await admins.ExecuteScalarAsync())! <= 1)
            {
                return OperatorChange.LastAdmin;
            }
        }

        await using (var change = role is null
            ? PostgresRows.Command(connection, transaction, "DELETE FROM operators WHERE name = $1;", name)
            : PostgresRows.Command(connection, transaction, "UPDATE operators SET role = $2 WHERE name = $1;", name, role))
        {
            await change.ExecuteNonQueryAsync();
        }

        // The old role read under the lock goes into the audit text, and the row commits together
        // with the change.
        await AuditAsync(connection, transaction, nowMs, actor, name, role is null ? OperatorAuditText.Removed(current) : OperatorAuditText.RoleChanged(current, role));
        await transaction.CommitAsync();
        return OperatorChange.Done;
    }

    /// <inheritdoc />
    public async Task CountFailureAsync(string name, long nowMs, int maxFailures, long lockedUntilMs)
    {
        // With maxFailures 5, a fifth failure finds failed_count 4, sets the lock time and puts
        // the count back to 0. While a lock is running both columns stay as they are, so further
        // failures do not extend it. An unknown name updates no row and goes unreported.
        await using var connection = await database.Source.OpenConnectionAsync();
        // SET reads the row's old values, so both columns see the same count.
        await using var command = PostgresRows.Command(connection, null, """
            UPDATE operators SET
                locked_until_ms = CASE WHEN locked_until_ms > $2 THEN locked_until_ms WHEN failed_count + 1 >= $3 THEN $4 ELSE locked_until_ms END,
                failed_count = CASE WHEN locked_until_ms > $2 THEN failed_count WHEN failed_count + 1 >= $3 THEN 0 ELSE failed_count + 1 END
            WHERE name = $1;
            """, name, nowMs, maxFailures, lockedUntilMs);
        await command.ExecuteNonQueryAsync();
    }

    /// <inheritdoc />
    public async Task<bool> ResetFailuresAsync(string name, long nowMs)
    {
        await using var connection = await database.Source.OpenConnectionAsync();
        await using var command = PostgresRows.Command(connection, null,
            "UPDATE operators SET failed_count = 0, locked_until_ms = 0 WHERE name = $1 AND locked_until_ms <= $2;", name, nowMs);
        // False means that the name is unknown or its lock is still running. A lock that ends
        // exactly at nowMs counts as over, matching the strict comparison in CountFailureAsync.
        return await command.ExecuteNonQueryAsync() == 1;
    }

    /// <inheritdoc />
    public OperatorAccount? Find(string name) => PostgresRows.All(database,
        "SELECT name, role, password_hash, failed_count, locked_until_ms FROM operators WHERE name = $1;",
        reader => OperatorRoles.Parse(reader.GetString(1)) is { } role
            ? new OperatorAccount(reader.GetString(0), role, reader.GetString(2), reader.GetInt32(3), reader.GetInt64(4))
            : null, name).FirstOrDefault();

    /// <inheritdoc />
    public long Count() => PostgresRows.All(database, "SELECT COUNT(*) FROM operators;", reader => reader.GetInt64(0))[0];

    /// <inheritdoc />
    public IReadOnlyList<(string Name, string Role, long CreatedMs)> List() => PostgresRows.All(database,
        "SELECT name, role, created_ms FROM operators ORDER BY name COLLATE \"C\";", reader => (reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));

    /// <inheritdoc />
    public IReadOnlyList<OperatorAuditEntry> AuditTrail(int limit) => PostgresRows.All(database,
        "SELECT at_ms, operator, target, change FROM operator_audit ORDER BY id DESC LIMIT $1;",
        reader => new OperatorAuditEntry(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3)), limit);

    /// <summary>
    /// Uses the caller's connection and transaction and leaves the commit to the caller.
    /// </summary>
    private static async Task AuditAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, long now, string actor, string target, string change)
    {
        await using var command = PostgresRows.Command(connection, transaction,
            "INSERT INTO operator_audit (at_ms, operator, target, change) VALUES ($1, $2, $3, $4);", now, actor, target, change);
        await command.ExecuteNonQueryAsync();
    }
}
