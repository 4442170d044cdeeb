-- set: console
-- adopted when present: console_day_counts
-- The dashboard's daily numbers, kept at insert: triggers on the log's table count each record into per-day rows as
-- it is stored, so the dashboard reads a few rows per day instead of every record's JSON. The tables are made with
-- the counts of the records already stored. A file the console opened before these scripts already has them (made in
-- one transaction with the triggers): there this script is recorded without running.
-- The events and keys counted: "game_start" (app opens), "ad_show" with the "adtype" in its "value", and
-- "ferro_status", whose "value" carries "archieves" (the reward SDK's stored values: "FERRO_cp_level" and the
-- balances "FERRO_cash_amount_<currency>"). A gain counts only between two reported values of the same device and
-- key; a drop (a new install) gains nothing. A record that is not JSON is stored but never counted.
CREATE TABLE console_day_counts (day INTEGER NOT NULL, kind TEXT NOT NULL, value REAL NOT NULL, PRIMARY KEY (day, kind)) WITHOUT ROWID;
CREATE TABLE console_device_days (day INTEGER NOT NULL, device_id TEXT NOT NULL, PRIMARY KEY (day, device_id)) WITHOUT ROWID;
CREATE TABLE console_device_state (device_id TEXT NOT NULL, key TEXT NOT NULL, value REAL NOT NULL, PRIMARY KEY (device_id, key)) WITHOUT ROWID;
INSERT INTO console_device_days (day, device_id) SELECT DISTINCT received_ms / 86400000, device_id FROM log_records WHERE device_id IS NOT NULL;
INSERT INTO console_day_counts (day, kind, value)
    SELECT received_ms / 86400000, 'opens', COUNT(*) FROM log_records WHERE ev = 'game_start' GROUP BY 1;
INSERT INTO console_day_counts (day, kind, value)
    SELECT day, 'ad:' || adtype, COUNT(*) FROM (SELECT received_ms / 86400000 AS day, json_extract((CASE WHEN json_valid(record) AND json_valid(json_extract(record, '$.value')) THEN json_extract(record, '$.value') END), '$.adtype') AS adtype FROM log_records WHERE ev = 'ad_show')
    WHERE adtype IS NOT NULL GROUP BY 1, 2;
CREATE TEMP TABLE console_starts AS
    SELECT id, device_id, received_ms / 86400000 AS day, 'level' AS key, CAST(json_extract((CASE WHEN json_valid(json_extract((CASE WHEN json_valid(record) AND json_valid(json_extract(record, '$.value')) THEN json_extract(record, '$.value') END), '$.archieves')) THEN json_extract((CASE WHEN json_valid(record) AND json_valid(json_extract(record, '$.value')) THEN json_extract(record, '$.value') END), '$.archieves') END), '$.FERRO_cp_level') AS INTEGER) AS value
    FROM log_records WHERE ev = 'ferro_status' AND device_id IS NOT NULL
    UNION ALL
    SELECT r.id, r.device_id, r.received_ms / 86400000, 'cash:' || substr(entry.key, 19), CAST(REPLACE(entry.value, ',', '.') AS REAL)
    FROM log_records AS r, json_each(COALESCE((CASE WHEN json_valid(json_extract((CASE WHEN json_valid(r.record) AND json_valid(json_extract(r.record, '$.value')) THEN json_extract(r.record, '$.value') END), '$.archieves')) THEN json_extract((CASE WHEN json_valid(r.record) AND json_valid(json_extract(r.record, '$.value')) THEN json_extract(r.record, '$.value') END), '$.archieves') END), json_object())) AS entry WHERE r.ev = 'ferro_status' AND r.device_id IS NOT NULL AND substr(entry.key, 1, 18) = 'FERRO_cash_amount_';
DELETE FROM console_starts WHERE value IS NULL;
INSERT INTO console_day_counts (day, kind, value)
    SELECT day, CASE key WHEN 'level' THEN 'levels' ELSE key END, SUM(MAX(gain, 0))
    FROM (SELECT day, key, value - LAG(value) OVER (PARTITION BY device_id, key ORDER BY id) AS gain FROM console_starts)
    WHERE gain IS NOT NULL GROUP BY 1, 2;
INSERT INTO console_device_state (device_id, key, value)
    SELECT device_id, key, value FROM (SELECT device_id, key, value, ROW_NUMBER() OVER (PARTITION BY device_id, key ORDER BY id DESC) AS newest FROM console_starts)
    WHERE newest = 1;
DROP TABLE console_starts;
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