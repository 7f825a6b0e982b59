/*
 * Computes the dashboard's tables as formatted text from the stored figures. The page calls the
 * table methods directly, while a download goes through ById and then ToCsv, so both start from
 * the same cells. Numbers are written with the invariant culture because the page parses them back
 * for its charts and ToCsv tests whether a cell is a number. NOT_YET stands in wherever a figure
 * has no basis, and each reader handles it: the page as NaN, the CSV as an empty cell.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Vexo.Server.Storage;

namespace Vexo.Server.Dashboard;

/// <summary>Turns the stored figures into the dashboard's tables and charts: one place, so the page and the CSV files
/// always say the same.</summary>
public static class DashboardTables
{
    /// <summary>The mark of a figure that cannot be known yet (a day not reached, a test without a second group).</summary>
    public const string NOT_YET = "—";

    /// <summary>The ids of the downloadable tables.</summary>
    public static IReadOnlyList<string> Ids { get; } = ["installs", "retention", "funnel", "abtests", "ads"];

    /// <summary>
    /// The argument counts days from the Unix epoch, so 0 is the epoch's own date and 1 the day
    /// after.
    /// </summary>
    public static string Day(int day) => DateOnly.FromDayNumber(DateOnly.FromDateTime(DateTime.UnixEpoch).DayNumber + day).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Guards the division: 1 of 8 gives "12.5%", while anything of 0 gives the dash instead of a
    /// rate.
    /// </summary>
    public static string Percent(long part, long whole) => whole <= 0 ? NOT_YET : Percent((double)part / whole);

    public static string Percent(double rate) => (rate * 100).ToString("0.0", CultureInfo.InvariantCulture) + "%";

    private static string N(long value) => value.ToString(CultureInfo.InvariantCulture);

    public static DashboardTable Installs(DashboardData data) => new("installs", "Installs per day",
        ["Day", "Installs"],
        data.Cohorts.Select(c => new[] { Day(c.Day), N(c.Installs) }).ToList(),
        "An installation counts on the UTC day of its earliest report.");

    public static DashboardTable Retention(DashboardData data) => new("retention", "Day-1 and day-7 retention by install day",
        ["Install day", "Installs", "Day 1", "Day 1 %", "Day 7", "Day 7 %"],
        data.Cohorts.Select(c =>
        {
            // The return day counts as soon as it begins, so its figure can still grow during that
            // day. With Today at 100, the cohort of day 93 has a day-7 figure and that of day 94
            // does not.
            bool has1 = c.Day + 1 <= data.Today, has7 = c.Day + 7 <= data.Today;
            return new[]
            {
                Day(c.Day), N(c.Installs),
                has1 ? N(c.Day1) : NOT_YET, has1 ? Percent(c.Day1, c.Installs) : NOT_YET,
                has7 ? N(c.Day7) : NOT_YET, has7 ? Percent(c.Day7, c.Installs) : NOT_YET,
            };
        }).ToList(),
        "Day N: installations with a report on the UTC day N days after their install day; " + NOT_YET + " until that day has come.");

    public static DashboardTable Funnel(DashboardData data) => new("funnel", "Level funnel",
        ["Level", "Reached", "Won", "Lost", "Stopped here", "Won %"],
        data.Levels.Select(l => new[] { N(l.Level), N(l.Reached), N(l.Won), N(l.Lost), N(l.Stopped), Percent(l.Won, l.Reached) }).ToList(),
        "Reached: a play_level report for the level. Won: a win reported (level_win, or game_over with isWin) or a later level reached. " +
        "Lost: a loss reported (level_lose, or game_over without isWin) or the level played again. Stopped here: the highest level the installation reached.");

    public static DashboardTable AbTests(DashboardData data)
    {
        List<string[]> rows = new();
        foreach (IGrouping<string, VariantRow> test in data.Variants.GroupBy(v => v.Test))
        {
            // Grouping keeps the order of the data, so the variant listed first for a test is the
            // baseline for its others.
            VariantRow first = test.First();
            foreach (VariantRow v in test)
            {
                (double low, double high) = Proportions.Wilson(v.Retained, v.Eligible);
                string rate = Percent(v.Retained, v.Eligible);
                string difference = NOT_YET, z = NOT_YET, p = NOT_YET, significant = NOT_YET;
                if (!ReferenceEquals(v.Variant, first.Variant) && v.Eligible > 0 && first.Eligible > 0)
                {
                    (double zValue, double pValue) = Proportions.TwoProportionTest(first.Retained, first.Eligible, v.Retained, v.Eligible);
                    // For example, 40 of 100 in the first variant and 50 of 100 in this one give
                    // "+10.0 pt", z "1.42" and p "0.155", hence "no".
                    double diff = (double)v.Retained / v.Eligible - (double)first.Retained / first.Eligible;
                    difference = (diff >= 0 ? "+" : "") + (diff * 100).ToString("0.0", CultureInfo.InvariantCulture) + " pt";
                    // When nobody or everybody returned in both groups, the test yields NaN. The
                    // difference is still shown as "+0.0 pt", but z, p and the verdict keep the
                    // dash.
                    if (double.IsFinite(zValue))
                    {
                        z = zValue.ToString("0.00", CultureInfo.InvariantCulture);
                        p = pValue.ToString("0.000", CultureInfo.InvariantCulture);
                        // Decided on the unrounded p, so 0.0499 is shown as "0.050" and still
                        // reads "yes".
                        significant = pValue < 0.05 ? "yes" : "no";
                    }
                }
                // Wilson answers (0, 0) for an empty group, which would look like a measured 0.0%,
                // so the dash replaces it. With 4 of 10 returned the interval runs from 16.8% to
                // 68.7%.
                rows.Add([v.Test, v.Variant, N(v.Installs), N(v.Eligible), N(v.Retained), rate,
                    v.Eligible > 0 ? Percent(low) : NOT_YET, v.Eligible > 0 ? Percent(high) : NOT_YET, difference, z, p, significant]);
            }
        }
        return new DashboardTable("abtests", "A/B tests: day-1 retention per variant", 
            ["Test", "Variant", "Installations", "Day-1 eligible", "Day-1 returned", "Day-1 retention", "95% CI low", "95% CI high", "Difference vs first", "z", "p", "Significant (95%)"],
            rows,
            "Each test is its assignment report (the test's name with its \"version\" parameter). Eligible: installed at least one day ago. " +
            "Interval: Wilson score, 95%. Each variant is compared with the test's first variant by a pooled two-proportion z-test, two-sided; significant when p < 0.05.");
    }

    /// <summary>
    /// Both kinds of ad are added before dividing: 30 and 12 over 20 active installations give
    /// "2.10". A day without active installations gets the dash.
    /// </summary>
    public static DashboardTable Ads(DashboardData data) => new("ads", "Ads shown per installation per day",
        ["Day", "Active installations", "Interstitials", "Rewarded videos", "Ads per installation"],
        data.AdDays.Select(d => new[]
        {
            Day(d.Day), N(d.Active), N(d.Interstitials), N(d.Rewarded),
            d.Active > 0 ? ((double)(d.Interstitials + d.Rewarded) / d.Active).ToString("0.00", CultureInfo.InvariantCulture) : NOT_YET,
        }).ToList(),
        "Active: installations with any report that UTC day. Ads: show_full_ad and show_reward_ad reports.");

    /// <summary>The table with the id, or null.</summary>
    public static DashboardTable? ById(string id, DashboardData data) => id switch
    {
        "installs" => Installs(data),
        "retention" => Retention(data),
        "funnel" => Funnel(data),
        "abtests" => AbTests(data),
        "ads" => Ads(data),
        _ => null,
    };

    /// <summary>The table as CSV: numbers as they stand, other texts kept from being read as formulas.</summary>
    public static string ToCsv(DashboardTable table)
    {
        CsvTable csv = new([.. table.Header]);
        // Numeric cells pass unchanged, so "-3" stays a number. The rest go through CsvTable.Text,
        // so a difference such as "+10.0 pt", which doesn't parse because of its unit, gets a
        // leading apostrophe.
        foreach (string[] row in table.Rows)
            csv.Row(row.Select(c => c == NOT_YET ? "" : double.TryParse(c, NumberStyles.Float, CultureInfo.InvariantCulture, out _) ? c : CsvTable.Text(c)).ToArray());
        return csv.ToString();
    }
}
