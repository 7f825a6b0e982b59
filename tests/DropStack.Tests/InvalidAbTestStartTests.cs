using System;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Vexo;
using Vexo.Engine.Storage;
using Xunit;

namespace DropStack.Tests;

/// <summary>A release whose A/B test is invalid ends before its first frame: it sends no report, saves nothing and
/// exits with the reason, so the next start with the test mended is still the installation's first.</summary>
public sealed class InvalidAbTestStartTests : IDisposable
{
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "dropstack-abtest-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Root)) Directory.Delete(m_Root, true);
    }

    private static string[] SentEvents(string data)
    {
        string outbox = Path.Combine(data, FacebookSdkStandIn.OUTBOX_FILE);
        if (!File.Exists(outbox)) return [];
        return File.ReadAllLines(outbox).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToArray();
    }

    [Theory]
    [InlineData("weights all 0", "ListRandomRatio", "[0, 0]", "AB Sum ratio = 0:inter_interval")]
    [InlineData("a variant twice", "ListEventsAB", "[\"inter_interval_v1\", \"inter_interval_v1\"]", "AB Duplicate event name:inter_interval")]
    public async Task InvalidTest_EndsBeforeAnyReportOrSave_AndTheNextStartIsTheFirst(string what, string field, string value, string reason)
    {
        string game = GameProcess.CopyBuild(Path.Combine(m_Root, "game"));
        string asset = Path.Combine(m_Root, "game", "assets", "abtests", "inter_interval.json");
        string shipped = File.ReadAllText(asset);
        JsonObject broken = JsonNode.Parse(shipped)!.AsObject();
        broken[field] = JsonNode.Parse(value);
        File.WriteAllText(asset, broken.ToJsonString());
        string data = Path.Combine(m_Root, "data");
        GameProcess.AcceptConsent(data);
        byte[] before = File.ReadAllBytes(Path.Combine(data, "preferences.json"));

        GameProcess.Outcome failed = await GameProcess.RunBuildAsync(game, "--headless", "--frames", "300", "--data-dir", data);

        Assert.True(failed.exitCode == ExitCodes.BAD_ASSET, $"{what}: exit {failed.exitCode}\n{failed.errors}");
        Assert.Contains(reason, failed.errors, StringComparison.Ordinal);
        Assert.Contains("the application ends: ", failed.errors, StringComparison.Ordinal);
        Assert.Empty(SentEvents(data));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, "preferences.json")));

        File.WriteAllText(asset, shipped);
        GameProcess.Outcome mended = await GameProcess.RunBuildAsync(game, "--headless", "--frames", "300", "--data-dir", data);

        Assert.True(mended.exitCode == ExitCodes.OK, $"exit {mended.exitCode}\n{mended.errors}");
        string[] sent = SentEvents(data);
        Assert.Equal(FacebookSdkStandIn.ACTIVATE_APP_EVENT, sent.FirstOrDefault());
        Assert.Contains("inter_interval", sent);
        Assert.Contains("play_level_first_time", sent);
        string preferences = Path.Combine(data, "preferences.json");
        using (PreferenceStore store = new(preferences))
        {
            Assert.True(store.HasKey(ServicesController.SERVICE_FIRST_TIME));
        }
        // The look leaves the folder's lock free: a store still open would hold it until collected.
        using PreferenceStore next = new(preferences);
        Assert.False(next.IsReadOnly, "the data folder is still locked after the look at the store");
    }

    // In a window the scene boots while the window opens: the run ends there, before the first frame is shown.
    [Window.DisplayFact]
    public async Task InvalidTest_InAWindow_EndsBeforeTheFirstFrame()
    {
        string game = GameProcess.CopyBuild(Path.Combine(m_Root, "game"), withWindowLibrary: true);
        string asset = Path.Combine(m_Root, "game", "assets", "abtests", "inter_interval.json");
        JsonObject broken = JsonNode.Parse(File.ReadAllText(asset))!.AsObject();
        broken["ListRandomRatio"] = JsonNode.Parse("[0, 0]");
        File.WriteAllText(asset, broken.ToJsonString());
        string data = Path.Combine(m_Root, "data");
        GameProcess.AcceptConsent(data);
        byte[] before = File.ReadAllBytes(Path.Combine(data, "preferences.json"));

        // Straight into play: behind the title the framework (and the check) starts only when Play is pressed.
        GameProcess.Outcome run = await GameProcess.RunBuildAsync(game, "--frames", "60", "--first-frame-mark", "--show", "play", "--data-dir", data);

        Assert.True(run.exitCode == ExitCodes.BAD_ASSET, $"exit {run.exitCode}\n{run.errors}");
        Assert.Contains("AB Sum ratio = 0:inter_interval", run.errors, StringComparison.Ordinal);
        Assert.DoesNotContain("first frame presented", run.output, StringComparison.Ordinal);
        Assert.Empty(SentEvents(data));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, "preferences.json")));
    }
}
