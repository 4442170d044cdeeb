-- The dashboard's daily numbers, kept at insert by a statement trigger on the log's table: app opens, ads by type,
-- devices seen, and the levels and cash gained between two reward-SDK starts of a device.
CREATE TABLE console_day_counts (day BIGINT NOT NULL, kind TEXT NOT NULL, value DOUBLE PRECISION NOT NULL, PRIMARY KEY (day, kind));
CREATE TABLE console_device_days (day BIGINT NOT NULL, device_id TEXT NOT NULL, PRIMARY KEY (day, device_id));
CREATE TABLE console_device_state (device_id TEXT NOT NULL, key TEXT NOT NULL, value DOUBLE PRECISION NOT NULL, PRIMARY KEY (device_id, key));

-- A text as JSON, or NULL when it is not JSON: a record that is not JSON is stored but never counted.
CREATE FUNCTION console_json(t TEXT) RETURNS JSONB LANGUAGE plpgsql IMMUTABLE STRICT PARALLEL SAFE AS $$
BEGIN
    RETURN t::jsonb;
EXCEPTION WHEN data_exception THEN
    RETURN NULL;
END $$;

-- The game nests JSON as text inside JSON ("value", "archieves"): a string is read as the JSON it holds.
CREATE FUNCTION console_nested(v JSONB) RETURNS JSONB LANGUAGE sql IMMUTABLE PARALLEL SAFE AS $$
    SELECT CASE jsonb_typeof(v) WHEN 'string' THEN console_json(v #>> '{}') ELSE v END
$$;

-- The "value" of a log record, or NULL.
CREATE FUNCTION console_value(record TEXT) RETURNS JSONB LANGUAGE sql IMMUTABLE PARALLEL SAFE AS $$
    SELECT console_nested(console_json(record) -> 'value')
$$;

-- A number the device wrote as text, read like SQLite's CAST: its leading number, 0 when it has none.
CREATE FUNCTION console_number(t TEXT) RETURNS DOUBLE PRECISION LANGUAGE sql IMMUTABLE STRICT PARALLEL SAFE AS $$
    SELECT COALESCE(substring(t FROM '^\s*([-+]?([0-9]{1,30}(\.[0-9]*)?|\.[0-9]+)([eE][-+]?[0-9]{1,2})?)')::DOUBLE PRECISION, 0)
$$;

CREATE FUNCTION console_integer(t TEXT) RETURNS BIGINT LANGUAGE sql IMMUTABLE STRICT PARALLEL SAFE AS $$
    SELECT COALESCE(substring(t FROM '^\s*([-+]?[0-9]{1,18})')::BIGINT, 0)
$$;

-- The level and the balances ("cash:" + currency) a reward-SDK start reports; the device may write "0,5" for 0.5.
CREATE FUNCTION console_start_values(record TEXT) RETURNS TABLE (key TEXT, value DOUBLE PRECISION) LANGUAGE sql IMMUTABLE PARALLEL SAFE AS $$
    WITH stored AS (SELECT console_nested(console_value(record) -> 'archieves') AS v)
    SELECT 'level', console_integer(stored.v ->> 'FERRO_cp_level')::DOUBLE PRECISION FROM stored WHERE stored.v ->> 'FERRO_cp_level' IS NOT NULL
    UNION ALL
    SELECT 'cash:' || substr(entry.key, 19), console_number(replace(entry.value, ',', '.'))
    FROM stored, jsonb_each_text(CASE WHEN jsonb_typeof(stored.v) = 'object' THEN stored.v ELSE '{}'::JSONB END) AS entry
    WHERE left(entry.key, 18) = 'FERRO_cash_amount_' AND entry.value IS NOT NULL
$$;

-- Counts one insert statement's records. Rows are locked in one order (days, then counts by day and kind, then each
-- device of a reward-SDK start by an advisory lock), so batches on any number of instances queue instead of
-- deadlocking, and two batches of one device take turns reading and moving its stored values.
CREATE FUNCTION console_count_records() RETURNS TRIGGER LANGUAGE plpgsql AS $$
BEGIN
    INSERT INTO console_device_days (day, device_id)
        SELECT DISTINCT received_ms / 86400000, device_id FROM new_rows WHERE device_id IS NOT NULL ORDER BY 1, 2
        ON CONFLICT DO NOTHING;
    INSERT INTO console_day_counts (day, kind, value)
        SELECT day, kind, COUNT(*) FROM (
            SELECT received_ms / 86400000 AS day, 'opens' AS kind FROM new_rows WHERE ev = 'game_start'
            UNION ALL
            SELECT received_ms / 86400000, 'ad:' || (console_value(record) ->> 'adtype') FROM new_rows WHERE ev = 'ad_show') AS counted
        WHERE kind IS NOT NULL GROUP BY day, kind ORDER BY day, kind
        ON CONFLICT (day, kind) DO UPDATE SET value = console_day_counts.value + excluded.value;
    IF NOT EXISTS (SELECT 1 FROM new_rows WHERE ev = 'ferro_status' AND device_id IS NOT NULL) THEN
        RETURN NULL;
    END IF;

    PERFORM pg_advisory_xact_lock(lock_key) FROM (
        SELECT DISTINCT hashtextextended(device_id, 23110) AS lock_key FROM new_rows WHERE ev = 'ferro_status' AND device_id IS NOT NULL ORDER BY 1) AS devices;
    -- A gain counts only between two reported values of the same device and key; a drop (a new install) gains nothing.
    WITH starts AS (
        SELECT r.id, r.device_id, r.received_ms / 86400000 AS day, v.key, v.value
        FROM new_rows AS r, console_start_values(r.record) AS v
        WHERE r.ev = 'ferro_status' AND r.device_id IS NOT NULL
    ), steps AS (
        SELECT s.device_id, s.key, s.day, s.value,
               s.value - COALESCE(LAG(s.value) OVER (PARTITION BY s.device_id, s.key ORDER BY s.id), state.value) AS gain,
               ROW_NUMBER() OVER (PARTITION BY s.device_id, s.key ORDER BY s.id DESC) AS newest
        FROM starts AS s LEFT JOIN console_device_state AS state ON state.device_id = s.device_id AND state.key = s.key
    ), gained AS (
        INSERT INTO console_day_counts (day, kind, value)
            SELECT day, CASE key WHEN 'level' THEN 'levels' ELSE key END, SUM(GREATEST(gain, 0)) FROM steps WHERE gain IS NOT NULL
            GROUP BY 1, 2 ORDER BY 1, 2
            ON CONFLICT (day, kind) DO UPDATE SET value = console_day_counts.value + excluded.value
    )
    INSERT INTO console_device_state (device_id, key, value)
        SELECT device_id, key, value FROM steps WHERE newest = 1 ORDER BY 1, 2
        ON CONFLICT (device_id, key) DO UPDATE SET value = excluded.value;
    RETURN NULL;
END $$;

-- No insert may fall between counting what is stored and the trigger taking over.
LOCK TABLE log_records IN SHARE ROW EXCLUSIVE MODE;

INSERT INTO console_device_days (day, device_id)
    SELECT DISTINCT received_ms / 86400000, device_id FROM log_records WHERE device_id IS NOT NULL;
INSERT INTO console_day_counts (day, kind, value)
    SELECT day, kind, COUNT(*) FROM (
        SELECT received_ms / 86400000 AS day, 'opens' AS kind FROM log_records WHERE ev = 'game_start'
        UNION ALL
        SELECT received_ms / 86400000, 'ad:' || (console_value(record) ->> 'adtype') FROM log_records WHERE ev = 'ad_show') AS counted
    WHERE kind IS NOT NULL GROUP BY day, kind;
WITH starts AS (
    SELECT r.id, r.device_id, r.received_ms / 86400000 AS day, v.key, v.value
    FROM log_records AS r, console_start_values(r.record) AS v
    WHERE r.ev = 'ferro_status' AND r.device_id IS NOT NULL
), steps AS (
    SELECT device_id, key, day, value,
           value - LAG(value) OVER (PARTITION BY device_id, key ORDER BY id) AS gain,
           ROW_NUMBER() OVER (PARTITION BY device_id, key ORDER BY id DESC) AS newest
    FROM starts
), gained AS (
    INSERT INTO console_day_counts (day, kind, value)
        SELECT day, CASE key WHEN 'level' THEN 'levels' ELSE key END, SUM(GREATEST(gain, 0)) FROM steps WHERE gain IS NOT NULL GROUP BY 1, 2
        ON CONFLICT (day, kind) DO UPDATE SET value = console_day_counts.value + excluded.value
)
INSERT INTO console_device_state (device_id, key, value) SELECT device_id, key, value FROM steps WHERE newest = 1;

CREATE TRIGGER console_count_records AFTER INSERT ON log_records
    REFERENCING NEW TABLE AS new_rows FOR EACH STATEMENT EXECUTE FUNCTION console_count_records();
