using Zellig.Backend.Storage;

namespace Zellig.Backend.Logs;

/// <summary>Stores uploaded log records, a whole batch in one transaction.</summary>
internal sealed class LogStore(BackendDatabase database)
{
    private const string Insert = """
        INSERT INTO log_records (received_ms, ev, client_ts, log_index, game_name, device_id, session_id, record)
        VALUES ($received_ms, $ev, $client_ts, $log_index, $game_name, $device_id, $session_id, $record);
        """;

    /// <summary>Stores every record of the batch, or none when the write fails.</summary>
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
            command.ExecuteNonQuery();
        }

        return records.Count;
    });
}
