/*
 * Keeps event batches per installation and maintains running totals beside them, so the dashboard
 * is computed from the totals and not from the events themselves. StoreIfKeyMatches is the write
 * path: it registers or checks the installation, lets the derived class insert the lines, and adds
 * what was new to the day, level and variant tables, all in one transaction. ReadDashboard
 * aggregates those tables, and DeleteInstallation empties them for one installation. Methods that
 * write take a turn on the shared semaphore, if there is one, before they begin. The derived class
 * supplies connections and line storage, and must migrate the schema before use.
 */
using System;
using System.Collections.Generic;
using System.Data.Common;
using System.Threading;
using Vexo.Server.Ingest;

namespace Vexo.Server.Storage;

/// <summary>The store's SQL shared by both databases (every value a parameter); each database adds how it connects
/// and how it writes a batch of lines.</summary>
public abstract class SqlEventStore : IEventStore
{
    /// <summary>The event names the summaries count.</summary>
    public const string PLAY_LEVEL = "play_level";

    public const string GAME_OVER = "game_over";
    public const string LEVEL_WIN = "level_win";
    public const string LEVEL_LOSE = "level_lose";
    public const string SHOW_FULL_AD = "show_full_ad";
    public const string SHOW_REWARD_AD = "show_reward_ad";

    // Taken around each write transaction when the database keeps one writer at a time: requests then wait their
    // turn here instead of in the database's busy retry, which sleeps between tries.
    private readonly SemaphoreSlim? m_Writer;

    /// <summary><paramref name="isOneWriter"/>: the database lets one transaction write at a time.</summary>
    protected SqlEventStore(bool isOneWriter) => m_Writer = isOneWriter ? new SemaphoreSlim(1, 1) : null;

    /// <summary>
    /// Also selects the migration scripts: the derived constructors pass it to SchemaMigrator, so
    /// it must equal the folder name under Migrations and can't depend on state set later in
    /// construction.
    /// </summary>
    public abstract string Kind { get; }

    /// <summary>An open connection from the pool.</summary>
    protected abstract DbConnection Open();

    /// <summary>Inserts the lines not yet kept; true at each index whose line is new.</summary>
    protected abstract bool[] InsertLines(DbConnection connection, DbTransaction transaction, string installationId, string sink, IReadOnlyList<StoredLine> lines);

    /// <summary>A transaction that only reads: the dashboard's queries see one moment of the store.</summary>
    protected virtual DbTransaction BeginRead(DbConnection connection) => connection.BeginTransaction();

    /// <summary>Removes the installation's lines.</summary>
    protected abstract void DeleteLines(DbConnection connection, DbTransaction transaction, string installationId);

    /// <summary>
    /// Returns null when the installation is known under another key hash; an unknown installation
    /// is registered with the given one, even if the batch has no lines. The using declarations
    /// unwind in reverse, so the transaction ends before the writer's turn is passed on.
    /// </summary>
    public StoreOutcome? StoreIfKeyMatches(string installationId, string gameId, string keyHash, DateTime utcNow, string sink, long dropped, IReadOnlyList<StoredLine> lines)
    {
        using DbConnection connection = Open();
        using WriterTurn turn = TakeWriterTurn();
        using DbTransaction transaction = connection.BeginTransaction();
        // After Register this may be the hash of a concurrent request that got there first, which
        // is why the comparison below also runs for a new installation.
        string known = FindKeyHash(connection, transaction, installationId) ?? Register(connection, transaction, installationId, gameId, keyHash, utcNow);
        // Disposed uncommitted: nothing of the batch is kept.
        if (!InstallationKey.HashesMatch(known, keyHash)) return null;
        StoreOutcome outcome = StoreLines(connection, transaction, installationId, sink, dropped, lines);
        // Registration, lines and totals become visible together, so a batch that fails midway
        // leaves no totals behind and can be sent again in full.
        transaction.Commit();
        return outcome;
    }

    /// <summary>
    /// Null means no such installation: the scalar is null when no row is found.
    /// </summary>
    private static string? FindKeyHash(DbConnection connection, DbTransaction? transaction, string installationId) =>
        Scalar(connection, transaction, "SELECT key_hash FROM installations WHERE installation_id = @id", ("id", installationId)) as string;

    // Another request may register the same installation at once: the first one's hash is the one kept.
    private static string Register(DbConnection connection, DbTransaction transaction, string installationId, string gameId, string keyHash, DateTime utcNow)
    {
        // first_day stays NULL until a batch brings a day, and dropped starts at 0 because
        // StoreLines adds the batch's count afterwards in the same transaction.
        Execute(connection, transaction,
            "INSERT INTO installations (installation_id, game_id, key_hash, registered_at, first_day, dropped) VALUES (@id, @game, @hash, @at, NULL, 0) ON CONFLICT (installation_id) DO NOTHING",
            ("id", installationId), ("game", gameId), ("hash", keyHash), ("at", utcNow));
        // Read back instead of returning keyHash, because the insert does nothing when the row
        // exists. The result is non-null only if this read can see a row another transaction has
        // just committed.
        return FindKeyHash(connection, transaction, installationId)!;
    }

    /// <summary>
    /// A single read outside any transaction, so it takes no writer's turn.
    /// </summary>
    public string? FindKeyHash(string installationId)
    {
        using DbConnection connection = Open();
        return FindKeyHash(connection, null, installationId);
    }

    /// <summary>
    /// Must run inside the caller's transaction: the totals are added to, not recomputed, so each
    /// line may be counted only in the transaction that first stores it.
    /// </summary>
    private StoreOutcome StoreLines(DbConnection connection, DbTransaction transaction, string installationId, string sink, long dropped, IReadOnlyList<StoredLine> lines)
    {
        // The flags run parallel to lines, isNew[i] belonging to lines[i]; an empty batch skips
        // the database and gets an empty array.
        bool[] isNew = lines.Count == 0 ? [] : InsertLines(connection, transaction, installationId, sink, lines);
        BatchSummary summary = BatchSummary.Of(lines, isNew);
        // One prepared statement per summary, its values changed for each row.
        using (DbCommand days = Command(connection, transaction,
            "INSERT INTO installation_days (installation_id, day, reports, interstitials, rewarded) VALUES (@id, @day, @r, @i, @w) " +
            "ON CONFLICT (installation_id, day) DO UPDATE SET reports = installation_days.reports + excluded.reports, " +
            "interstitials = installation_days.interstitials + excluded.interstitials, rewarded = installation_days.rewarded + excluded.rewarded",
            ("id", installationId), ("day", 0), ("r", 0L), ("i", 0L), ("w", 0L)))
        {
            // The upsert adds to what is there: a day with 5 reports that gets 3 more ends at 8.
            // The row's mere existence matters too, since ReadDashboard takes it as the
            // installation having been active that day.
            foreach ((int day, BatchSummary.DayCounts counts) in summary.days)
                Run(days, day, counts.reports, counts.interstitials, counts.rewarded);
        }
        // Same adding upsert, per level; the command isn't built when the batch touched no level.
        if (summary.levels.Count > 0)
        {
            using DbCommand levels = Command(connection, transaction,
                "INSERT INTO installation_levels (installation_id, level, plays, wins, losses) VALUES (@id, @level, @p, @w, @l) " +
                "ON CONFLICT (installation_id, level) DO UPDATE SET plays = installation_levels.plays + excluded.plays, " +
                "wins = installation_levels.wins + excluded.wins, losses = installation_levels.losses + excluded.losses",
                ("id", installationId), ("level", 0), ("p", 0L), ("w", 0L), ("l", 0L));
            foreach ((int level, BatchSummary.LevelCounts counts) in summary.levels)
                Run(levels, level, counts.plays, counts.wins, counts.losses);
        }
        // The first variant stored for a test stays: after "a" is kept, a later "b" for the same
        // installation and test is ignored.
        foreach ((string test, string variant) in summary.variants)
            Execute(connection, transaction,
                "INSERT INTO installation_variants (installation_id, test, variant) VALUES (@id, @test, @variant) ON CONFLICT (installation_id, test) DO NOTHING",
                ("id", installationId), ("test", test), ("variant", variant));
        // A batch sent again after a lost answer brings only duplicates: its drop count was added the first time.
        long addDropped = summary.stored > 0 || lines.Count == 0 ? dropped : 0;
        // first_day only moves earlier, as late lines may bring older days: with 20010 stored, a
        // batch starting at 20005 changes it to 20005, and one starting at 20012 leaves it.
        // Without a first day, as in a batch with no lines, only a positive drop count is worth an
        // update.
        if (summary.firstDay is int first)
            Execute(connection, transaction,
                "UPDATE installations SET dropped = dropped + @dropped, " +
                "first_day = CASE WHEN first_day IS NULL OR first_day > @first THEN @first ELSE first_day END WHERE installation_id = @id",
                ("id", installationId), ("dropped", addDropped), ("first", first));
        else if (addDropped > 0)
            Execute(connection, transaction, "UPDATE installations SET dropped = dropped + @dropped WHERE installation_id = @id",
                ("id", installationId), ("dropped", addDropped));
        // Ten lines of which seven were new give 7 stored and 3 duplicates.
        return new StoreOutcome(summary.stored, lines.Count - summary.stored);
    }

    /// <summary>
    /// Deletes everything kept under the id in one transaction, the key hash included, so a later
    /// batch with that id registers afresh.
    /// </summary>
    public bool DeleteInstallation(string installationId)
    {
        using DbConnection connection = Open();
        using WriterTurn turn = TakeWriterTurn();
        using DbTransaction transaction = connection.BeginTransaction();
        DeleteLines(connection, transaction, installationId);
        // A table name can't be a parameter, so it is put into the text, from this fixed list
        // only. A new table keyed by installation must be added here.
        foreach (string table in (string[])["installation_days", "installation_levels", "installation_variants"])
            Execute(connection, transaction, $"DELETE FROM {table} WHERE installation_id = @id", ("id", installationId));
        // This count alone decides the result: false means the id was not registered.
        int removed = Execute(connection, transaction, "DELETE FROM installations WHERE installation_id = @id", ("id", installationId));
        transaction.Commit();
        return removed > 0;
    }

    /// <summary>
    /// Days are whole day numbers, so "the next day" is first_day + 1; today decides which
    /// installations the variant query counts as due, and is passed on in the result.
    /// </summary>
    public DashboardData ReadDashboard(int today)
    {
        using DbConnection connection = Open();
        using DbTransaction transaction = BeginRead(connection);
        long installations = 0, dropped = 0, reports = 0;
        // A sum over no rows is NULL, which GetInt64 can't read; coalesce turns it into 0 for an
        // empty store.
        Read(connection, transaction, "SELECT count(*), coalesce(sum(dropped), 0) FROM installations", [], r =>
        {
            installations = r.GetInt64(0);
            dropped = r.GetInt64(1);
        });
        Read(connection, transaction, "SELECT coalesce(sum(reports), 0) FROM installation_days", [], r => reports = r.GetInt64(0));
        // One row per first day: its installations, then those active exactly 1 and exactly 7 days
        // later. For first day 20000 that means a row for 20001 and one for 20007; activity on
        // 20006 or 20008 doesn't count.
        List<CohortRow> cohorts = new();
        Read(connection, transaction,
            "SELECT i.first_day, count(*), " +
            "sum(CASE WHEN EXISTS (SELECT 1 FROM installation_days d WHERE d.installation_id = i.installation_id AND d.day = i.first_day + 1) THEN 1 ELSE 0 END), " +
            "sum(CASE WHEN EXISTS (SELECT 1 FROM installation_days d WHERE d.installation_id = i.installation_id AND d.day = i.first_day + 7) THEN 1 ELSE 0 END) " +
            "FROM installations i WHERE i.first_day IS NOT NULL GROUP BY i.first_day ORDER BY i.first_day", [],
            r => cohorts.Add(new CohortRow(r.GetInt32(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3))));
        // top is the highest level an installation has a row for. The sums count installations
        // that got past the level (won it, or have a higher one), that lost it or played it more
        // than once, and that have it as their top. With rows for levels 1 to 3 and no wins, 1 and
        // 2 count as passed and 3 as the top.
        List<LevelRow> levels = new();
        Read(connection, transaction,
            "SELECT l.level, count(*), " +
            "sum(CASE WHEN l.wins > 0 OR l.level < t.top THEN 1 ELSE 0 END), " +
            "sum(CASE WHEN l.losses > 0 OR l.plays > 1 THEN 1 ELSE 0 END), " +
            "sum(CASE WHEN l.level = t.top THEN 1 ELSE 0 END) " +
            "FROM installation_levels l JOIN (SELECT installation_id, max(level) AS top FROM installation_levels GROUP BY installation_id) t " +
            "ON t.installation_id = l.installation_id GROUP BY l.level ORDER BY l.level", [],
            r => levels.Add(new LevelRow(r.GetInt32(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4))));
        // The last two sums are a next-day return rate's base and its hits. With today at 20010, a
        // first day of 20009 is in the base and 20010 is not yet. A NULL first_day fails the
        // comparison, so that installation counts only in count(*).
        List<VariantRow> variants = new();
        Read(connection, transaction,
            "SELECT v.test, v.variant, count(*), " +
            "sum(CASE WHEN i.first_day + 1 <= @today THEN 1 ELSE 0 END), " +
            "sum(CASE WHEN i.first_day + 1 <= @today AND EXISTS (SELECT 1 FROM installation_days d WHERE d.installation_id = i.installation_id AND d.day = i.first_day + 1) THEN 1 ELSE 0 END) " +
            "FROM installation_variants v JOIN installations i ON i.installation_id = v.installation_id " +
            "GROUP BY v.test, v.variant ORDER BY v.test, v.variant", [("today", today)],
            r => variants.Add(new VariantRow(r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4))));
        // installation_days holds one row per installation and day, so count(*) is the number of
        // installations active that day.
        List<AdsDayRow> adDays = new();
        Read(connection, transaction,
            "SELECT day, count(*), sum(interstitials), sum(rewarded) FROM installation_days GROUP BY day ORDER BY day", [],
            r => adDays.Add(new AdsDayRow(r.GetInt32(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3))));
        transaction.Commit();
        return new DashboardData(today, installations, reports, dropped, cohorts, levels, variants, adDays);
    }

    public IReadOnlyList<string> ReadProtectionKeys()
    {
        using DbConnection connection = Open();
        List<string> keys = new();
        Read(connection, null, "SELECT xml FROM protection_keys ORDER BY name", [], r => keys.Add(r.GetString(0)));
        return keys;
    }

    public void StoreProtectionKey(string name, string xml)
    {
        using DbConnection connection = Open();
        using WriterTurn turn = TakeWriterTurn();
        // A single statement, atomic without an explicit transaction, but still a write, hence the
        // turn. Storing an existing name replaces its xml.
        Execute(connection, null, "INSERT INTO protection_keys (name, xml) VALUES (@name, @xml) ON CONFLICT (name) DO UPDATE SET xml = excluded.xml",
            ("name", name), ("xml", xml));
    }

    /// <summary>
    /// The derived classes release their connections first and then call this; with a semaphore, a
    /// write begun afterwards throws.
    /// </summary>
    public virtual void Dispose() => m_Writer?.Dispose();

    // Released when disposed, after the transaction it was taken for has ended.
    private WriterTurn TakeWriterTurn()
    {
        // Blocks the thread without a timeout. The semaphore isn't reentrant, so a method holding
        // a turn must not call another that takes one. Without a semaphore this returns at once.
        m_Writer?.Wait();
        return new WriterTurn(m_Writer);
    }

    /// <summary>
    /// Dispose it once: a second release, even through a copy, would exceed the semaphore's maximum
    /// of 1 and throw.
    /// </summary>
    private readonly struct WriterTurn(SemaphoreSlim? writer) : IDisposable
    {
        public void Dispose() => writer?.Release();
    }

    /// <summary>A command with its parameters bound by name.</summary>
    protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string name, object? value)[] parameters)
    {
        // The caller owns and disposes the command. Names are given without the "@", and
        // parameters are added in the order given, which Run relies on.
        DbCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach ((string name, object? value) in parameters)
        {
            DbParameter parameter = command.CreateParameter();
            parameter.ParameterName = "@" + name;
            // ADO.NET expects DBNull for an SQL NULL; a plain null would count as a value not set.
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    protected static int Execute(DbConnection connection, DbTransaction? transaction, string sql, params (string name, object? value)[] parameters)
    {
        using DbCommand command = Command(connection, transaction, sql, parameters);
        return command.ExecuteNonQuery();
    }

    /// <summary>
    /// Sets values by position: index 0, the installation id, stays as it was, 1 is the day or
    /// level, and 2 to 4 are the counts. Both summary commands must therefore list their parameters
    /// in that order.
    /// </summary>
    private static void Run(DbCommand command, int key, long a, long b, long c)
    {
        command.Parameters[1].Value = key;
        command.Parameters[2].Value = a;
        command.Parameters[3].Value = b;
        command.Parameters[4].Value = c;
        command.ExecuteNonQuery();
    }

    protected static object? Scalar(DbConnection connection, DbTransaction? transaction, string sql, params (string name, object? value)[] parameters)
    {
        using DbCommand command = Command(connection, transaction, sql, parameters);
        object? value = command.ExecuteScalar();
        // No row and a NULL value both come back as null, so callers can't tell them apart.
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// Calls row once per result row, with the reader already on it. The callback must copy out
    /// what it needs; the reader is closed on return, which frees the connection for the next
    /// query.
    /// </summary>
    private static void Read(DbConnection connection, DbTransaction? transaction, string sql, (string name, object? value)[] parameters, Action<DbDataReader> row)
    {
        using DbCommand command = Command(connection, transaction, sql, parameters);
        using DbDataReader reader = command.ExecuteReader();
        while (reader.Read()) row(reader);
    }
}
