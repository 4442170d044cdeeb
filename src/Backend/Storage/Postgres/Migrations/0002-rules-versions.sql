-- The numbered history of the rules; a save takes the next number under an advisory lock.
CREATE TABLE rules_versions (
    version INTEGER PRIMARY KEY,
    created_ms BIGINT NOT NULL,
    operator TEXT NOT NULL,
    note TEXT NOT NULL,
    text TEXT NOT NULL);
