using Microsoft.Data.Sqlite;

namespace Zellig.Backend.Console;

/// <summary>
/// Daily numbers of the dashboard kept up to date at insert: triggers on the log's table count each record into
/// per-day rows as it is stored, so the dashboard reads a few rows per day instead of every record's JSON. Made once,
/// with the numbers of the records already stored; from then on every insert, by any writer, keeps them.
/// </summary>
internal static class ConsoleSummary
{
    /// <summary>Kind of the daily row counting app opens.</summary>
    public const string Opens = "opens";

    /// <summary>Kind of the daily row counting the levels devices gained between reward-SDK starts.</summary>
    public const string Levels = "levels";

    /// <summary>Stem of the daily rows counting ads shown; the ad type follows it.</summary>
    public const string AdStem = "ad:";

    /// <summary>Stem of the daily rows of cash gained between reward-SDK starts; the currency follows it.</summary>
    public const string CashStem = "cash:";

    private const string Tables = """
        CREATE TABLE console_day_counts (day INTEGER NOT NULL, kind TEXT NOT NULL, value REAL NOT NULL, PRIMARY KEY (day, kind)) WITHOUT ROWID;
        CREATE TABLE console_device_days (day INTEGER NOT NULL, device_id TEXT NOT NULL, PRIMARY KEY (day, device_id)) WITHOUT ROWID;
        CREATE TABLE console_device_state (device_id TEXT NOT NULL, key TEXT NOT NULL, value REAL NOT NULL, PRIMARY KEY (device_id, key)) WITHOUT ROWID;
        """;

    private const string AddCount = "ON CONFLICT (day, kind) DO UPDATE SET value = value + excluded.value";

    private const string KeepState = "ON CONFLICT (device_id, key) DO UPDATE SET value = excluded.value";

    /// <summary>Creates the tables, counts what is stored, then adds the triggers; runs inside the schema's transaction.</summary>
    public static void Apply(SqliteConnection connection, SqliteTransaction transaction)
    {
        using var exists = ConsoleDatabase.Command(connection, "SELECT COUNT(*) FROM sqlite_master WHERE name = 'console_day_counts';");
        exists.Transaction = transaction;
        if ((long)exists.ExecuteScalar()! > 0)
        {
            return;
        }

        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = Tables + Backfill() + Triggers();
        command.ExecuteNonQuery();
    }

    // The "value" text of a record as JSON, or null; a record that is not JSON is stored but never counted.
    private static string Value(string record) =>
        $"(CASE WHEN json_valid({record}) AND json_valid(json_extract({record}, '$.value')) THEN json_extract({record}, '$.value') END)";

    private static string AdType(string record) => $"json_extract({Value(record)}, '$.adtype')";

    // The reward SDK's stored values ("archieves", JSON text inside the value), or null.
    private static string Archieves(string record) =>
        $"(CASE WHEN json_valid(json_extract({Value(record)}, '$.archieves')) THEN json_extract({Value(record)}, '$.archieves') END)";

    private static string Level(string record) => $"CAST(json_extract({Archieves(record)}, '$.FERRO_cp_level') AS INTEGER)";

    // The balances in the stored values, one row each; the device writes floats in its own format ("0,5" on some locales).
    private static readonly string Currency = $"substr(entry.key, {DashboardSql.BalanceKey.Length + 1})";

    private const string Balance = "CAST(REPLACE(entry.value, ',', '.') AS REAL)";

    private static readonly string IsBalance = $"substr(entry.key, 1, {DashboardSql.BalanceKey.Length}) = '{DashboardSql.BalanceKey}'";

    private static string Entries(string record) => $"json_each(COALESCE({Archieves(record)}, json_object())) AS entry";

    private static string Balances(string record) => $"SELECT {Currency} AS currency, {Balance} AS balance FROM {Entries(record)} WHERE {IsBalance}";

    private static string Backfill() => $"""
        INSERT INTO console_device_days (day, device_id) SELECT DISTINCT received_ms / 86400000, device_id FROM log_records WHERE device_id IS NOT NULL;
        INSERT INTO console_day_counts (day, kind, value)
            SELECT received_ms / 86400000, '{Opens}', COUNT(*) FROM log_records WHERE ev = '{DashboardSql.OpenEvent}' GROUP BY 1;
        INSERT INTO console_day_counts (day, kind, value)
            SELECT day, '{AdStem}' || adtype, COUNT(*) FROM (SELECT received_ms / 86400000 AS day, {AdType("record")} AS adtype FROM log_records WHERE ev = '{DashboardSql.AdShowEvent}')
            WHERE adtype IS NOT NULL GROUP BY 1, 2;
        CREATE TEMP TABLE console_starts AS
            SELECT id, device_id, received_ms / 86400000 AS day, 'level' AS key, {Level("record")} AS value
            FROM log_records WHERE ev = '{DashboardSql.RewardStartEvent}' AND device_id IS NOT NULL
            UNION ALL
            SELECT r.id, r.device_id, r.received_ms / 86400000, '{CashStem}' || {Currency}, {Balance}
            FROM log_records AS r, {Entries("r.record")} WHERE r.ev = '{DashboardSql.RewardStartEvent}' AND r.device_id IS NOT NULL AND {IsBalance};
        DELETE FROM console_starts WHERE value IS NULL;
        INSERT INTO console_day_counts (day, kind, value)
            SELECT day, CASE key WHEN 'level' THEN '{Levels}' ELSE key END, SUM(MAX(gain, 0))
            FROM (SELECT day, key, value - LAG(value) OVER (PARTITION BY device_id, key ORDER BY id) AS gain FROM console_starts)
            WHERE gain IS NOT NULL GROUP BY 1, 2;
        INSERT INTO console_device_state (device_id, key, value)
            SELECT device_id, key, value FROM (SELECT device_id, key, value, ROW_NUMBER() OVER (PARTITION BY device_id, key ORDER BY id DESC) AS newest FROM console_starts)
            WHERE newest = 1;
        DROP TABLE console_starts;

        """;

    // A gain counts only between two reported values of the same device and key; a drop (a new install) gains nothing.
    private static string Triggers() => $"""
        CREATE TRIGGER console_count_record AFTER INSERT ON log_records BEGIN
            INSERT INTO console_device_days (day, device_id) SELECT NEW.received_ms / 86400000, NEW.device_id WHERE NEW.device_id IS NOT NULL ON CONFLICT DO NOTHING;
            INSERT INTO console_day_counts (day, kind, value) SELECT NEW.received_ms / 86400000, '{Opens}', 1 WHERE NEW.ev = '{DashboardSql.OpenEvent}' {AddCount};
        END;
        CREATE TRIGGER console_count_ad AFTER INSERT ON log_records WHEN NEW.ev = '{DashboardSql.AdShowEvent}' BEGIN
            INSERT INTO console_day_counts (day, kind, value)
                SELECT NEW.received_ms / 86400000, '{AdStem}' || adtype, 1 FROM (SELECT {AdType("NEW.record")} AS adtype) WHERE adtype IS NOT NULL {AddCount};
        END;
        CREATE TRIGGER console_count_start AFTER INSERT ON log_records WHEN NEW.ev = '{DashboardSql.RewardStartEvent}' AND NEW.device_id IS NOT NULL BEGIN
            INSERT INTO console_day_counts (day, kind, value)
                SELECT NEW.received_ms / 86400000, '{Levels}', MAX(now.level - state.value, 0)
                FROM (SELECT {Level("NEW.record")} AS level) AS now JOIN console_device_state AS state ON state.device_id = NEW.device_id AND state.key = 'level'
                WHERE now.level IS NOT NULL {AddCount};
            INSERT INTO console_device_state (device_id, key, value)
                SELECT NEW.device_id, 'level', level FROM (SELECT {Level("NEW.record")} AS level) WHERE level IS NOT NULL {KeepState};
            INSERT INTO console_day_counts (day, kind, value)
                SELECT NEW.received_ms / 86400000, '{CashStem}' || now.currency, MAX(now.balance - state.value, 0)
                FROM ({Balances("NEW.record")}) AS now JOIN console_device_state AS state ON state.device_id = NEW.device_id AND state.key = '{CashStem}' || now.currency
                WHERE true {AddCount};
            INSERT INTO console_device_state (device_id, key, value)
                SELECT NEW.device_id, '{CashStem}' || currency, balance FROM ({Balances("NEW.record")}) WHERE true {KeepState};
        END;
        """;
}
