/*
 * Posts event lines through a Collector, then compares what the store's ReadDashboard returns with
 * rows worked out by hand. Each Send registers a new installation, so one call stands for one
 * player, and days are whole numbers counted from 1970. The tests of Proportions and of the CSV
 * text need no server.
 */
using System;
using System.Linq;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Microsoft.Data.Sqlite;
using Vexo.Server.Dashboard;
using Vexo.Server.Storage;
using Xunit;

namespace Vexo.Server.Tests;

/// <summary>The dashboard's figures from lines posted through the ingest route, the same on both stores.</summary>
public sealed class DashboardQueryTests
{
    // Day 20820 since 1970-01-01 is 2027-01-02.
    private const int D = 20820;

    /// <summary>
    /// At(D) gives 2027-01-02T10:00:00.000Z. Hours up to 23 stay on the same UTC day, which the
    /// late ad below relies on.
    /// </summary>
    private static string At(int day, int hour = 10) => DateTime.UnixEpoch.AddDays(day).AddHours(hour).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'");

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgresql")]
    public async Task Cohorts_Funnel_Variants_AndAds_AreCountedPerInstallation(string store)
    {
        using Collector collector = new(store);
        // One: plays 1 and 2, loses 2, sees two interstitials, comes back on day 1. Two: plays 1, back on day 7.
        // Three: installs a day later, wins 1 and never comes back.
        await Send(collector,
            Collector.Line(1, At(D), "inter_test", new JsonObject { ["version"] = "a" }),
            Collector.Line(2, At(D), "play_level", new JsonObject { ["level"] = 1 }),
            Collector.Line(3, At(D), "play_level", new JsonObject { ["level"] = 2 }),
            Collector.Line(4, At(D), "game_over", new JsonObject { ["level"] = 2, ["time"] = 40, ["isWin"] = false }),
            Collector.Line(5, At(D), "show_full_ad"),
            Collector.Line(6, At(D, 23), "show_full_ad"),
            Collector.Line(7, At(D + 1), "play_level", new JsonObject { ["level"] = 2 }));
        await Send(collector,
            Collector.Line(1, At(D), "inter_test", new JsonObject { ["version"] = "b" }),
            Collector.Line(2, At(D), "play_level", new JsonObject { ["level"] = 1 }),
            Collector.Line(3, At(D + 7), "play_level", new JsonObject { ["level"] = 1 }));
        await Send(collector,
            Collector.Line(1, At(D + 1), "inter_test", new JsonObject { ["version"] = "a" }),
            Collector.Line(2, At(D + 1), "play_level", new JsonObject { ["level"] = 1 }),
            Collector.Line(3, At(D + 1), "level_win", new JsonObject { ["level"] = 1 }));

        // Today is before D + 7, yet the line dated D + 7 is still expected in the counts. Here
        // today decides which retention cells are shown as not yet known.
        DashboardData data = collector.Store.ReadDashboard(today: D + 3);

        // Level 1 is reached by three. One's move on to level 2 counts as a win beside Three's
        // level_win, making 2, and Two and Three stop there. On level 2, One's game_over and
        // next-day replay together give one loss, not two.
        Assert.Equal([new CohortRow(D, 2, 1, 1), new CohortRow(D + 1, 1, 0, 0)], data.Cohorts);
        // Two played level 1 twice (on two days): a replay counts as a loss or a restart.
        Assert.Equal([new LevelRow(1, 3, 2, 1, 2), new LevelRow(2, 1, 0, 1, 1)], data.Levels);
        // The last number is the day 1 returns: One came back on D + 1, while Two, alone in b,
        // came back only on day 7.
        Assert.Equal([new VariantRow("inter_test", "a", 2, 2, 1), new VariantRow("inter_test", "b", 1, 1, 0)], data.Variants);
        // The first count is installations active that day, ads or not: on D + 1 these are One
        // returning and Three installing.
        Assert.Equal([new AdsDayRow(D, 2, 2, 0), new AdsDayRow(D + 1, 2, 0, 0), new AdsDayRow(D + 7, 1, 0, 0)], data.AdDays);
        // Day 7 of the second cohort has not come: shown as not yet known.
        Assert.Equal(["2027-01-03", "1", "0", "0.0%", DashboardTables.NOT_YET, DashboardTables.NOT_YET], DashboardTables.Retention(data).Rows[1]);
    }

    [Fact]
    public async Task Figures_AreReadWhileABatchIsBeingWritten()
    {
        using Collector collector = new("sqlite");
        // This must be posted before the lock below is taken, because the ingest route writes to
        // the same database file.
        await Send(collector, Collector.Line(1, At(D), "play_level", new JsonObject { ["level"] = 1 }));
        // Another connection holds the write lock, as the store does while it writes a batch.
        using SqliteConnection writer = new("Data Source=" + ((SqliteEventStore)collector.Store).FilePath);
        writer.Open();
        using SqliteTransaction writing = writer.BeginTransaction();

        // BeginTransaction in Microsoft.Data.Sqlite takes the write lock at once unless deferred,
        // so it is held here although no statement has run. The read must still see the report
        // committed earlier.
        Assert.Equal(1, collector.Store.ReadDashboard(today: D).Reports);
    }

    private static async Task Send(Collector collector, params JsonObject[] lines)
    {
        (string id, string key) = Collector.NewInstallation();
        (int status, JsonNode? answer, _) = await collector.Post(Collector.Batch(id, key, "facebook", Collector.Lines(lines)));
        Assert.Equal(200, status);
        // A line dropped as a duplicate or refused would lower this number, so wrong test data
        // fails here and not in the figures.
        Assert.Equal(lines.Length, (int)answer!["stored"]!);
    }

    /// <summary>
    /// These are 95% intervals. For 0 of 10 the upper end is z²/(n + z²) = 3.84/13.84, about
    /// 0.2775, so no successes still leaves a range above zero.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0.06149, 0.79234)]
    [InlineData(0, 10, 0.0, 0.27753)]
    [InlineData(50, 100, 0.40383, 0.59617)]
    public void WilsonInterval_MatchesKnownValues(long k, long n, double low, double high)
    {
        (double l, double h) = Proportions.Wilson(k, n);
        Assert.Equal(low, l, 4);
        Assert.Equal(high, h, 4);
    }

    /// <summary>
    /// The sign follows the second group minus the first, and p is two-sided. For 50 and 65 of 100
    /// the pooled share is 0.575, the standard error about 0.0699, and 0.15/0.0699 gives about
    /// 2.146.
    /// </summary>
    [Theory]
    [InlineData(50, 100, 65, 100, 2.1456, 0.03191)]
    [InlineData(30, 100, 30, 100, 0.0, 1.0)]
    [InlineData(10, 200, 5, 200, -1.3159, 0.18821)]
    public void TwoProportionTest_MatchesKnownValues(long ka, long na, long kb, long nb, double z, double p)
    {
        (double zValue, double pValue) = Proportions.TwoProportionTest(ka, na, kb, nb);
        Assert.Equal(z, zValue, 3);
        Assert.Equal(p, pValue, 3);
    }

    [Fact]
    public void CsvCells_AreQuotedAndFormulasDefused()
    {
        DashboardTable table = new("t", "T", ["Test", "Share"], [["=HYPERLINK(\"x\")", "-0.5"], ["a,b", DashboardTables.NOT_YET]], "");
        // The formula gets a leading apostrophe and its quotes are doubled, while -0.5 stays a
        // plain number despite its minus sign. NOT_YET becomes an empty cell.
        Assert.Equal("Test,Share\r\n\"'=HYPERLINK(\"\"x\"\")\",-0.5\r\n\"a,b\",\r\n", DashboardTables.ToCsv(table));
    }
}
