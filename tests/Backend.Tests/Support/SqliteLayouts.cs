/*
 * Holds four SQLite scripts as constants, in two generations of a server part and a console part,
 * for building database files to test against. Within a pair the server script must run first,
 * because the console script puts indexes on reviews and, in both generations, relies on
 * log_records being there. Once the newer pair is in place, the counting happens inside SQLite:
 * each insert into log_records fires triggers that update the console_ tables in the same
 * transaction. The texts stand for fixed layouts, so editing a column or index here changes which
 * kind of file the tests exercise.
 */
namespace Zellig.Backend.Tests.Support;

/// <summary>
/// The SQL that files were made with before the numbered schema scripts, copied here so the tests can make such
/// files: today's layout (the server's tables, and the console's with its counting triggers), and the first one
/// (fingerprint text with a unique index, a device index since dropped, no index for repeated log records; the
/// first console tables with the two log indexes the dashboard once read by).
/// </summary>
internal static class SqliteLayouts
{
    /// <summary>
    /// Only review_id is unique here: fingerprint is a BLOB with no constraint beyond NOT NULL, so
    /// the table itself accepts two reviews that share one. The log_records_key index is not unique
    /// either; it makes a lookup by device, session and log index quick but lets a repeated triple
    /// in. An insert that leaves out status gets 'pending'. IF NOT EXISTS looks at the name alone,
    /// so running this over a file that already has a reviews table with a TEXT fingerprint keeps
    /// that column as it is and converts nothing.
    /// </summary>
    public const string TodayServer = """
        CREATE TABLE IF NOT EXISTS reviews (
            review_id TEXT PRIMARY KEY,
            fingerprint BLOB NOT NULL,
            created_ms INTEGER NOT NULL,
            game_id TEXT NOT NULL,
            package_name TEXT NOT NULL,
            device_id TEXT NOT NULL,
            idfa TEXT NOT NULL,
            currency TEXT NOT NULL,
            item_name TEXT NOT NULL,
            item_value REAL NOT NULL,
            amount REAL NOT NULL,
            account TEXT NOT NULL,
            email TEXT NOT NULL,
            achievement TEXT NOT NULL,
            status TEXT NOT NULL DEFAULT 'pending');
        CREATE TABLE IF NOT EXISTS log_records (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            received_ms INTEGER NOT NULL,
            ev TEXT NOT NULL,
            client_ts TEXT,
            log_index TEXT,
            game_name TEXT,
            device_id TEXT,
            session_id TEXT,
            record TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS log_records_key ON log_records (device_id, session_id, log_index);
        """;

    /// <summary>
    /// Run once per file: the console_ tables and triggers lack IF NOT EXISTS, so a second run
    /// fails. Days are whole UTC days, received_ms / 86400000, so 172800001 gives day 2. For
    /// ferro_status the gain is counted before the state is overwritten; swapped, every gain would
    /// be 0. A device's first level only sets a baseline; 30 then 34 adds 4, a fall to 32 adds 0
    /// but becomes the new baseline. The cash prefix has 18 characters, so substr from 19 leaves
    /// the currency. The nested json_valid checks turn malformed JSON into NULL instead of failing
    /// the log insert.
    /// </summary>
    public const string TodayConsole = """
        CREATE TABLE IF NOT EXISTS operators (
            name TEXT PRIMARY KEY,
            role TEXT NOT NULL,
            password_hash TEXT NOT NULL,
            failed_count INTEGER NOT NULL DEFAULT 0,
            locked_until_ms INTEGER NOT NULL DEFAULT 0,
            created_ms INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS operator_audit (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            at_ms INTEGER NOT NULL,
            operator TEXT NOT NULL,
            target TEXT NOT NULL,
            change TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS review_audit (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            review_id TEXT NOT NULL,
            operator TEXT NOT NULL,
            at_ms INTEGER NOT NULL,
            from_status TEXT NOT NULL,
            to_status TEXT NOT NULL,
            reason TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS review_audit_review ON review_audit (review_id);
        CREATE TABLE IF NOT EXISTS rules_versions (
            version INTEGER PRIMARY KEY,
            created_ms INTEGER NOT NULL,
            operator TEXT NOT NULL,
            note TEXT NOT NULL,
            text TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS reviews_status_created ON reviews (status, created_ms);
        CREATE INDEX IF NOT EXISTS reviews_device ON reviews (device_id);
        DROP INDEX IF EXISTS log_records_ev_time;
        DROP INDEX IF EXISTS log_records_day_device;
        CREATE TABLE console_day_counts (day INTEGER NOT NULL, kind TEXT NOT NULL, value REAL NOT NULL, PRIMARY KEY (day, kind)) WITHOUT ROWID;
        CREATE TABLE console_device_days (day INTEGER NOT NULL, device_id TEXT NOT NULL, PRIMARY KEY (day, device_id)) WITHOUT ROWID;
        CREATE TABLE console_device_state (device_id TEXT NOT NULL, key TEXT NOT NULL, value REAL NOT NULL, PRIMARY KEY (device_id, key)) WITHOUT ROWID;
        CREATE TRIGGER console_count_record AFTER INSERT ON log_records BEGIN
            INSERT INTO console_device_days (day, device_id) SELECT NEW.received_ms / 86400000, NEW.device_id WHERE NEW.device_id IS NOT NULL ON CONFLICT DO NOTHING;
            INSERT INTO console_day_counts (day, kind, value) SELECT NEW.received_ms / 86400000, 'opens', 1 WHERE NEW.ev = 'game_start' ON CONFLICT (day, kind) DO UPDATE SET value = value + excluded.value;
        END;
        CREATE TRIGGER console_count_ad AFTER INSERT ON log_records WHEN NEW.ev = 'ad_show' BEGIN
            INSERT INTO console_day_counts (day, kind, value)
                SELECT NEW.received_ms / 86400000, 'ad:' || adtype, 1 FROM (SELECT json_extract((CASE WHEN json_valid(NEW.record) AND json_valid(json_extract(NEW.record, '$.value')) THEN json_extract(NEW.record, '$.value') END), '$.adtype') AS adtype) WHERE adtype IS NOT NULL ON CONFLICT (day, kind) DO UPDATE SET value = value + excluded.value;
        END;
        CREATE TRIGGER console_count_start AFTER INSERT ON log_records WHEN NEW.ev = 'ferro_status' AND NEW.device_id IS NOT NULL BEGIN
            INSERT INTO console_day_counts (day, kind, value)
                SELECT NEW.received_ms / 86400000, 'levels', MAX(now.level - state.value, 0)
                FROM (SELECT CAST(json_extract((CASE WHEN json_valid(json_extract((CASE WHEN json_valid(NEW.record) AND json_valid(json_extract(NEW.record, '$.value')) THEN json_extract(NEW.record, '$.value') END), '$.archieves')) THEN json_extract((CASE WHEN json_valid(NEW.record) AND json_valid(json_extract(NEW.record, '$.value')) THEN json_extract(NEW.record, '$.value') END), '$.archieves') END), '$.FERRO_cp_level') AS INTEGER) AS level) AS now JOIN console_device_state AS state ON state.device_id = NEW.device_id AND state.key = 'level'
                WHERE now.level IS NOT NULL ON CONFLICT (day, kind) DO UPDATE SET value = value + excluded.value;
            INSERT INTO console_device_state (device_id, key, value)
                SELECT NEW.device_id, 'level', level FROM (SELECT CAST(json_extract((CASE WHEN json_valid(json_extract((CASE WHEN json_valid(NEW.record) AND json_valid(json_extract(NEW.record, '$.value')) THEN json_extract(NEW.record, '$.value') END), '$.archieves')) THEN json_extract((CASE WHEN json_valid(NEW.record) AND json_valid(json_extract(NEW.record, '$.value')) THEN json_extract(NEW.record, '$.value') END), '$.archieves') END), '$.FERRO_cp_level') AS INTEGER) AS level) WHERE level IS NOT NULL ON CONFLICT (device_id, key) DO UPDATE SET value = excluded.value;
            INSERT INTO console_day_counts (day, kind, value)
                SELECT NEW.received_ms / 86400000, 'cash:' || now.currency, MAX(now.balance - state.value, 0)
                FROM (SELECT substr(entry.key, 19) AS currency, CAST(REPLACE(entry.value, ',', '.') AS REAL) AS balance FROM json_each(COALESCE((CASE WHEN json_valid(json_extract((CASE WHEN json_valid(NEW.record) AND json_valid(json_extract(NEW.record, '$.value')) THEN json_extract(NEW.record, '$.value') END), '$.archieves')) THEN json_extract((CASE WHEN json_valid(NEW.record) AND json_valid(json_extract(NEW.record, '$.value')) THEN json_extract(NEW.record, '$.value') END), '$.archieves') END), json_object())) AS entry WHERE substr(entry.key, 1, 18) = 'FERRO_cash_amount_') AS now JOIN console_device_state AS state ON state.device_id = NEW.device_id AND state.key = 'cash:' || now.currency
                WHERE true ON CONFLICT (day, kind) DO UPDATE SET value = value + excluded.value;
            INSERT INTO console_device_state (device_id, key, value)
                SELECT NEW.device_id, 'cash:' || currency, balance FROM (SELECT substr(entry.key, 19) AS currency, CAST(REPLACE(entry.value, ',', '.') AS REAL) AS balance FROM json_each(COALESCE((CASE WHEN json_valid(json_extract((CASE WHEN json_valid(NEW.record) AND json_valid(json_extract(NEW.record, '$.value')) THEN json_extract(NEW.record, '$.value') END), '$.archieves')) THEN json_extract((CASE WHEN json_valid(NEW.record) AND json_valid(json_extract(NEW.record, '$.value')) THEN json_extract(NEW.record, '$.value') END), '$.archieves') END), json_object())) AS entry WHERE substr(entry.key, 1, 18) = 'FERRO_cash_amount_') WHERE true ON CONFLICT (device_id, key) DO UPDATE SET value = excluded.value;
        END;
        """;

    /// <summary>
    /// The columns match TodayServer's in name and order; the differences are the fingerprint's
    /// type and uniqueness, and the indexes. UNIQUE makes a second review with the same fingerprint
    /// fail at the insert, and since it is declared in the table, SQLite backs it with an automatic
    /// index that DROP INDEX refuses to remove; getting rid of it means rebuilding the table and
    /// copying the rows. The type matters too, because SQLite never treats a BLOB as equal to a
    /// TEXT value, even when the bytes are the same, so stored fingerprints don't match BLOB ones
    /// until converted.
    /// </summary>
    public const string FirstServer = """
        CREATE TABLE IF NOT EXISTS reviews (
            review_id TEXT PRIMARY KEY,
            fingerprint TEXT NOT NULL UNIQUE,
            created_ms INTEGER NOT NULL,
            game_id TEXT NOT NULL,
            package_name TEXT NOT NULL,
            device_id TEXT NOT NULL,
            idfa TEXT NOT NULL,
            currency TEXT NOT NULL,
            item_name TEXT NOT NULL,
            item_value REAL NOT NULL,
            amount REAL NOT NULL,
            account TEXT NOT NULL,
            email TEXT NOT NULL,
            achievement TEXT NOT NULL,
            status TEXT NOT NULL DEFAULT 'pending');
        CREATE INDEX IF NOT EXISTS reviews_by_device ON reviews (device_id, created_ms);
        CREATE TABLE IF NOT EXISTS log_records (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            received_ms INTEGER NOT NULL,
            ev TEXT NOT NULL,
            client_ts TEXT,
            log_index TEXT,
            game_name TEXT,
            device_id TEXT,
            session_id TEXT,
            record TEXT NOT NULL);
        """;

    /// <summary>
    /// Needs the reviews and log_records tables to exist, or its last four indexes fail; every
    /// statement has IF NOT EXISTS, so repeating the script changes nothing. There is no
    /// operator_audit table and nothing that counts: log rows inserted under this layout leave no
    /// daily totals, and triggers added later fire only for rows inserted after them. The index on
    /// (ev, received_ms) puts one event's rows in time order, so 'game_start' from 86400000 up to
    /// 172800000 is a single range. The one on (received_ms, device_id) holds both columns needed
    /// to find a day's devices without reading the table.
    /// </summary>
    public const string FirstConsole = """
        CREATE TABLE IF NOT EXISTS operators (
            name TEXT PRIMARY KEY,
            role TEXT NOT NULL,
            password_hash TEXT NOT NULL,
            failed_count INTEGER NOT NULL DEFAULT 0,
            locked_until_ms INTEGER NOT NULL DEFAULT 0,
            created_ms INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS review_audit (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            review_id TEXT NOT NULL,
            operator TEXT NOT NULL,
            at_ms INTEGER NOT NULL,
            from_status TEXT NOT NULL,
            to_status TEXT NOT NULL,
            reason TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS review_audit_review ON review_audit (review_id);
        CREATE TABLE IF NOT EXISTS rules_versions (
            version INTEGER PRIMARY KEY,
            created_ms INTEGER NOT NULL,
            operator TEXT NOT NULL,
            note TEXT NOT NULL,
            text TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS reviews_status_created ON reviews (status, created_ms);
        CREATE INDEX IF NOT EXISTS reviews_device ON reviews (device_id);
        CREATE INDEX IF NOT EXISTS log_records_ev_time ON log_records (ev, received_ms);
        CREATE INDEX IF NOT EXISTS log_records_time_device ON log_records (received_ms, device_id);
        """;
}
