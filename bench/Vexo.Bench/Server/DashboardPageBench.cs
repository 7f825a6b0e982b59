/*
 * Compares a signed-in fetch of the dashboard's root page with a bare row count on the same SQLite
 * file. Setup fills the store, starts the web service over that folder and signs in through the
 * login form, so the timed request needs only the cookies held by the shared client. Both
 * benchmarks only read, which lets one data set serve all iterations until cleanup deletes it.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Net;
using System.Net.Http;
using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Microsoft.Data.Sqlite;
using Vexo.Server.Dashboard;
using Vexo.Server.Storage;

namespace Vexo.Bench.Server;

/// <summary>The signed-in dashboard page over 1,000,000 stored events (5,000 installations over 30 days: levels,
/// adverts, an A/B test), fetched over HTTP and drawn whole, against a plain SELECT count(*) over the same events.
/// Goal: the page under 300 ms; the ratio is printed.</summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class DashboardPageBench
{
    private const int INSTALLATIONS = 5_000;
    private const int LINES_EACH = 200;
    private const string PASSWORD = "bench password";

    private string m_Folder = "";
    private CollectorRig m_Rig = null!;
    private HttpClient m_Client = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Folder = Path.Combine(Path.GetTempPath(), "vexo-bench-dashboard-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_Folder);
        // Filled and closed before the service starts on the same folder.
        Fill(Path.Combine(m_Folder, SqliteEventStore.FILE_NAME));
        string accounts = Path.Combine(m_Folder, "accounts.txt");
        File.WriteAllText(accounts, StudioAccounts.HashLine("bench", PASSWORD) + "\n");
        m_Rig = new CollectorRig(m_Folder, "--accounts", accounts);
        // The cookie container carries the session from the form to the sign-in and on to each
        // page fetch. Redirects stay off so the 303 that marks a successful sign-in can be checked
        // below.
        m_Client = new HttpClient(new HttpClientHandler { CookieContainer = new CookieContainer(), AllowAutoRedirect = false });
        string form = m_Client.GetStringAsync(m_Rig.BaseUrl + "/login").GetAwaiter().GetResult();
        string token = Regex.Match(form, "name=\"" + DashboardEndpoints.FORM_FIELD + "\" value=\"([^\"]+)\"").Groups[1].Value;
        using HttpResponseMessage signIn = m_Client.PostAsync(m_Rig.BaseUrl + "/login", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["name"] = "bench", ["password"] = PASSWORD, [DashboardEndpoints.FORM_FIELD] = WebUtility.HtmlDecode(token),
        })).GetAwaiter().GetResult();
        if (signIn.StatusCode != HttpStatusCode.SeeOther) throw new InvalidOperationException("signing in failed: " + signIn.StatusCode);
        string page = DashboardPage();
        // The literal 5000 must follow INSTALLATIONS, or setup throws.
        if (!page.Contains("<b id=\"figure-installations\">5000</b>", StringComparison.Ordinal)) throw new InvalidOperationException("the page does not show the stored installations");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Client.Dispose();
        m_Rig.Dispose();
        // Pooled connections keep the database file open, which can block deleting the folder.
        SqliteConnection.ClearAllPools();
        Directory.Delete(m_Folder, true);
    }

    [Benchmark(Baseline = true)]
    public long CountEvents()
    {
        using SqliteConnection connection = new("Data Source=" + Path.Combine(m_Folder, SqliteEventStore.FILE_NAME));
        connection.Open();
        using SqliteCommand count = new("SELECT count(*) FROM events", connection);
        return (long)count.ExecuteScalar()!;
    }

    [Benchmark]
    public string DashboardPage()
    {
        using HttpResponseMessage response = m_Client.GetAsync(m_Rig.BaseUrl + "/").GetAwaiter().GetResult();
        // With redirects off, a 3xx answer throws here too, so a bounce to another page is never
        // timed as the dashboard.
        response.EnsureSuccessStatusCode();
        return response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }

    // Through the store's own batch path, so the summaries are the ones ingest keeps.
    private static void Fill(string file)
    {
        using SqliteEventStore store = new(file, DateTime.UnixEpoch);
        // A fixed seed gives each run the same events; adding or reordering draws changes the
        // data.
        Random random = new(20270101);
        // Days count from the Unix epoch: 20790 is 2026-12-03, and the last install day, 20819, is
        // 2027-01-01.
        int firstDay = 20790;
        List<StoredLine> lines = new(LINES_EACH);
        for (int i = 0; i < INSTALLATIONS; i++)
        {
            string id = i.ToString("x32");
            lines.Clear();
            int installDay = firstDay + random.Next(30);
            int level = 1;
            for (int seq = 1; seq <= LINES_EACH; seq++)
            {
                // Cubing crowds events near the install day: a draw of 0.5 gives 0.125 * 14 =
                // 1.75, so day 1, and the offset never passes 13.
                int day = installDay + (int)(Math.Pow(random.NextDouble(), 3) * 14);
                DateTime time = DateTime.UnixEpoch.AddDays(day).AddSeconds(random.Next(86_400));
                // Each installation gets 1 test line, 20 advert lines and 179 level lines; even
                // indexes take v1 and odd ones v2.
                if (seq == 1) lines.Add(new StoredLine(seq, time, SqliteEventStore.FormatTime(time), day, "inter_interval", 1, $"{{\"version\":\"inter_interval_v{i % 2 + 1}\"}}", null, null, $"inter_interval_v{i % 2 + 1}"));
                else if (seq % 10 == 0) lines.Add(new StoredLine(seq, time, SqliteEventStore.FormatTime(time), day, "show_full_ad", 1, "{\"count\":1,\"Dx\":1,\"Dy\":1}", null, null, null));
                else
                {
                    if (random.Next(8) == 0 && level < 40) level++;
                    lines.Add(new StoredLine(seq, time, SqliteEventStore.FormatTime(time), day, "play_level", 1, $"{{\"level\":{level},\"count\":{seq},\"Dx\":1,\"Dy\":1}}", level, null, null));
                }
            }
            store.StoreIfKeyMatches(id, "dropstack", "00", DateTime.UnixEpoch, "facebook", 0, lines);
        }
    }
}
