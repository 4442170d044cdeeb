-- The console's operators: a salted hash per name, the failure count and the lock, all moved by single statements.
CREATE TABLE operators (
    name TEXT PRIMARY KEY,
    role TEXT NOT NULL,
    password_hash TEXT NOT NULL,
    failed_count INTEGER NOT NULL DEFAULT 0,
    locked_until_ms BIGINT NOT NULL DEFAULT 0,
    created_ms BIGINT NOT NULL);

-- Who added, changed or removed which operator, written in the change's transaction.
CREATE TABLE operator_audit (
    id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
    at_ms BIGINT NOT NULL,
    operator TEXT NOT NULL,
    target TEXT NOT NULL,
    change TEXT NOT NULL);

-- The sign-in cookies' and form tokens' key ring, one element per key as ASP.NET writes it, shared by every instance.
CREATE TABLE console_keys (
    name TEXT PRIMARY KEY,
    xml TEXT NOT NULL,
    stored_ms BIGINT NOT NULL);
