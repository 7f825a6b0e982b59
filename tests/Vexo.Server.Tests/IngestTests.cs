/*
 * These tests drive the ingest service over HTTP through a Collector and then check what it kept,
 * either through the store's ReadDashboard or by reading the events table directly. A test makes
 * an installation id and key, builds lines with Collector.Line, wraps them with Collector.Batch
 * and posts them; the answer's counts and the stored rows must then agree. A line counts as a
 * duplicate when its installation has already delivered that seq to that sink, so resending is
 * harmless. Most tests run against SQLite and PostgreSQL alike, while the limits on body size and
 * posting rate are checked on SQLite alone.
 */
using System;
using System.Collections.Generic;
using System.Data.Common;
using System.Linq;
using System.Net.Http;
using System.Text;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Microsoft.Data.Sqlite;
using Npgsql;
using Vexo.Server.Storage;
using Xunit;

namespace Vexo.Server.Tests;

/// <summary>The ingest protocol against both stores: what is kept, what is refused and why, and the answers.</summary>
public sealed class IngestTests
{
    /// <summary>
    /// A valid UTC time for lines whose time is not under test; it falls on day 20819, one day
    /// before the 20820 that the ad line in the first test lands on.
    /// </summary>
    private const string T0 = "2027-01-01T10:00:00.000Z";

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgresql")]
    public async Task Batch_IsKeptOnce_AndBadLinesAreRefusedByIndex(string store)
    {
        using Collector collector = new(store);
        (string id, string key) = Collector.NewInstallation();
        // Seven lines with one outcome each: indexes 0 and 5 are good, 1 to 4 each break a single
        // rule (no seq, a name starting with a digit, a parameter name with a hyphen, a time that
        // is no date), and 6 repeats the seq of 5. That makes 2 stored, 1 duplicate and 4 refused,
        // so one bad line does not cost the batch its good ones.
        JsonArray lines = Collector.Lines(
            Collector.Line(1, T0, "play_level", new JsonObject { ["level"] = 1, ["count"] = 1, ["Dx"] = 1, ["Dy"] = 1 }),
            Collector.Line(null, T0, "play_level"),
            Collector.Line(2, T0, "9lives"),
            Collector.Line(3, T0, "play_level", new JsonObject { ["bad-key"] = 1 }),
            Collector.Line(4, "yesterday", "play_level"),
            Collector.Line(5, "2027-01-02T09:30:00Z", "show_full_ad", new JsonObject { ["count"] = 1 }),
            Collector.Line(5, "2027-01-02T09:30:00Z", "show_full_ad", new JsonObject { ["count"] = 1 }));

        (int status, JsonNode? answer, _) = await collector.Post(Collector.Batch(id, key, "facebook", lines, dropped: 3));
        (int again, JsonNode? second, _) = await collector.Post(Collector.Batch(id, key, "facebook", lines, dropped: 3), gzip: false);

        Assert.Equal(200, status);
        Assert.Equal(2, (int)answer!["stored"]!);
        Assert.Equal(1, (int)answer["duplicates"]!);
        JsonArray refused = answer["refused"]!.AsArray();
        Assert.Equal([1, 2, 3, 4], refused.Select(r => (int)r!["index"]!));
        // A line without a seq can be named by its index alone, which is why the answer carries
        // both; its seq comes back as null.
        Assert.Equal([null, 2L, 3L, 4L], refused.Select(r => (long?)r!["seq"]));
        Assert.Contains("no seq", (string)refused[0]!["reason"]!);
        Assert.Contains("naming rule", (string)refused[1]!["reason"]!);
        Assert.Contains("'bad-key'", (string)refused[2]!["reason"]!);
        Assert.Contains("date", (string)refused[3]!["reason"]!);
        Assert.Equal(200, again);
        Assert.Equal(0, (int)second!["stored"]!);
        // On the second sending, indexes 0, 5 and 6 all meet rows already stored, giving 3
        // duplicates. The refused lines left no row behind, so they are refused again and not
        // counted here.
        Assert.Equal(3, (int)second["duplicates"]!);

        DashboardData data = collector.Store.ReadDashboard(today: 20_000);
        Assert.Equal(1, data.Installations);
        Assert.Equal(2, data.Reports);
        // Both posts said dropped: 3, yet the total is 3 and not 6: a resent batch must not add
        // its dropped count a second time.
        Assert.Equal(3, data.Dropped);
        // 2027-01-02 is day 20820 since 1970-01-01.
        Assert.Equal([(20820, 1L, 1L)], data.AdDays.Select(d => (d.Day, d.Active, d.Interstitials)).Where(d => d.Interstitials > 0));
    }

    [SkippableTheory]
    [InlineData("sqlite", "gameId", "Drop Stack", "gameId")]
    [InlineData("sqlite", "installationId", "ABCDEF0123456789ABCDEF0123456789", "installationId")]
    [InlineData("sqlite", "installationKey", "short", "installationKey")]
    [InlineData("sqlite", "sink", "firebase", "sink")]
    [InlineData("sqlite", "dropped", -1, "dropped")]
    [InlineData("sqlite", "lines", "none", "lines")]
    [InlineData("postgresql", "sink", "firebase", "sink")]
    public async Task MalformedBatch_Is400WithTheReason(string store, string field, object value, string reason)
    {
        using Collector collector = new(store);
        (string id, string key) = Collector.NewInstallation();
        // The batch starts out valid and has just one field overwritten, so a refusal can only
        // come from that field. A new case should keep to this, or the reason checked below may
        // belong to another fault.
        JsonObject batch = JsonNode.Parse(Collector.Batch(id, key, "facebook", Collector.Lines(Collector.Line(1, T0, "play_level"))))!.AsObject();
        batch[field] = JsonValue.Create(value);

        (int status, JsonNode? answer, _) = await collector.Post(batch.ToJsonString());

        Assert.Equal(400, status);
        Assert.Contains(reason, (string)answer!["error"]!);
        // A batch refused as a whole must not register its installation either, even though the id
        // and key were readable in most of these cases.
        Assert.Equal(0, collector.Store.ReadDashboard(0).Installations);
    }

    [Theory]
    [InlineData("not json", "application/json", true, 400)]
    [InlineData("{\"a\":1}", "text/plain", false, 400)]
    [InlineData("lines", "application/json", true, 413)]
    [InlineData("body", "application/json", false, 413)]
    [InlineData("unpacked", "application/json", true, 413)]
    [InlineData("gzip", "application/json", true, 400)]
    public async Task BadBodies_AreRefusedWhole(string kind, string contentType, bool gzip, int expected)
    {
        using Collector collector = new("sqlite");
        (string id, string key) = Collector.NewInstallation();
        // The kind picks a prepared body; any other kind is itself the text to send. "lines" has
        // 5001 small lines, which pack well, so the number of lines is what refuses it. "body" and
        // "unpacked" share the same content of just over 1 MiB: sent plain it is too big on the
        // wire, sent packed it is small there and must be caught while unpacking.
        byte[] body = kind switch
        {
            "lines" => Encoding.UTF8.GetBytes(Collector.Batch(id, key, "facebook",
                new JsonArray(Enumerable.Range(1, 5001).Select(i => (JsonNode)Collector.Line(i, T0, "play_level")).ToArray()))),
            "body" or "unpacked" => Encoding.UTF8.GetBytes(Collector.Batch(id, key, "facebook",
                Collector.Lines(Collector.Line(1, T0, "play_level", new JsonObject { ["filler"] = new string('x', 1024 * 1024) })))),
            "gzip" => [0x1f, 0x8b, 8, 0, 1, 2, 3, 4],
            _ => Encoding.UTF8.GetBytes(kind),
        };
        // The "gzip" kind is already the broken packed data the case needs; packing it again would
        // make a sound gzip stream around it and test something else.
        if (gzip && kind != "gzip") body = Collector.Gzip(body);

        (int status, _, _) = await collector.PostBytes(body, gzip, contentType);

        Assert.Equal(expected, status);
        Assert.Equal(0, collector.Store.ReadDashboard(0).Installations);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgresql")]
    public async Task KeyIsCheckedOnLaterBatches_AndDeleteRemovesEveryRow(string store)
    {
        using Collector collector = new(store);
        (string id, string key) = Collector.NewInstallation();
        (_, string otherKey) = Collector.NewInstallation();
        // The two events feed different parts of the dashboard, levels and variants, so the check
        // after the delete shows that both were emptied.
        JsonArray lines = Collector.Lines(Collector.Line(1, T0, "play_level", new JsonObject { ["level"] = 2 }), Collector.Line(2, T0, "inter_interval", new JsonObject { ["version"] = "inter_v1" }));
        Assert.Equal(200, (await collector.Post(Collector.Batch(id, key, "facebook", lines))).status);

        (int wrong, JsonNode? answer, _) = await collector.Post(Collector.Batch(id, otherKey, "facebook", Collector.Lines(Collector.Line(3, T0, "play_level"))));
        Assert.Equal(401, wrong);
        Assert.DoesNotContain(otherKey, answer!.ToJsonString());
        Assert.Equal(2, collector.Store.ReadDashboard(0).Reports);

        // The order of these calls matters: the wrong and the missing key are tried while the
        // installation still exists, since after the 204 the same id gives 404 whatever was right
        // about the key.
        Assert.Equal(401, await collector.Delete(id, otherKey));
        Assert.Equal(401, await collector.Delete(id, null));
        Assert.Equal(1, collector.Store.ReadDashboard(0).Installations);
        Assert.Equal(204, await collector.Delete(id, key));
        Assert.Equal(404, await collector.Delete(id, key));
        DashboardData data = collector.Store.ReadDashboard(0);
        Assert.Equal((0, 0, 0, 0), (data.Installations, data.Reports, data.Levels.Count, data.Variants.Count));

        // Gone for good: the same id may register afresh, with a new key.
        Assert.Equal(200, (await collector.Post(Collector.Batch(id, otherKey, "kochava", Collector.Lines(Collector.Line(1, T0, "AdView"))))).status);
    }

    [Fact]
    public async Task BatchesBeyondTheRateLimit_Get429WithRetryAfter()
    {
        using Collector collector = new("sqlite", null, "--rate-limit", "3");
        (string id, string key) = Collector.NewInstallation();
        (string other, string otherKey) = Collector.NewInstallation();
        // The limit is 3, so the fourth post is the first one over it. Each post carries a new
        // seq, and last ends up holding the response to the fourth, whose headers are read below.
        int[] statuses = new int[4];
        HttpResponseMessage? last = null;
        for (int i = 0; i < 4; i++)
            (statuses[i], _, last) = await collector.Post(Collector.Batch(id, key, "facebook", Collector.Lines(Collector.Line(i + 1, T0, "play_level"))));

        Assert.Equal([200, 200, 200, 429], statuses);
        // Delta is set only when Retry-After is given in seconds; a date in that header would
        // leave it null and fail here.
        Assert.InRange(last!.Headers.RetryAfter!.Delta!.Value.TotalSeconds, 1, 60);
        // A second installation posts straight after the refusal and is served, so one busy
        // installation does not use up the allowance of another.
        Assert.Equal(200, (await collector.Post(Collector.Batch(other, otherKey, "facebook", Collector.Lines(Collector.Line(1, T0, "play_level"))))).status);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgresql")]
    public async Task ServiceRestartedOnTheSameDatabase_KeepsItsRowsAndSchema(string store)
    {
        // NewDatabase below starts the cluster itself and throws when the binaries are missing, so
        // the skip has to come first.
        if (store == "postgresql") PostgresCluster.SkipUnlessAvailable();
        (string id, string key) = Collector.NewInstallation();
        using Vexo.TestSupport.TempFolder folder = new();
        // Both services get the same arguments, and with them the same database or folder. The
        // first is disposed at the end of its using block, before the second opens the data.
        string[] args = store == "postgresql" ? ["--database", PostgresCluster.NewDatabase()] : ["--data-dir", folder.Path];
        using (Collector first = new(store, null, args))
            Assert.Equal(200, (await first.Post(Collector.Batch(id, key, "facebook", Collector.Lines(Collector.Line(1, T0, "play_level"))))).status);
        using Collector second = new(store, null, args);
        (int status, JsonNode? answer, _) = await second.Post(Collector.Batch(id, key, "facebook", Collector.Lines(Collector.Line(1, T0, "play_level"), Collector.Line(2, T0, "play_level"))));
        Assert.Equal(200, status);
        Assert.Equal((1, 1), ((int)answer!["stored"]!, (int)answer["duplicates"]!));
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgresql")]
    public async Task StoredRows_HoldEachLineAsSent(string store)
    {
        using Collector collector = new(store);
        (string id, string key) = Collector.NewInstallation();
        // Written by hand so the text stays as sent: raw UTF-8, no value, a time in another ISO form.
        string body = $"{{\"gameId\":\"{Collector.GAME}\",\"installationId\":\"{id}\",\"installationKey\":\"{key}\",\"sink\":\"kochava\",\"lines\":[" +
            "{\"time\":\"2027-01-01T10:00:00.000Z\",\"event\":\"play_level\",\"value\":1,\"params\":{\"level\":3,\"Dx\":1},\"seq\":7}," +
            "{\"time\":\"2027-01-02T09:30:00+02:00\",\"event\":\"shop_item\",\"params\":{\"name\":\"Zürich ☂\"},\"seq\":8}," +
            "{\"time\":\"2027-01-02T23:59:59.999Z\",\"event\":\"show_full_ad\",\"value\":2.5,\"params\":{},\"seq\":9}]}";

        Assert.Equal(200, (await collector.Post(body)).status);

        using DbConnection connection = collector.Store is SqliteEventStore sqlite ? new SqliteConnection("Data Source=" + sqlite.FilePath) : new NpgsqlConnection(collector.Database);
        connection.Open();
        using DbCommand command = connection.CreateCommand();
        // The columns are read by position below, so a change to this list must be carried into
        // the reader's indexes. Sorting by seq gives the rows a fixed order to compare.
        command.CommandText = "SELECT installation_id, sink, seq, time, day, event, value, params FROM events ORDER BY seq";
        using DbDataReader reader = command.ExecuteReader();
        List<string> rows = new();
        while (reader.Read())
        {
            // PostgreSQL hands back a DateTime and SQLite a text. Formatting the first as the
            // SQLite store does lets one expected list serve both; 09:30 at +02:00 becomes 07:30Z
            // either way.
            string time = reader.GetValue(3) is DateTime utc ? SqliteEventStore.FormatTime(utc.ToUniversalTime()) : reader.GetString(3);
            // A line sent without a value is stored as NULL, not 0, and GetDouble would throw on
            // it. The invariant culture keeps 2.5 from turning into "2,5" on some machines.
            string value = reader.IsDBNull(6) ? "null" : reader.GetDouble(6).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The id is random for each run, so the row records whether it matches instead of the
            // id itself.
            rows.Add($"{reader.GetString(0) == id} {reader.GetString(1)} {reader.GetInt64(2)} {time} {reader.GetInt32(4)} {reader.GetString(5)} {value} {reader.GetString(7)}");
        }
        // 2027-01-01 is day 20819 since 1970-01-01.
        Assert.Equal([
            "True kochava 7 2027-01-01T10:00:00.000Z 20819 play_level 1 {\"level\":3,\"Dx\":1}",
            "True kochava 8 2027-01-02T07:30:00.000Z 20820 shop_item null {\"name\":\"Zürich ☂\"}",
            "True kochava 9 2027-01-02T23:59:59.999Z 20820 show_full_ad 2.5 {}",
        ], rows);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgresql")]
    public async Task BatchesArrivingAtOnce_AreEachKeptOnce(string store)
    {
        using Collector collector = new(store);
        // Eight new installations, four batches of 50 lines each, every batch sent twice, all 64 posts at once: first
        // batches race to register their installation, and each line races its own copy.
        List<string> bodies = new();
        for (int installation = 0; installation < 8; installation++)
        {
            (string id, string key) = Collector.NewInstallation();
            for (int batch = 0; batch < 4; batch++)
            {
                // Batch 0 holds seq 1 to 50 and batch 3 holds 151 to 200, so an installation's
                // batches never overlap. Integer division puts seq 1 to 99 on level 1, 100 to 199
                // on level 2 and only 200 on level 3.
                JsonArray lines = Collector.Lines(Enumerable.Range(batch * 50 + 1, 50)
                    .Select(seq => Collector.Line(seq, T0, "play_level", new JsonObject { ["level"] = 1 + seq / 100 })).ToArray());
                string body = Collector.Batch(id, key, "facebook", lines);
                bodies.Add(body);
                bodies.Add(body);
            }
        }

        var answers = await Task.WhenAll(bodies.Select(body => Task.Run(() => collector.Post(body))));

        Assert.All(answers, answer => Assert.Equal(200, answer.status));
        // 8 installations × 4 batches × 50 lines make 1600 different lines, sent as 3200.
        // Whichever copy wins, the sums must be 1600 and 1600, though the split within a single
        // answer may vary.
        Assert.Equal((1600, 1600), (answers.Sum(a => (int)a.answer!["stored"]!), answers.Sum(a => (int)a.answer!["duplicates"]!)));
        DashboardData data = collector.Store.ReadDashboard(0);
        Assert.Equal((8, 1600), (data.Installations, data.Reports));
        Assert.Equal([(1, 8L), (2, 8L), (3, 8L)], data.Levels.Select(l => (l.Level, l.Reached)));
    }
}
