-- Days are whole UTC days since 1970-01-01, so "the day after" is plain arithmetic in every database.
CREATE TABLE installations (
    installation_id TEXT PRIMARY KEY,
    game_id TEXT NOT NULL,
    key_hash TEXT NOT NULL,
    registered_at TEXT NOT NULL,
    first_day INTEGER,
    dropped INTEGER NOT NULL DEFAULT 0
);

-- One row per outbox line; the key makes a line sent twice land once.
CREATE TABLE events (
    installation_id TEXT NOT NULL,
    sink TEXT NOT NULL,
    seq INTEGER NOT NULL,
    time TEXT NOT NULL,
    day INTEGER NOT NULL,
    event TEXT NOT NULL,
    value REAL,
    params TEXT NOT NULL,
    PRIMARY KEY (installation_id, sink, seq)
) WITHOUT ROWID;

-- Small per-installation summaries kept up to date at ingest, so the dashboard never scans the events.
CREATE TABLE installation_days (
    installation_id TEXT NOT NULL,
    day INTEGER NOT NULL,
    reports INTEGER NOT NULL DEFAULT 0,
    interstitials INTEGER NOT NULL DEFAULT 0,
    rewarded INTEGER NOT NULL DEFAULT 0,
    PRIMARY KEY (installation_id, day)
) WITHOUT ROWID;
CREATE INDEX installation_days_by_day ON installation_days (day);

CREATE TABLE installation_levels (
    installation_id TEXT NOT NULL,
    level INTEGER NOT NULL,
    plays INTEGER NOT NULL DEFAULT 0,
    wins INTEGER NOT NULL DEFAULT 0,
    losses INTEGER NOT NULL DEFAULT 0,
    PRIMARY KEY (installation_id, level)
) WITHOUT ROWID;

CREATE TABLE installation_variants (
    installation_id TEXT NOT NULL,
    test TEXT NOT NULL,
    variant TEXT NOT NULL,
    PRIMARY KEY (installation_id, test)
) WITHOUT ROWID;

-- The cookie and form-token keys, shared by every copy of the service.
CREATE TABLE protection_keys (
    name TEXT PRIMARY KEY,
    xml TEXT NOT NULL
);
