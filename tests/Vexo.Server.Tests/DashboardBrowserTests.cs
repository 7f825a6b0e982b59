using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Microsoft.Playwright;
using Vexo.TestSupport;
using Vexo.Server.Dashboard;
using Xunit;

namespace Vexo.Server.Tests;

/// <summary>The dashboard in a real browser, over reports the real game made in headless runs and posted through the
/// ingest route: sign-in, the figures read back off the page, the CSV files, and refusals.</summary>
public sealed class DashboardBrowserTests
{
    private const string NAME = "studio";
    private const string PASSWORD = "correct horse battery";

    // The headless game's clock stands at 2026-01-01 09:00 UTC; the service's at ten days later.
    private static readonly DateTimeOffset s_Now = new(2026, 1, 11, 12, 0, 0, TimeSpan.Zero);

    [SkippableFact]
    public async Task SignedIn_TheDashboardShowsWhatTheGameReported()
    {
        using TempFolder folder = new();
        await using Browser browser = await Browser.LaunchAsync();
        using Collector collector = new("sqlite", new FixedTimeProvider(s_Now), "--accounts", Accounts(folder));
        // Three installations: A comes back the next day, C a week later, B never.
        await PlayAndPost(collector, folder, "a", 1);
        await PlayAndPost(collector, folder, "b");
        await PlayAndPost(collector, folder, "c", 7);

        IPage page = await browser.NewPageAsync();
        await SignIn(page, collector.Server, PASSWORD);

        Assert.Equal(collector.Server.Url("/"), page.Url);
        Assert.Equal("3", await page.Locator("#figure-installations").InnerTextAsync());
        Assert.Equal([["2026-01-01", "3"]], await Rows(page, "installs"));
        Assert.Equal([["2026-01-01", "3", "1", "33.3%", "1", "33.3%"]], await Rows(page, "retention"));
        // Level 1 reached by all; A and C played it again; all stopped there.
        Assert.Equal([["1", "3", "0", "2", "3", "0.0%"]], await Rows(page, "funnel"));
        List<string[]> tests = await Rows(page, "abtests");
        Assert.All(tests, row => Assert.Equal("inter_interval", row[0]));
        Assert.Equal(3, tests.Sum(row => int.Parse(row[2])));
        Assert.Equal(1, tests.Sum(row => int.Parse(row[4])));
        Assert.Equal([["2026-01-01", "3", "0", "0", "0.00"], ["2026-01-02", "1", "0", "0", "0.00"], ["2026-01-08", "1", "0", "0", "0.00"]], await Rows(page, "ads"));
        Assert.Equal(5, await page.Locator("section svg.chart").CountAsync());
        if (Environment.GetEnvironmentVariable("VEXO_SHOT") is string shot) await page.ScreenshotAsync(new PageScreenshotOptions { Path = shot, FullPage = true });

        IDownload download = await page.RunAndWaitForDownloadAsync(() => page.Locator("#retention a[download]").ClickAsync());
        string csv = await File.ReadAllTextAsync((await download.PathAsync())!);
        Assert.Equal("Install day,Installs,Day 1,Day 1 %,Day 7,Day 7 %\r\n2026-01-01,3,1,33.3%,1,33.3%\r\n", csv);

        await page.Locator("header button[type=submit]").ClickAsync();
        await page.WaitForURLAsync("**/login");
        await page.GotoAsync(collector.Server.Url("/"));
        Assert.EndsWith("/login", page.Url);
    }

    [SkippableFact]
    public async Task WrongPasswordMissingSessionAndForgedForms_AreRefused()
    {
        using TempFolder folder = new();
        await using Browser browser = await Browser.LaunchAsync();
        using Collector collector = new("sqlite", new FixedTimeProvider(s_Now), "--accounts", Accounts(folder));
        IPage page = await browser.NewPageAsync();

        // No session: every page of the dashboard sends the browser to the sign-in form.
        foreach (string path in (string[])["/", "/export/installs.csv"])
        {
            IResponse? response = await page.GotoAsync(collector.Server.Url(path));
            Assert.EndsWith("/login", page.Url);
            Assert.Equal(1, await page.Locator("input[name=password]").CountAsync());
        }

        IResponse? wrong = await SignIn(page, collector.Server, "wrong horse");
        Assert.Equal(401, wrong!.Status);
        Assert.Equal("Wrong name or password.", await page.Locator("#login-error").InnerTextAsync());
        await page.GotoAsync(collector.Server.Url("/"));
        Assert.EndsWith("/login", page.Url);

        // A form posted from elsewhere carries no token of ours.
        IAPIResponse forged = await page.Context.APIRequest.PostAsync(collector.Server.Url("/login"),
            new APIRequestContextOptions { Form = page.Context.APIRequest.CreateFormData().Set("name", NAME).Set("password", PASSWORD), MaxRedirects = 0 });
        Assert.Equal(400, forged.Status);
        await page.GotoAsync(collector.Server.Url("/"));
        Assert.EndsWith("/login", page.Url);
    }

    [SkippableFact]
    public async Task RepeatedFailures_LockTheAccountEvenForTheRightPassword()
    {
        using TempFolder folder = new();
        await using Browser browser = await Browser.LaunchAsync();
        using Collector collector = new("sqlite", new FixedTimeProvider(s_Now), "--accounts", Accounts(folder));
        IPage page = await browser.NewPageAsync();
        for (int i = 0; i < LoginThrottle.MAX_FAILURES; i++)
            Assert.Equal(401, (await SignIn(page, collector.Server, "guess " + i))!.Status);

        IResponse? locked = await SignIn(page, collector.Server, PASSWORD);

        Assert.Equal(429, locked!.Status);
        Assert.Contains("locked for 15 more minutes", await page.Locator("#login-error").InnerTextAsync());
    }

    private static string Accounts(TempFolder folder)
    {
        string file = folder.File("accounts.txt");
        File.WriteAllText(file, "# studio accounts\n" + StudioAccounts.HashLine(NAME, PASSWORD) + "\n");
        return file;
    }

    private static async Task<IResponse?> SignIn(IPage page, RunningStudioServer server, string password)
    {
        await page.GotoAsync(server.Url("/login"));
        await page.Locator("#name").FillAsync(NAME);
        await page.Locator("#password").FillAsync(password);
        // The page that answers the form (after any redirect) and its load: the old page has loaded already, so only
        // a load seen after the press is the new one.
        TaskCompletionSource loaded = new(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnLoad(object? sender, IPage loadedPage) => loaded.TrySetResult();
        page.Load += OnLoad;
        try
        {
            IResponse response = await page.RunAndWaitForResponseAsync(() => page.Locator("form.login button[type=submit]").ClickAsync(),
                r => r.Request.IsNavigationRequest && r.Frame == page.MainFrame && r.Status is < 300 or >= 400);
            await loaded.Task;
            return response;
        }
        finally
        {
            page.Load -= OnLoad;
        }
    }

    private static async Task<List<string[]>> Rows(IPage page, string table)
    {
        List<string[]> rows = new();
        foreach (ILocator row in await page.Locator($"#table-{table} tbody tr").AllAsync())
            rows.Add((await row.Locator("td").AllInnerTextsAsync()).ToArray());
        return rows;
    }

    /// <summary>One installation's headless run, posted as the game's uploader would; with <paramref name="laterDays"/>
    /// a second run follows whose lines are dated that many days later (the headless clock always starts on the same day).</summary>
    private static async Task PlayAndPost(Collector collector, TempFolder folder, string name, int? laterDays = null)
    {
        string data = folder.File(name);
        (string id, string key) = Collector.NewInstallation();
        await GameRun.PlayAsync(data, 30);
        int sent = await Post(collector, data, id, key, 0, 0);
        if (laterDays is not int days) return;
        await GameRun.PlayAsync(data, 30);
        await Post(collector, data, id, key, sent, days);
    }

    private static async Task<int> Post(Collector collector, string data, string id, string key, int skip, int shiftDays)
    {
        List<JsonObject> lines = GameRun.OutboxLines(data, "facebook");
        JsonArray batch = new();
        foreach (JsonObject line in lines.Skip(skip))
        {
            DateTimeOffset time = DateTimeOffset.Parse((string)line["time"]!, System.Globalization.CultureInfo.InvariantCulture);
            line["time"] = time.AddDays(shiftDays).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);
            batch.Add(line.DeepClone());
        }
        (int status, JsonNode? answer, _) = await collector.Post(Collector.Batch(id, key, "facebook", batch));
        Assert.Equal(200, status);
        Assert.Equal(batch.Count, (int)answer!["stored"]!);
        return lines.Count;
    }
}
