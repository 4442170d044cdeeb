using Zellig.Backend.Storage;

namespace Zellig.Backend.Logs;

/// <summary>
/// Stores uploaded log records, a whole batch in one transaction. A record is known by its device, session and
/// index: one already stored (a batch sent again because its answer was lost) is dropped, so a retried upload never
/// doubles a record. Records that lack one of the three are always stored.
/// </summary>
internal sealed class LogStore(BackendDatabase database) : ILogStore
{
    private const string Insert = """
        INSERT INTO log_records (received_ms, ev, client_ts, log_index, game_name, device_id, session_id, record)
        SELECT $received_ms, $ev, $client_ts, $log_index, $game_name, $device_id, $session_id, $record
        WHERE $device_id IS NULL OR $session_id IS NULL OR $log_index IS NULL
           OR NOT EXISTS (SELECT 1 FROM log_records WHERE device_id = $device_id AND session_id = $session_id AND log_index = $log_index);
        """;

    /// <summary>Stores every record of the batch not stored before, or none when the write fails; answers how many were new.</summary>
    public Task<int> AddAsync(IReadOnlyList<LogRecord> records, long receivedMs) => database.WriteAsync((connection, transaction) =>
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = Insert;
        var received = command.Parameters.Add("$received_ms", Microsoft.Data.Sqlite.SqliteType.Integer);
        var ev = command.Parameters.Add("$ev", Microsoft.Data.Sqlite.SqliteType.Text);
        var clientTs = command.Parameters.Add("$client_ts", Microsoft.Data.Sqlite.SqliteType.Text);
        var logIndex = command.Parameters.Add("$log_index", Microsoft.Data.Sqlite.SqliteType.Text);
        var gameName = command.Parameters.Add("$game_name", Microsoft.Data.Sqlite.SqliteType.Text);
        var deviceId = command.Parameters.Add("$device_id", Microsoft.Data.Sqlite.SqliteType.Text);
        var sessionId = command.Parameters.Add("$session_id", Microsoft.Data.Sqlite.SqliteType.Text);
        var json = command.Parameters.Add("$record", Microsoft.Data.Sqlite.SqliteType.Text);
        var added = 0;
        foreach (var record in records)
        {
            received.Value = receivedMs;
            ev.Value = record.Event;
            clientTs.Value = (object?)record.ClientTs ?? DBNull.Value;
            logIndex.Value = (object?)record.LogIndex ?? DBNull.Value;
            gameName.Value = (object?)record.GameName ?? DBNull.Value;
            deviceId.Value = (object?)record.DeviceId ?? DBNull.Value;
            sessionId.Value = (object?)record.SessionId ?? DBNull.Value;
            json.Value = record.Json;
            added += command.ExecuteNonQuery();
        }

        return added;
    });
}
