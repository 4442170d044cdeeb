-- The dashboard's daily numbers, kept at insert by a statement trigger on the log's table: app opens, ads by type,
-- devices seen, and the levels and cash gained between two reward-SDK starts of a device. A day's count is split over
-- a few rows ("shard", by the inserting connection) that the dashboard adds up, so concurrent log inserts do not all
-- queue for one row of today's opens.
CREATE TABLE console_day_counts (
    day BIGINT NOT NULL,
    kind TEXT NOT NULL,
    shard INTEGER NOT NULL,
    value DOUBLE PRECISION NOT NULL,
    PRIMARY KEY (day, kind, shard));
CREATE TABLE console_device_days (day BIGINT NOT NULL, device_id TEXT NOT NULL, PRIMARY KEY (day, device_id));
CREATE TABLE console_device_state (device_id TEXT NOT NULL, key TEXT NOT NULL, value DOUBLE PRECISION NOT NULL, PRIMARY KEY (device_id, key));

-- The game nests JSON as text inside JSON: a record's "value" may be the JSON text of an object, and so may the reward
-- SDK's "archieves" inside it. Each is read in one guarded block (PostgreSQL 15 has no IS JSON); a text that is not
-- JSON at some level reads as NULL, so such a record is stored but never counted.
CREATE FUNCTION console_value(record TEXT) RETURNS JSONB LANGUAGE plpgsql IMMUTABLE STRICT PARALLEL SAFE AS $$
DECLARE
    v JSONB;
BEGIN
    v := record::JSONB -> 'value';
    IF jsonb_typeof(v) = 'string' THEN
        v := (v #>> '{}')::JSONB;
    END IF;
    RETURN v;
EXCEPTION WHEN data_exception THEN
    RETURN NULL;
END $$;

CREATE FUNCTION console_archieves(record TEXT) RETURNS JSONB LANGUAGE plpgsql IMMUTABLE STRICT PARALLEL SAFE AS $$
DECLARE
    v JSONB;
BEGIN
    v := record::JSONB -> 'value';
    IF jsonb_typeof(v) = 'string' THEN
        v := (v #>> '{}')::JSONB;
    END IF;
    v := v -> 'archieves';
    IF jsonb_typeof(v) = 'string' THEN
        v := (v #>> '{}')::JSONB;
    END IF;
    RETURN v;
EXCEPTION WHEN data_exception THEN
    RETURN NULL;
END $$;

-- A number the device wrote as text, read like SQLite's CAST: its leading number, 0 when it has none.
CREATE FUNCTION console_number(t TEXT) RETURNS DOUBLE PRECISION LANGUAGE sql IMMUTABLE STRICT PARALLEL SAFE AS $$
    SELECT COALESCE(substring(t FROM '^\s*([-+]?([0-9]{1,30}(\.[0-9]*)?|\.[0-9]+)([eE][-+]?[0-9]{1,2})?)')::DOUBLE PRECISION, 0)
$$;

CREATE FUNCTION console_integer(t TEXT) RETURNS BIGINT LANGUAGE sql IMMUTABLE STRICT PARALLEL SAFE AS $$
    SELECT COALESCE(substring(t FROM '^\s*([-+]?[0-9]{1,18})')::BIGINT, 0)
$$;

-- The level and the balances ("cash:" + currency) a reward-SDK start reports; the device may write "0,5" for 0.5.
CREATE FUNCTION console_start_values(record TEXT) RETURNS TABLE (key TEXT, value DOUBLE PRECISION) LANGUAGE sql IMMUTABLE PARALLEL SAFE AS $$
    WITH stored AS (SELECT console_archieves(record) AS v)
    SELECT 'level', console_integer(stored.v ->> 'FERRO_cp_level')::DOUBLE PRECISION FROM stored WHERE stored.v ->> 'FERRO_cp_level' IS NOT NULL
    UNION ALL
    SELECT 'cash:' || substr(entry.key, 19), console_number(replace(entry.value, ',', '.'))
    FROM stored, jsonb_each_text(CASE WHEN jsonb_typeof(stored.v) = 'object' THEN stored.v ELSE '{}'::JSONB END) AS entry
    WHERE left(entry.key, 18) = 'FERRO_cash_amount_' AND entry.value IS NOT NULL
$$;

-- Counts one insert statement's records. Locks are taken in one order (new device days, then each device of a
-- reward-SDK start by an advisory lock, then the day's counts by day and kind), so batches on any number of instances
-- queue instead of deadlocking, and two batches of one device take turns reading and moving its stored values. The
-- counts come last, so their rows are held only for the end of the statement.
CREATE FUNCTION console_count_records() RETURNS TRIGGER LANGUAGE plpgsql AS $$
BEGIN
    INSERT INTO console_device_days (day, device_id)
        SELECT DISTINCT received_ms / 86400000, device_id FROM new_rows WHERE device_id IS NOT NULL ORDER BY 1, 2
        ON CONFLICT DO NOTHING;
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
    ), kept AS (
        INSERT INTO console_device_state (device_id, key, value)
            SELECT device_id, key, value FROM steps WHERE newest = 1
            ON CONFLICT (device_id, key) DO UPDATE SET value = excluded.value
    )
    INSERT INTO console_day_counts (day, kind, shard, value)
        SELECT day, kind, pg_backend_pid() % 8, SUM(value) FROM (
            SELECT received_ms / 86400000 AS day, 'opens' AS kind, 1::DOUBLE PRECISION AS value FROM new_rows WHERE ev = 'game_start'
            UNION ALL
            SELECT received_ms / 86400000, 'ad:' || (console_value(record) ->> 'adtype'), 1 FROM new_rows WHERE ev = 'ad_show'
            UNION ALL
            SELECT day, CASE key WHEN 'level' THEN 'levels' ELSE key END, GREATEST(gain, 0) FROM steps WHERE gain IS NOT NULL) AS counted
        WHERE kind IS NOT NULL GROUP BY day, kind ORDER BY day, kind
        ON CONFLICT (day, kind, shard) DO UPDATE SET value = console_day_counts.value + excluded.value;
    RETURN NULL;
END $$;

-- No insert may fall between counting what is stored and the trigger taking over.
LOCK TABLE log_records IN SHARE ROW EXCLUSIVE MODE;

INSERT INTO console_device_days (day, device_id)
    SELECT DISTINCT received_ms / 86400000, device_id FROM log_records WHERE device_id IS NOT NULL;
WITH starts AS (
    SELECT r.id, r.device_id, r.received_ms / 86400000 AS day, v.key, v.value
    FROM log_records AS r, console_start_values(r.record) AS v
    WHERE r.ev = 'ferro_status' AND r.device_id IS NOT NULL
), steps AS (
    SELECT device_id, key, day, value,
           value - LAG(value) OVER (PARTITION BY device_id, key ORDER BY id) AS gain,
           ROW_NUMBER() OVER (PARTITION BY device_id, key ORDER BY id DESC) AS newest
    FROM starts
), kept AS (
    INSERT INTO console_device_state (device_id, key, value) SELECT device_id, key, value FROM steps WHERE newest = 1
)
INSERT INTO console_day_counts (day, kind, shard, value)
    SELECT day, kind, 0, SUM(value) FROM (
        SELECT received_ms / 86400000 AS day, 'opens' AS kind, 1::DOUBLE PRECISION AS value FROM log_records WHERE ev = 'game_start'
        UNION ALL
        SELECT received_ms / 86400000, 'ad:' || (console_value(record) ->> 'adtype'), 1 FROM log_records WHERE ev = 'ad_show'
        UNION ALL
        SELECT day, CASE key WHEN 'level' THEN 'levels' ELSE key END, GREATEST(gain, 0) FROM steps WHERE gain IS NOT NULL) AS counted
    WHERE kind IS NOT NULL GROUP BY day, kind;

CREATE TRIGGER console_count_records AFTER INSERT ON log_records
    REFERENCING NEW TABLE AS new_rows FOR EACH STATEMENT EXECUTE FUNCTION console_count_records();
