-- Days are whole UTC days since 1970-01-01, so "the day after" is plain arithmetic in every database.
CREATE TABLE installations (
    installation_id text PRIMARY KEY,
    game_id text NOT NULL,
    key_hash text NOT NULL,
    registered_at timestamptz NOT NULL,
    first_day integer,
    dropped bigint NOT NULL DEFAULT 0
);

-- Which lines arrived: unique across all days, so a line sent twice lands once whatever partition it would go to.
CREATE TABLE event_keys (
    installation_id text NOT NULL,
    sink text NOT NULL,
    seq bigint NOT NULL,
    PRIMARY KEY (installation_id, sink, seq)
);

-- One row per outbox line, one partition per UTC day (events_dNNNNN, made by the service as days arrive).
CREATE TABLE events (
    installation_id text NOT NULL,
    sink text NOT NULL,
    seq bigint NOT NULL,
    time timestamptz NOT NULL,
    day integer NOT NULL,
    event text NOT NULL,
    value double precision,
    params text NOT NULL,
    PRIMARY KEY (installation_id, sink, seq, day)
) PARTITION BY RANGE (day);

-- Small per-installation summaries kept up to date at ingest, so the dashboard never scans the events.
CREATE TABLE installation_days (
    installation_id text NOT NULL,
    day integer NOT NULL,
    reports bigint NOT NULL DEFAULT 0,
    interstitials bigint NOT NULL DEFAULT 0,
    rewarded bigint NOT NULL DEFAULT 0,
    PRIMARY KEY (installation_id, day)
);
CREATE INDEX installation_days_by_day ON installation_days (day);

CREATE TABLE installation_levels (
    installation_id text NOT NULL,
    level integer NOT NULL,
    plays bigint NOT NULL DEFAULT 0,
    wins bigint NOT NULL DEFAULT 0,
    losses bigint NOT NULL DEFAULT 0,
    PRIMARY KEY (installation_id, level)
);

CREATE TABLE installation_variants (
    installation_id text NOT NULL,
    test text NOT NULL,
    variant text NOT NULL,
    PRIMARY KEY (installation_id, test)
);

-- The cookie and form-token keys, shared by every copy of the service.
CREATE TABLE protection_keys (
    name text PRIMARY KEY,
    xml text NOT NULL
);
