using Npgsql;
using Zellig.Backend.Rules;

namespace Zellig.Backend.Storage.Postgres;

/// <summary>
/// The rules history in PostgreSQL. An append takes a transaction-scoped advisory lock before it reads the newest
/// number, so two saves on two instances queue for the lock and get consecutive numbers instead of one failing. The
/// append notifies <see cref="SavedChannel"/> in its transaction, so every instance's <see cref="PostgresRulesFollower"/>
/// hears of it once it is committed (and of nothing when it rolls back).
/// </summary>
internal sealed class PostgresRulesVersionRows(PostgresDatabase database) : IRulesVersionRows
{
    /// <summary>The channel a save notifies, with the new number as its payload.</summary>
    public const string SavedChannel = "zellig_rules_saved";

    private const long AppendLock = 0x5A454C4C5256;

    /// <inheritdoc />
    public RulesVersion? Latest() => Read("SELECT version, created_ms, operator, note, text FROM rules_versions ORDER BY version DESC LIMIT 1;", null).FirstOrDefault();

    /// <inheritdoc />
    public RulesVersion? Get(int version) => Read("SELECT version, created_ms, operator, note, text FROM rules_versions WHERE version = $1;", version).FirstOrDefault();

    /// <inheritdoc />
    public IReadOnlyList<RulesVersion> List() => Read("SELECT version, created_ms, operator, note, '' FROM rules_versions ORDER BY version DESC;", null);

    /// <inheritdoc />
    public async Task<int> AppendAsync(long nowMs, string operatorName, string note, string text)
    {
        await using var connection = await database.Source.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        await using (var lockCommand = new NpgsqlCommand("SELECT pg_advisory_xact_lock($1);", connection, transaction))
        {
            lockCommand.Parameters.Add(new NpgsqlParameter<long> { TypedValue = AppendLock });
            await lockCommand.ExecuteNonQueryAsync();
        }

        int version;
        await using (var insert = new NpgsqlCommand("""
            INSERT INTO rules_versions (version, created_ms, operator, note, text)
            VALUES ((SELECT COALESCE(MAX(version), 0) + 1 FROM rules_versions), $1, $2, $3, $4)
            RETURNING version;
            """, connection, transaction))
        {
            insert.Parameters.Add(new NpgsqlParameter<long> { TypedValue = nowMs });
            insert.Parameters.Add(new NpgsqlParameter<string> { TypedValue = operatorName });
            insert.Parameters.Add(new NpgsqlParameter<string> { TypedValue = note });
            insert.Parameters.Add(new NpgsqlParameter<string> { TypedValue = text });
            version = (int)(await insert.ExecuteScalarAsync())!;
        }

        await using (var notify = new NpgsqlCommand($"SELECT pg_notify('{SavedChannel}', $1);", connection, transaction))
        {
            notify.Parameters.Add(new NpgsqlParameter<string> { TypedValue = version.ToString(System.Globalization.CultureInfo.InvariantCulture) });
            await notify.ExecuteNonQueryAsync();
        }

        await transaction.CommitAsync();
        return version;
    }

    private List<RulesVersion> Read(string sql, int? version)
    {
        using var connection = database.Source.OpenConnection();
        using var command = new NpgsqlCommand(sql, connection);
        if (version is { } number)
        {
            command.Parameters.Add(new NpgsqlParameter<int> { TypedValue = number });
        }

        using var reader = command.ExecuteReader();
        var list = new List<RulesVersion>();
        while (reader.Read())
        {
            list.Add(new RulesVersion(reader.GetInt32(0), reader.GetInt64(1), reader.GetString(2), reader.GetString(3), reader.GetString(4)));
        }

        return list;
    }
}
