using System;
using System.Collections.Generic;
using System.Data.Common;
using System.Globalization;
using System.IO;
using Microsoft.Data.Sqlite;

namespace Vexo.Server.Storage;

/// <summary>The embedded store: one SQLite file (write-ahead log, so the dashboard reads while reports arrive).</summary>
public sealed class SqliteEventStore : SqlEventStore
{
    /// <summary>The database's file name in the data folder.</summary>
    public const string FILE_NAME = "collector.db";

    private readonly string m_ConnectionString;

    /// <summary>Opens (creating and migrating when needed) the store at <paramref name="path"/>.</summary>
    public SqliteEventStore(string path, DateTime utcNow)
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

    protected override bool[] InsertLines(DbConnection connection, DbTransaction transaction, string installationId, string sink, IReadOnlyList<StoredLine> lines)
    {
        using SqliteCommand insert = (SqliteCommand)Command(connection, transaction,
            "INSERT INTO events (installation_id, sink, seq, time, day, event, value, params) VALUES (@id, @sink, @seq, @time, @day, @event, @value, @params) ON CONFLICT DO NOTHING",
            ("id", installationId), ("sink", sink), ("seq", 0L), ("time", ""), ("day", 0), ("event", ""), ("value", null), ("params", ""));
        insert.Prepare();
        SqliteParameterCollection p = insert.Parameters;
        bool[] isNew = new bool[lines.Count];
        for (int i = 0; i < lines.Count; i++)
        {
            StoredLine line = lines[i];
            p[2].Value = line.Seq;
            p[3].Value = line.TimeText;
            p[4].Value = line.Day;
            p[5].Value = line.EventName;
            p[6].Value = line.Value is double v ? v : DBNull.Value;
            p[7].Value = line.ParamsJson;
            isNew[i] = insert.ExecuteNonQuery() == 1;
        }
        return isNew;
    }

    protected override void DeleteLines(DbConnection connection, DbTransaction transaction, string installationId) =>
        Execute(connection, transaction, "DELETE FROM events WHERE installation_id = @id", ("id", installationId));

    /// <summary>The stored form of a line's time: ISO 8601 UTC to the millisecond.</summary>
    public static string FormatTime(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    public override void Dispose() => SqliteConnection.ClearAllPools();
}
