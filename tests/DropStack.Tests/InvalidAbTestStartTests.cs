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

/// <summary>A release whose A/B test is invalid ends before its first frame, before the consent screen or the title:
/// it sends no report, saves nothing and exits with the reason, so the next start with the test mended is still the
/// installation's first.</summary>
public sealed class InvalidAbTestStartTests : IDisposable
{
    private const string REASON = "the application ends: AB test configuration is invalid: AB Sum ratio = 0:inter_interval";

    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "dropstack-abtest-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Root)) Directory.Delete(m_Root, true);
    }

    private string Data => Path.Combine(m_Root, "data");

    private string Preferences => Path.Combine(Data, "preferences.json");

    private static string[] SentEvents(string data)
    {
        string outbox = Path.Combine(data, FacebookSdkStandIn.OUTBOX_FILE);
        if (!File.Exists(outbox)) return [];
        return File.ReadAllLines(outbox).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToArray();
    }

    // A copy of the build with one field of the shipped test changed; the shipped text comes back to mend it.
    private string BrokenBuild(string field, string value, out string asset, out string shipped, bool withWindowLibrary = false)
    {
        string game = GameProcess.CopyBuild(Path.Combine(m_Root, "game"), withWindowLibrary);
        asset = Path.Combine(m_Root, "game", "assets", "abtests", "inter_interval.json");
        shipped = File.ReadAllText(asset);
        JsonObject broken = JsonNode.Parse(shipped)!.AsObject();
        broken[field] = JsonNode.Parse(value);
        File.WriteAllText(asset, broken.ToJsonString());
        return game;
    }

    // No outbox of any kind, and the preferences as they were (none on a fresh install).
    private void AssertNothingSentOrSaved(byte[]? before)
    {
        Assert.Empty(Directory.GetFiles(Data, "*outbox*"));
        if (before is null) Assert.False(File.Exists(Preferences), "a preference file was written");
        else Assert.Equal(before, File.ReadAllBytes(Preferences));
    }

    [Theory]
    [InlineData("weights all 0", "ListRandomRatio", "[0, 0]", "AB Sum ratio = 0:inter_interval")]
    [InlineData("a variant twice", "ListEventsAB", "[\"inter_interval_v1\", \"inter_interval_v1\"]", "AB Duplicate event name:inter_interval")]
    public async Task InvalidTest_EndsBeforeAnyReportOrSave_AndTheNextStartIsTheFirst(string what, string field, string value, string reason)
    {
        string game = BrokenBuild(field, value, out string asset, out string shipped);
        GameProcess.AcceptConsent(Data);
        byte[] before = File.ReadAllBytes(Preferences);

        GameProcess.Outcome failed = await GameProcess.RunBuildAsync(game, "--headless", "--frames", "300", "--data-dir", Data);

        Assert.True(failed.exitCode == ExitCodes.BAD_ASSET, $"{what}: exit {failed.exitCode}\n{failed.errors}");
        Assert.Contains(reason, failed.errors, StringComparison.Ordinal);
        Assert.Contains("the application ends: ", failed.errors, StringComparison.Ordinal);
        AssertNothingSentOrSaved(before);

        File.WriteAllText(asset, shipped);
        GameProcess.Outcome mended = await GameProcess.RunBuildAsync(game, "--headless", "--frames", "300", "--data-dir", Data);

        Assert.True(mended.exitCode == ExitCodes.OK, $"exit {mended.exitCode}\n{mended.errors}");
        string[] sent = SentEvents(Data);
        Assert.Equal(FacebookSdkStandIn.ACTIVATE_APP_EVENT, sent.FirstOrDefault());
        Assert.Contains("inter_interval", sent);
        Assert.Contains("play_level_first_time", sent);
        using (PreferenceStore store = new(Preferences))
        {
            Assert.True(store.HasKey(ServicesController.SERVICE_FIRST_TIME));
        }
        // The look leaves the folder's lock free: a store still open would hold it until collected.
        using PreferenceStore next = new(Preferences);
        Assert.False(next.IsReadOnly, "the data folder is still locked after the look at the store");
    }

    // A fresh install meets the consent screen first, which holds the framework back: the test is checked before it.
    [Fact]
    public async Task InvalidTest_OnAFreshInstall_EndsBeforeTheConsentScreen_WritingNothing()
    {
        string game = BrokenBuild("ListRandomRatio", "[0, 0]", out _, out _);

        GameProcess.Outcome run = await GameProcess.RunBuildAsync(game, "--headless", "--frames", "300", "--data-dir", Data);

        Assert.True(run.exitCode == ExitCodes.BAD_ASSET, $"exit {run.exitCode}\n{run.errors}");
        Assert.Contains(REASON, run.errors, StringComparison.Ordinal);
        AssertNothingSentOrSaved(null);
    }

    // In a window the scene boots while the window opens: the run ends there, before the consent screen or the
    // title shows a single frame.
    [Window.DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task InvalidTest_InAWindow_EndsBeforeTheFirstFrame(bool isConsentStored)
    {
        string game = BrokenBuild("ListRandomRatio", "[0, 0]", out _, out _, withWindowLibrary: true);
        if (isConsentStored) GameProcess.AcceptConsent(Data);
        byte[]? before = isConsentStored ? File.ReadAllBytes(Preferences) : null;

        GameProcess.Outcome run = await GameProcess.RunBuildAsync(game, "--frames", "60", "--first-frame-mark", "--data-dir", Data);

        Assert.True(run.exitCode == ExitCodes.BAD_ASSET, $"exit {run.exitCode}\n{run.errors}");
        Assert.Contains(REASON, run.errors, StringComparison.Ordinal);
        Assert.DoesNotContain("first frame presented", run.output, StringComparison.Ordinal);
        AssertNothingSentOrSaved(before);
    }
}
