using System;
using System.Collections.Generic;
using System.Data.Common;
using System.Globalization;
using System.IO;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Vexo.Server.Storage;

/// <summary>The embedded store: one SQLite file (write-ahead log, so the dashboard reads while reports arrive).</summary>
public sealed class SqliteEventStore : SqlEventStore
{
    /// <summary>The database's file name in the data folder.</summary>
    public const string FILE_NAME = "collector.db";

    private const string INSERT_LINE =
        "INSERT INTO events (installation_id, sink, seq, time, day, event, value, params) VALUES (?1, ?2, ?3, ?4, ?5, ?6, ?7, ?8) ON CONFLICT DO NOTHING";

    private readonly string m_ConnectionString;

    /// <summary>Opens (creating and migrating when needed) the store at <paramref name="path"/>.</summary>
    public SqliteEventStore(string path, DateTime utcNow) : base(isOneWriter: true)
    {
        FilePath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        m_ConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        using SqliteConnection connection = (SqliteConnection)Open();
        using (SqliteCommand wal = connection.CreateCommand())
        {
            wal.CommandText = "PRAGMA journal_mode = WAL";
            wal.ExecuteNonQuery();
        }
        SchemaMigrator.Migrate(connection, Kind, null, utcNow);
    }

    /// <summary>The database file.</summary>
    public string FilePath { get; }

    public override string Kind => "sqlite";

    protected override DbConnection Open()
    {
        SqliteConnection connection = new(m_ConnectionString);
        connection.Open();
        using SqliteCommand pragma = connection.CreateCommand();
        // With the write-ahead log, NORMAL loses no committed batch on a crash of the service, only on a power cut.
        pragma.CommandText = "PRAGMA synchronous = NORMAL";
        pragma.ExecuteNonQuery();
        return connection;
    }

    // The lines go through the connection's own statement, bound by position: the per-call work of the data
    // provider's command is most of a row's cost, and a batch has hundreds of rows.
    protected override bool[] InsertLines(DbConnection connection, DbTransaction transaction, string installationId, string sink, IReadOnlyList<StoredLine> lines)
    {
        sqlite3 db = ((SqliteConnection)connection).Handle!;
        Check(raw.sqlite3_prepare_v2(db, INSERT_LINE, out sqlite3_stmt insert), db);
        bool[] isNew = new bool[lines.Count];
        using (insert)
        {
            Check(raw.sqlite3_bind_text(insert, 1, installationId), db);
            Check(raw.sqlite3_bind_text(insert, 2, sink), db);
            for (int i = 0; i < lines.Count; i++)
            {
                StoredLine line = lines[i];
                Check(raw.sqlite3_bind_int64(insert, 3, line.Seq), db);
                Check(raw.sqlite3_bind_text(insert, 4, line.TimeText), db);
                Check(raw.sqlite3_bind_int(insert, 5, line.Day), db);
                Check(raw.sqlite3_bind_text(insert, 6, line.EventName), db);
                Check(line.Value is double value ? raw.sqlite3_bind_double(insert, 7, value) : raw.sqlite3_bind_null(insert, 7), db);
                Check(raw.sqlite3_bind_text(insert, 8, line.ParamsJson), db);
                int result = raw.sqlite3_step(insert);
                if (result != raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(result, db);
                isNew[i] = raw.sqlite3_changes(db) == 1;
                raw.sqlite3_reset(insert);
            }
        }
        return isNew;
    }

    // Deferred: the read takes a snapshot of the write-ahead log instead of the write lock, so it neither waits for a
    // batch being written nor holds the next one up.
    protected override DbTransaction BeginRead(DbConnection connection) => ((SqliteConnection)connection).BeginTransaction(deferred: true);

    private static void Check(int result, sqlite3 db)
    {
        if (result != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(result, db);
    }

    protected override void DeleteLines(DbConnection connection, DbTransaction transaction, string installationId) =>
        Execute(connection, transaction, "DELETE FROM events WHERE installation_id = @id", ("id", installationId));

    /// <summary>The stored form of a line's time: ISO 8601 UTC to the millisecond.</summary>
    public static string FormatTime(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    public override void Dispose()
    {
        SqliteConnection.ClearAllPools();
        base.Dispose();
    }
}
