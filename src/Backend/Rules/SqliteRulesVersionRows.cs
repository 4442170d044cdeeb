/*
 * Keeps the rules history in the rules_versions table, reached through ConsoleDatabase. Each read
 * opens a reader connection of its own and closes it before returning, while appends are handed to
 * the database's write queue. The queries all feed ReadAll, which takes columns by position, so
 * each SELECT must list version, time, operator, note and text in that order.
 */
using Microsoft.Data.Sqlite;
using Zellig.Backend.Console;

namespace Zellig.Backend.Rules;

/// <summary>The rules history in the SQLite file; appends run on the writer loop, so their numbers follow one another.</summary>
internal sealed class SqliteRulesVersionRows(ConsoleDatabase database) : IRulesVersionRows
{
    /// <inheritdoc />
    public RulesVersion? Latest() => ReadOne("SELECT version, created_ms, operator, note, text FROM rules_versions ORDER BY version DESC LIMIT 1;");

    /// <inheritdoc />
    public RulesVersion? Get(int version) => ReadOne("SELECT version, created_ms, operator, note, text FROM rules_versions WHERE version = $v;", ("$v", version));

    /// <inheritdoc />
    public IReadOnlyList<RulesVersion> List()
    {
        using var connection = database.OpenReader();
        // The literal fills the fifth column that ReadAll expects, so the stored texts are not
        // loaded for a listing.
        using var command = ConsoleDatabase.Command(connection, "SELECT version, created_ms, operator, note, '' FROM rules_versions ORDER BY version DESC;");
        return ReadAll(command);
    }

    /// <inheritdoc />
    public Task<int> AppendAsync(long nowMs, string operatorName, string note, string text) => database.WriteAsync((connection, transaction) =>
    {
        // The number is worked out inside the insert itself: MAX is NULL on an empty table, giving
        // 0 + 1 = 1, and a newest version of 7 gives 8.
        using var command = ConsoleDatabase.Command(connection, """
            INSERT INTO rules_versions (version, created_ms, operator, note, text)
            VALUES ((SELECT COALESCE(MAX(version), 0) + 1 FROM rules_versions), $now, $operator, $note, $text)
            RETURNING version;
            """, ("$now", nowMs), ("$operator", operatorName), ("$note", note), ("$text", text));
        // Microsoft.Data.Sqlite refuses to run a command that does not carry its connection's open
        // transaction.
        command.Transaction = transaction;
        // SQLite integers come back as a boxed long, which must be unboxed as long before
        // narrowing; a direct cast to int would throw.
        return (int)(long)command.ExecuteScalar()!;
    });

    private RulesVersion? ReadOne(string sql, params (string, object?)[] parameters)
    {
        using var connection = database.OpenReader();
        using var command = ConsoleDatabase.Command(connection, sql, parameters);
        return ReadAll(command).FirstOrDefault();
    }

    /// <summary>
    /// Rows are copied into a list before the reader closes, so callers can dispose the connection
    /// straight after.
    /// </summary>
    private static List<RulesVersion> ReadAll(SqliteCommand command)
    {
        using var reader = command.ExecuteReader();
        var list = new List<RulesVersion>();
        while (reader.Read())
        {
            list.Add(new RulesVersion(reader.GetInt32(0), reader.GetInt64(1), reader.GetString(2), reader.GetString(3), reader.GetString(4)));
        }

        return list;
    }
}
