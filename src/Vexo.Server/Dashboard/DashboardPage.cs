/*
 * Builds the dashboard's HTML from one set of stored figures. Render takes each table from
 * DashboardTables, cuts the per-day ones to their latest rows with Last, and draws the charts from
 * the same formatted cells that the table shows. Number and Rate turn those cells back into
 * values, so the column positions used here must follow the column order in DashboardTables.
 * Section then joins heading, chart, download link, table and note, and PageLayout wraps the
 * result.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using System.Text.Encodings.Web;
using Vexo.Server.Storage;

namespace Vexo.Server.Dashboard;

/// <summary>The dashboard's page: the figures, a chart and a table per view, each table with its CSV download.</summary>
public static class DashboardPage
{
    /// <summary>Days shown on the page (the CSV files hold them all).</summary>
    public const int DAYS_SHOWN = 90;

    /// <summary>
    /// The account is plain text and is encoded here, whereas logoutTokenField must be finished
    /// markup, since it goes in as it is.
    /// </summary>
    public static string Render(DashboardData data, string account, string logoutTokenField)
    {
        HtmlEncoder html = HtmlEncoder.Default;
        StringBuilder body = new();
        body.Append("<header><h1>DropStack studio</h1><form method=\"post\" action=\"/logout\">")
            .Append(html.Encode(account)).Append(' ').Append(logoutTokenField).Append(" <button type=\"submit\">Sign out</button></form></header><main>");
        body.Append("<section><div class=\"figures\">")
            .Append(Figure("installations", "Installations", data.Installations))
            .Append(Figure("reports", "Reports stored", data.Reports))
            .Append(Figure("dropped", "Lines dropped by full outboxes", data.Dropped))
            .Append("</div></section>");

        DashboardTable installs = Last(DashboardTables.Installs(data));
        // Cutting the first five characters leaves "MM-dd" of the "yyyy-MM-dd" day as a short axis
        // label.
        body.Append(Section(installs, SvgChart.Bars("Installs per day", installs.Rows.Select(r => r[0][5..]).ToList(),
            [new SvgChart.Series("Installs", installs.Rows.Select(r => Number(r[1])).ToList())])));

        DashboardTable retention = Last(DashboardTables.Retention(data));
        // Cells 3 and 5 are the two percentage columns; 2 and 4 hold the counts, for which Rate
        // would give NaN.
        body.Append(Section(retention, SvgChart.Lines("Retention by install day", retention.Rows.Select(r => r[0][5..]).ToList(),
            [new SvgChart.Series("Day 1", retention.Rows.Select(r => Rate(r[3])).ToList()),
             new SvgChart.Series("Day 7", retention.Rows.Select(r => Rate(r[5])).ToList())], isPercent: true)));

        DashboardTable funnel = DashboardTables.Funnel(data);
        // Not passed through Last: its rows are levels rather than days, so the page shows them
        // all.
        body.Append(Section(funnel, SvgChart.Bars("Level funnel", funnel.Rows.Select(r => r[0]).ToList(),
            [new SvgChart.Series("Reached", funnel.Rows.Select(r => Number(r[1])).ToList()),
             new SvgChart.Series("Won", funnel.Rows.Select(r => Number(r[2])).ToList()),
             new SvgChart.Series("Lost", funnel.Rows.Select(r => Number(r[3])).ToList()),
             new SvgChart.Series("Stopped here", funnel.Rows.Select(r => Number(r[4])).ToList())])));

        DashboardTable tests = DashboardTables.AbTests(data);
        // Without a test the chart is left out and Section only says that nothing was reported.
        // Cells 5, 6 and 7 are the rate and the low and high ends of its interval.
        body.Append(Section(tests, tests.Rows.Count == 0 ? "" : SvgChart.Bars("Day-1 retention per variant", tests.Rows.Select(r => r[0] + " " + r[1]).ToList(),
            [new SvgChart.Series("Day-1 retention with its 95% interval", tests.Rows.Select(r => Rate(r[5])).ToList(),
                tests.Rows.Select(r => Rate(r[6])).ToList(), tests.Rows.Select(r => Rate(r[7])).ToList())], isPercent: true)));

        DashboardTable ads = Last(DashboardTables.Ads(data));
        body.Append(Section(ads, SvgChart.Lines("Ads per installation per day", ads.Rows.Select(r => r[0][5..]).ToList(),
            [new SvgChart.Series("Ads per installation", ads.Rows.Select(r => Number(r[4])).ToList())])));
        body.Append("</main>");
        return PageLayout.Page("DropStack studio", body.ToString());
    }

    /// <summary>
    /// Keeps the tail, so the rows must come oldest first: of 120 rows the first 30 are skipped.
    /// The record is copied with new rows and a longer note, leaving the full table unchanged.
    /// </summary>
    private static DashboardTable Last(DashboardTable table) =>
        table.Rows.Count <= DAYS_SHOWN ? table : table with { Rows = table.Rows.Skip(table.Rows.Count - DAYS_SHOWN).ToList(), Note = table.Note + $" The last {DAYS_SHOWN} days are shown; the CSV file has them all." };

    private static string Figure(string id, string label, long value) =>
        $"<div class=\"figure\">{HtmlEncoder.Default.Encode(label)}<b id=\"figure-{id}\">{value.ToString(CultureInfo.InvariantCulture)}</b></div>";

    /// <summary>
    /// Reads with the invariant culture, as the cells were written. A cell that is no number, such
    /// as the NOT_YET dash, becomes NaN rather than a false zero.
    /// </summary>
    private static double Number(string cell) => double.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : double.NaN;

    /// <summary>
    /// Gives a fraction: "33.3%" becomes 0.333, so the chart carries the same rounding as the
    /// table.
    /// </summary>
    private static double Rate(string cell) => cell.EndsWith('%') ? Number(cell[..^1]) / 100 : double.NaN;

    /// <summary>
    /// The chart goes in unencoded and must be finished markup. Title, headers, cells and note are
    /// encoded here, which matters for test and variant names that came from the games.
    /// </summary>
    private static string Section(DashboardTable table, string chart)
    {
        HtmlEncoder html = HtmlEncoder.Default;
        StringBuilder s = new();
        s.Append("<section id=\"").Append(table.Id).Append("\"><h2>").Append(html.Encode(table.Title)).Append("</h2>");
        s.Append(chart);
        // The link works only while the table's id is one that DashboardTables.ById knows, because
        // the export route looks it up there.
        s.Append("<p><a href=\"/export/").Append(table.Id).Append(".csv\" download>Download CSV</a></p>");
        if (table.Rows.Count == 0)
            s.Append("<p class=\"note\">Nothing reported yet.</p>");
        else
        {
            s.Append("<div class=\"scroll\"><table id=\"table-").Append(table.Id).Append("\"><thead><tr>");
            foreach (string h in table.Header) s.Append("<th>").Append(html.Encode(h)).Append("</th>");
            s.Append("</tr></thead><tbody>");
            foreach (IReadOnlyList<string> row in table.Rows)
            {
                s.Append("<tr>");
                foreach (string cell in row) s.Append("<td>").Append(html.Encode(cell)).Append("</td>");
                s.Append("</tr>");
            }
            s.Append("</tbody></table></div>");
        }
        s.Append("<p class=\"note\">").Append(html.Encode(table.Note)).Append("</p></section>");
        return s.ToString();
    }
}
