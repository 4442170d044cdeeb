-- set: server
-- The server's tables. Written with IF NOT EXISTS: a file made before these scripts already holds them (with its
-- rows), and running this on it adds only what it lacks, as the server did at every start before.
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
