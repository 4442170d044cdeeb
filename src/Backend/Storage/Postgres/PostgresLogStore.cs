using Npgsql;
using NpgsqlTypes;
using Zellig.Backend.Logs;

namespace Zellig.Backend.Storage.Postgres;

/// <summary>
/// Log records in PostgreSQL: a whole batch is one multi-row insert (its columns sent as arrays), and the unique
/// device-session-index key drops a record stored before, by this instance or another, and a second copy within
/// the batch.
/// </summary>
internal sealed class PostgresLogStore(PostgresDatabase database) : ILogStore
{
    private const string Insert = """
        INSERT INTO log_records (received_ms, ev, client_ts, log_index, game_name, device_id, session_id, record)
        SELECT $1, r.ev, r.client_ts, r.log_index, r.game_name, r.device_id, r.session_id, r.record
        FROM unnest($2::text[], $3::text[], $4::text[], $5::text[], $6::text[], $7::text[], $8::text[])
             AS r (ev, client_ts, log_index, game_name, device_id, session_id, record)
        ON CONFLICT (device_id, session_id, log_index) DO NOTHING;
        """;

    /// <inheritdoc />
    public async Task<int> AddAsync(IReadOnlyList<LogRecord> records, long receivedMs)
    {
        if (records.Count == 0)
        {
            return 0;
        }

        await using var connection = await database.Source.OpenConnectionAsync();
        await using var command = new NpgsqlCommand(Insert, connection)
        {
            Parameters =
            {
                new NpgsqlParameter<long> { TypedValue = receivedMs },
                Column(records, r => r.Event),
                Column(records, r => r.ClientTs),
                Column(records, r => r.LogIndex),
                Column(records, r => r.GameName),
                Column(records, r => r.DeviceId),
                Column(records, r => r.SessionId),
                Column(records, r => r.Json),
            },
        };
        return await command.ExecuteNonQueryAsync();
    }

    private static NpgsqlParameter<string?[]> Column(IReadOnlyList<LogRecord> records, Func<LogRecord, string?> field) =>
        new() { TypedValue = records.Select(field).ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Text };
}
