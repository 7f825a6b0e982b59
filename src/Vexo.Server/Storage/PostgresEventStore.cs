using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Data.Common;
using System.Globalization;
using Npgsql;

namespace Vexo.Server.Storage;

/// <summary>The store at scale: PostgreSQL, events partitioned by UTC day (events_dNNNNN for day number NNNNN), made
/// by the service as days arrive. Several copies of the service may share one database.</summary>
public sealed class PostgresEventStore : SqlEventStore
{
    // One number for the service's advisory locks (schema steps, new partitions), so copies take turns.
    private const long LOCK_KEY = 0x5645584F_434F4C4C;

    private readonly NpgsqlDataSource m_Source;
    private readonly ConcurrentDictionary<int, bool> m_Partitions = new();

    /// <summary>Connects with <paramref name="connectionString"/> and migrates the schema.</summary>
    public PostgresEventStore(string connectionString, DateTime utcNow) : base(isOneWriter: false)
    {
        m_Source = NpgsqlDataSource.Create(connectionString);
        using DbConnection connection = Open();
        SchemaMigrator.Migrate(connection, Kind, $"SELECT pg_advisory_xact_lock({LOCK_KEY})", utcNow);
    }

    public override string Kind => "postgresql";

    protected override DbConnection Open() => m_Source.OpenConnection();

    /// <summary>The partition's table name: built from the day number alone, never from outside text.</summary>
    public static string PartitionName(int day) => "events_d" + (day < 0 ? "n" + (-(long)day).ToString(CultureInfo.InvariantCulture) : day.ToString(CultureInfo.InvariantCulture));

    protected override bool[] InsertLines(DbConnection connection, DbTransaction transaction, string installationId, string sink, IReadOnlyList<StoredLine> lines)
    {
        HashSet<int> days = new();
        foreach (StoredLine line in lines) days.Add(line.Day);
        foreach (int day in days) EnsurePartition(day);

        // A seq given twice in one batch: the first is the line, the later ones duplicates.
        bool[] isNew = new bool[lines.Count];
        HashSet<long> inBatch = new();
        List<long> seqs = new(lines.Count);
        for (int i = 0; i < lines.Count; i++)
            if (inBatch.Add(lines[i].Seq)) seqs.Add(lines[i].Seq);
        HashSet<long> fresh = new();
        using (NpgsqlCommand keys = (NpgsqlCommand)Command(connection, transaction,
            "INSERT INTO event_keys (installation_id, sink, seq) SELECT @id, @sink, unnest(@seqs) ON CONFLICT DO NOTHING RETURNING seq",
            ("id", installationId), ("sink", sink), ("seqs", seqs.ToArray())))
        using (NpgsqlDataReader reader = keys.ExecuteReader())
            while (reader.Read()) fresh.Add(reader.GetInt64(0));
        List<long> q = new(fresh.Count);
        List<DateTime> t = new(fresh.Count);
        List<int> d = new(fresh.Count);
        List<string> e = new(fresh.Count);
        List<double?> v = new(fresh.Count);
        List<string> p = new(fresh.Count);
        for (int i = 0; i < lines.Count; i++)
        {
            StoredLine line = lines[i];
            if (!fresh.Remove(line.Seq)) continue;
            isNew[i] = true;
            q.Add(line.Seq);
            t.Add(DateTime.SpecifyKind(line.TimeUtc, DateTimeKind.Utc));
            d.Add(line.Day);
            e.Add(line.EventName);
            v.Add(line.Value);
            p.Add(line.ParamsJson);
        }
        if (q.Count == 0) return isNew;
        Execute(connection, transaction,
            "INSERT INTO events (installation_id, sink, seq, time, day, event, value, params) " +
            "SELECT @id, @sink, u.q, u.t, u.d, u.e, u.v, u.p FROM unnest(@q, @t, @d, @e, @v, @p) AS u(q, t, d, e, v, p)",
            ("id", installationId), ("sink", sink), ("q", q.ToArray()), ("t", t.ToArray()), ("d", d.ToArray()), ("e", e.ToArray()), ("v", v.ToArray()), ("p", p.ToArray()));
        return isNew;
    }

    protected override void DeleteLines(DbConnection connection, DbTransaction transaction, string installationId)
    {
        Execute(connection, transaction, "DELETE FROM events WHERE installation_id = @id", ("id", installationId));
        Execute(connection, transaction, "DELETE FROM event_keys WHERE installation_id = @id", ("id", installationId));
    }

    // Made in a short transaction of its own, under the advisory lock, so a batch never waits on another copy's new
    // partition for longer than that takes.
    private void EnsurePartition(int day)
    {
        if (m_Partitions.ContainsKey(day)) return;
        using DbConnection connection = Open();
        using DbTransaction transaction = connection.BeginTransaction();
        Execute(connection, transaction, $"SELECT pg_advisory_xact_lock({LOCK_KEY})");
        string from = day.ToString(CultureInfo.InvariantCulture), to = ((long)day + 1).ToString(CultureInfo.InvariantCulture);
        Execute(connection, transaction, $"CREATE TABLE IF NOT EXISTS {PartitionName(day)} PARTITION OF events FOR VALUES FROM ({from}) TO ({to})");
        transaction.Commit();
        m_Partitions[day] = true;
    }

    public override void Dispose()
    {
        m_Source.Dispose();
        base.Dispose();
    }
}
