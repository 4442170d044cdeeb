-- Reviews: one per device and item, enforced by the unique fingerprint (game, device, currency, item).
CREATE TABLE reviews (
    review_id TEXT PRIMARY KEY,
    fingerprint BYTEA NOT NULL,
    created_ms BIGINT NOT NULL,
    game_id TEXT NOT NULL,
    package_name TEXT NOT NULL,
    device_id TEXT NOT NULL,
    idfa TEXT NOT NULL,
    currency TEXT NOT NULL,
    item_name TEXT NOT NULL,
    item_value DOUBLE PRECISION NOT NULL,
    amount DOUBLE PRECISION NOT NULL,
    account TEXT NOT NULL,
    email TEXT NOT NULL,
    achievement TEXT NOT NULL,
    status TEXT NOT NULL DEFAULT 'pending',
    CONSTRAINT reviews_device_item UNIQUE (fingerprint));
CREATE INDEX reviews_status_created ON reviews (status, created_ms);
CREATE INDEX reviews_device ON reviews (device_id);

-- Log records: a record with device, session and index is stored once; NULLs are distinct, so records lacking
-- one of the three are always stored.
CREATE TABLE log_records (
    id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
    received_ms BIGINT NOT NULL,
    ev TEXT NOT NULL,
    client_ts TEXT,
    log_index TEXT,
    game_name TEXT,
    device_id TEXT,
    session_id TEXT,
    record TEXT NOT NULL);
CREATE UNIQUE INDEX log_records_key ON log_records (device_id, session_id, log_index);

-- Reviewers' decisions, written in the transaction that moves the review.
CREATE TABLE review_audit (
    id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
    review_id TEXT NOT NULL,
    operator TEXT NOT NULL,
    at_ms BIGINT NOT NULL,
    from_status TEXT NOT NULL,
    to_status TEXT NOT NULL,
    reason TEXT NOT NULL);
CREATE INDEX review_audit_review ON review_audit (review_id);
