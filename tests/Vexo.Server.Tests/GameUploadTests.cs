using System.Collections.Generic;
using System.Data.Common;
using System.IO;
using System.Linq;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Microsoft.Data.Sqlite;
using Npgsql;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Server.Tests;

/// <summary>End to end: the game itself, told the collector's address in its settings, delivers its outboxes; the
/// store then holds exactly the outboxes' lines, once each.</summary>
public sealed class GameUploadTests
{
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgresql")]
    public async Task GameDeliversItsOutboxes_EveryLineStoredOnce(string store)
    {
        using TempFolder folder = new();
        string data = folder.File("data");
        string[] args = store == "postgresql" ? [] : ["--data-dir", folder.File("collector")];
        using Collector collector = new(store, null, args);
        string game = GameRun.CopyBuildDeliveringTo(folder.File("game"), collector.Server.BaseUrl);

        // A run delivers what it can before it quits; the next resumes after the last acknowledged line. A few runs
        // at most, each adding lines of its own, until nothing is left waiting.
        List<(string, long)> outboxes = new(), stored = new();
        for (int run = 0; run < 4; run++)
        {
            await GameRun.PlayAsync(data, 300, game);
            outboxes = Outboxes(data);
            stored = Stored(collector, store == "sqlite" ? Path.Combine(folder.File("collector"), "collector.db") : null);
            if (stored.SequenceEqual(outboxes)) break;
        }

        Assert.NotEmpty(outboxes);
        Assert.Equal(outboxes, stored);
    }

    private static List<(string, long)> Outboxes(string data) =>
        ((string[])["facebook", "kochava"])
            .SelectMany(sink => GameRun.OutboxLines(data, sink).Select(line => (sink, (long)line["seq"]!)))
            .Order().ToList();

    private static List<(string, long)> Stored(Collector collector, string? sqliteFile)
    {
        using DbConnection connection = sqliteFile is not null ? new SqliteConnection("Data Source=" + sqliteFile) : new NpgsqlConnection(collector.Database);
        connection.Open();
        using DbCommand command = connection.CreateCommand();
        command.CommandText = "SELECT sink, seq FROM events";
        using DbDataReader reader = command.ExecuteReader();
        List<(string, long)> rows = new();
        while (reader.Read()) rows.Add((reader.GetString(0), reader.GetInt64(1)));
        return rows.Order().ToList();
    }
}
