using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;
using System.Net.Http;
using System.Threading.Tasks;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Vexo.Server.Ingest;
using Vexo.Server.Storage;

namespace Vexo.Bench.Server;

/// <summary>100,000 outbox lines into a fresh SQLite store: through the service's ingest route over HTTP (200 gzipped
/// batches of 500 lines, as the game sends them, from 20 installations: parsing, checks, duplicates, summaries), one at
/// a time, against a bare batched insert of the same rows
/// into the same table (one prepared statement, a transaction per 500 rows). Goal: at most 1.5x. The same batches
/// sent by all installations at once are an extra figure, and so is the same insert through SQLite's own statement.</summary>
[Config(typeof(SteadyCodeConfig))]
public class CollectorIngestBench
{
    /// <summary>Every side timed in the code a running collector has. The runtime holds back optimising code while
    /// other code is still being compiled, and each iteration starts a new service, so with a few warm-ups the HTTP
    /// side (and even the parser) was still partly in its first, quick-compiled form: iterations fell from ~650 to
    /// ~330 ms over the first ten or twenty. Without the hold-back the optimised code is there after a few; six warm-ups and nine
    /// timed runs keep a busy machine's stray iteration from deciding the mean.</summary>
    private sealed class SteadyCodeConfig : ManualConfig
    {
        public SteadyCodeConfig() => AddJob(Job.Default
            .WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0"))
            .WithStrategy(RunStrategy.Monitoring)
            .WithLaunchCount(1)
            .WithWarmupCount(6)
            .WithIterationCount(9)
            .WithId("SteadyCode"));
    }

    private const int LINES = 100_000;
    private const int BATCH = 500;
    private const int INSTALLATIONS = 20;
    private const string KEY = "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA";

    private readonly List<byte[]> m_Batches = new();
    private readonly string[] m_Times = new string[LINES + 1];
    private readonly string[] m_Params = new string[LINES + 1];
    private string m_Folder = "";
    private CollectorRig? m_Rig;
    private HttpClient m_Client = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Installation k sends lines k*5000+1 .. (k+1)*5000 of the run, in ten batches.
        for (int first = 1; first <= LINES; first += BATCH) m_Batches.Add(CollectorRig.Batch(Installation((first - 1) / (LINES / INSTALLATIONS)), KEY, first, BATCH));
        // The bare insert gets its texts made beforehand: it measures the database alone.
        for (long seq = 1; seq <= LINES; seq++)
        {
            m_Times[seq] = CollectorRig.Time(seq);
            m_Params[seq] = CollectorRig.Params(seq);
        }
        m_Client = new HttpClient();
    }

    private readonly List<IngestBatch> m_Parsed = new();
    private SqliteEventStore? m_Store;

    // The two halves of the HTTP path on their own, to show where its time goes: the store's writes of parsed
    // batches (key check and summaries included), and unpacking and reading the bodies.

    [IterationSetup(Target = nameof(StoreOnly))]
    public void BeforeStore()
    {
        m_Folder = Fresh();
        m_Store = new SqliteEventStore(Path.Combine(m_Folder, SqliteEventStore.FILE_NAME), DateTime.UnixEpoch);
        m_Parsed.Clear();
        foreach (byte[] batch in m_Batches) m_Parsed.Add(BatchParser.Parse(Unzip(batch), out _, out _)!);
    }

    [Benchmark]
    public void StoreOnly()
    {
        foreach (IngestBatch batch in m_Parsed)
        {
            m_Store!.StoreIfKeyMatches(batch.installationId, batch.gameId, "hash", DateTime.UnixEpoch, batch.sink, batch.dropped, batch.lines);
        }
    }

    [IterationSetup(Target = nameof(ParseOnly))]
    public void BeforeParse() => m_Folder = Fresh();

    [Benchmark]
    public void ParseOnly()
    {
        foreach (byte[] batch in m_Batches) BatchParser.Parse(Unzip(batch), out _, out _);
    }

    private static byte[] Unzip(byte[] gzipped)
    {
        using MemoryStream o = new();
        using (GZipStream z = new(new MemoryStream(gzipped), CompressionMode.Decompress)) z.CopyTo(o);
        return o.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => m_Client.Dispose();

    [IterationSetup(Target = nameof(BareInsert))]
    public void BeforeBare()
    {
        m_Folder = Fresh();
        new SqliteEventStore(Path.Combine(m_Folder, SqliteEventStore.FILE_NAME), DateTime.UnixEpoch).Dispose();
    }

    [IterationSetup(Target = nameof(IngestThroughHttp))]
    public void BeforeHttp()
    {
        m_Folder = Fresh();
        m_Rig = new CollectorRig(m_Folder);
    }

    [IterationCleanup]
    public void AfterEach()
    {
        m_Rig?.Dispose();
        m_Rig = null;
        m_Store?.Dispose();
        m_Store = null;
        SqliteConnection.ClearAllPools();
        Directory.Delete(m_Folder, true);
    }

    [Benchmark(Baseline = true)]
    public void BareInsert()
    {
        using SqliteConnection connection = new("Data Source=" + Path.Combine(m_Folder, SqliteEventStore.FILE_NAME));
        connection.Open();
        using (SqliteCommand pragma = new("PRAGMA synchronous = NORMAL", connection)) pragma.ExecuteNonQuery();
        for (int first = 1; first <= LINES; first += BATCH)
        {
            using SqliteTransaction transaction = connection.BeginTransaction();
            using SqliteCommand insert = new("INSERT INTO events (installation_id, sink, seq, time, day, event, value, params) VALUES (@i, @s, @q, @t, @d, @e, @v, @p)", connection, transaction);
            SqliteParameter q = insert.Parameters.Add("@q", SqliteType.Integer), t = insert.Parameters.Add("@t", SqliteType.Text),
                d = insert.Parameters.Add("@d", SqliteType.Integer), p = insert.Parameters.Add("@p", SqliteType.Text);
            insert.Parameters.AddWithValue("@i", Installation((first - 1) / (LINES / INSTALLATIONS)));
            insert.Parameters.AddWithValue("@s", "facebook");
            insert.Parameters.AddWithValue("@e", "play_level");
            insert.Parameters.AddWithValue("@v", 1.0);
            insert.Prepare();
            for (long seq = first; seq < first + BATCH; seq++)
            {
                q.Value = seq;
                t.Value = m_Times[seq];
                d.Value = 20819 + (int)(seq / 1440);
                p.Value = m_Params[seq];
                insert.ExecuteNonQuery();
            }
            transaction.Commit();
        }
    }

    [IterationSetup(Target = nameof(NativeInsert))]
    public void BeforeNative() => BeforeBare();

    /// <summary>The same rows through SQLite's own statement, as the store writes them: the database's cost without
    /// the data provider's per-command work, shown beside the floor because the store no longer pays that work.</summary>
    [Benchmark]
    public void NativeInsert()
    {
        using SqliteConnection connection = new("Data Source=" + Path.Combine(m_Folder, SqliteEventStore.FILE_NAME));
        connection.Open();
        using (SqliteCommand pragma = new("PRAGMA synchronous = NORMAL", connection)) pragma.ExecuteNonQuery();
        sqlite3 db = connection.Handle!;
        for (int first = 1; first <= LINES; first += BATCH)
        {
            using SqliteTransaction transaction = connection.BeginTransaction();
            raw.sqlite3_prepare_v2(db, "INSERT INTO events (installation_id, sink, seq, time, day, event, value, params) VALUES (?1, ?2, ?3, ?4, ?5, ?6, ?7, ?8)", out sqlite3_stmt insert);
            using (insert)
            {
                raw.sqlite3_bind_text(insert, 1, Installation((first - 1) / (LINES / INSTALLATIONS)));
                raw.sqlite3_bind_text(insert, 2, "facebook");
                raw.sqlite3_bind_text(insert, 6, "play_level");
                raw.sqlite3_bind_double(insert, 7, 1.0);
                for (long seq = first; seq < first + BATCH; seq++)
                {
                    raw.sqlite3_bind_int64(insert, 3, seq);
                    raw.sqlite3_bind_text(insert, 4, m_Times[seq]);
                    raw.sqlite3_bind_int(insert, 5, 20819 + (int)(seq / 1440));
                    raw.sqlite3_bind_text(insert, 8, m_Params[seq]);
                    if (raw.sqlite3_step(insert) != raw.SQLITE_DONE) throw new InvalidOperationException(raw.sqlite3_errmsg(db).utf8_to_string());
                    raw.sqlite3_reset(insert);
                }
            }
            transaction.Commit();
        }
    }

    [Benchmark]
    public void IngestThroughHttp()
    {
        string url = m_Rig!.BaseUrl + "/v1/events";
        foreach (byte[] batch in m_Batches) CollectorRig.Post(m_Client, url, batch).GetAwaiter().GetResult();
    }

    [IterationSetup(Target = nameof(IngestThroughHttpAtOnce))]
    public void BeforeHttpAtOnce() => BeforeHttp();

    /// <summary>The same batches as a collector gets them from many players: the 20 installations all at once, each
    /// sending its own ten in order.</summary>
    [Benchmark]
    public void IngestThroughHttpAtOnce()
    {
        string url = m_Rig!.BaseUrl + "/v1/events";
        int perInstallation = m_Batches.Count / INSTALLATIONS;
        Task[] senders = new Task[INSTALLATIONS];
        for (int k = 0; k < INSTALLATIONS; k++)
        {
            int first = k * perInstallation;
            senders[k] = Task.Run(async () =>
            {
                for (int i = first; i < first + perInstallation; i++) await CollectorRig.Post(m_Client, url, m_Batches[i]);
            });
        }
        Task.WaitAll(senders);
    }

    private static string Installation(int index) => index.ToString("x32");

    private static string Fresh()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vexo-bench-ingest-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
