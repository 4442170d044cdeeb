-- set: console
-- The console's tables and the indexes its pages read by. IF NOT EXISTS for files the console opened before these
-- scripts; the two log indexes the dashboard once read by are dropped (the daily counts replaced them, and they
-- only slowed every log insert).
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
