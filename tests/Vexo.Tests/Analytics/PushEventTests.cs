using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Threading;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using Vexo.Tests.Services;
using Vexo.TrackingEvent;
using Xunit;

namespace Vexo.Tests.Analytics;

public sealed class PushEventTests
{
    /// <summary>
    /// With isDevelopment false the hub gets the Facebook and attribution sinks instead of the
    /// logging one. One frame is run before the hub is used. The caller owns the host and must
    /// dispose it.
    /// </summary>
    private static HeadlessHost StartDevice(ServicesScene.Built built, ServicesConfig? config = null)
    {
        HeadlessHost host = ServicesScene.Start(built, config: config, isDevelopment: false);
        host.Step();
        return host;
    }

    /// <summary>
    /// Polls for up to 10 seconds, because initialisation ends on its own time and not at a given
    /// frame. Tests that read the Facebook outbox call this first: until the SDK is ready its
    /// Outbox is null and reports stay cached in the sink.
    /// </summary>
    private static void WaitForFacebook()
    {
        Assert.True(SpinWait.SpinUntil(() => FacebookSdkStandIn.IsInitialized, 10_000), "the Facebook stand-in did not initialise");
    }

    [Fact]
    public void PlainReport_ReachesEverySink_WithCountDxDyAndTheCustomParameters()
    {
        ServicesScene.Built built = new();
        using HeadlessHost host = StartDevice(built);
        ServicesController hub = built.hub!;
        WaitForFacebook();
        RecordingSink first = new(), last = new();
        // The Facebook sink stands between two recorders, so the test shows that a report gets
        // past it unchanged and reaches the sinks on both sides.
        hub.UseAnalyticSinks([first, new FBAnalyticEvent(), last]);
        // The function is tied to the event name, so "gold" may appear in "bonus" and must not
        // appear in "plain".
        hub.ServiceData.SetDictEventParam("bonus", () => new Dictionary<string, object> { ["gold"] = 5 });

        hub.PushEvent("plain", 1f, null);
        hub.PushEvent("bonus", 1f, null);

        foreach (RecordingSink sink in new[] { first, last })
        {
            Assert.Equal(["plain", "bonus"], sink.Names());
            // Ordinal order puts capitals before small letters, hence Dx and Dy ahead of count.
            Assert.Equal(["Dx", "Dy", "count"], sink.reports[0].copy.Keys.OrderBy(k => k, System.StringComparer.Ordinal));
            Assert.Equal(["Dx", "Dy", "count", "gold"], sink.reports[1].copy.Keys.OrderBy(k => k, System.StringComparer.Ordinal));
            Assert.Equal(1, sink.reports[0].copy["count"]);
            Assert.Equal(1, sink.reports[0].copy["Dx"]);
            Assert.Equal(1, sink.reports[0].copy["Dy"]);
            Assert.Equal(5, sink.reports[1].copy["gold"]);
        }
        // The copy is what the sink saw at the time; the map is the object itself. As it is
        // shared, a sink that changed it would change what the sinks after it receive.
        Assert.Same(first.reports[1].map, last.reports[1].map); // one map for every sink

        Assert.True(FacebookSdkStandIn.Outbox!.Flush());
        List<JsonElement> lines = Outbox.Read(FacebookSdkStandIn.OutboxPath).Where(l => Outbox.Event(l) is "plain" or "bonus").ToList();
        Assert.Equal(["plain", "bonus"], lines.Select(Outbox.Event));
        Assert.Equal(["Dx", "Dy", "count"], Outbox.ParamKeys(lines[0]));
        Assert.Equal(["Dx", "Dy", "count", "gold"], Outbox.ParamKeys(lines[1]));
        Assert.Equal(1.0, lines[0].GetProperty("value").GetDouble());
        Assert.True(lines[0].TryGetProperty("time", out _));
    }

    [Fact]
    public void CustomCount_ReplacesTheReportedCount_WhileTheStoredCountAdvances()
    {
        ServicesScene.Built built = new();
        using HeadlessHost host = StartDevice(built);
        ServicesController hub = built.hub!;
        RecordingSink sink = new();
        hub.UseAnalyticSinks([sink]);
        // Custom parameters win over the hub's own: "count" goes out as 99 and "Dy" as 7, for the
        // report with a map and for the one without.
        hub.ServiceData.SetDictEventParam("x", () => new Dictionary<string, object> { ["count"] = 99, ["Dy"] = 7 });

        Dictionary<string, object> mine = new() { ["own"] = "a" };
        hub.PushEvent("x", 2f, mine);
        hub.PushEvent("x", 1f, null);

        Assert.Equal(99, sink.reports[0].copy["count"]);
        Assert.Equal(99, sink.reports[1].copy["count"]);
        Assert.Equal(7, sink.reports[0].copy["Dy"]);
        Assert.Equal(2f, sink.reports[0].value);
        // Two reports were sent, so the stored count is 2 although both said 99. The override
        // touches only what is reported.
        Assert.Equal(2, hub.EventCount.GetCount("x"));
        Assert.Same(mine, sink.reports[0].map); // the caller's map is filled in, not copied
        Assert.Equal("a", mine["own"]);
    }

    [Fact]
    public void TypedReport_SendsItsNameValueAndParameters_ReadFromTheSharedRecords()
    {
        ServicesScene.Built built = new();
        using HeadlessHost host = StartDevice(built);
        ServicesController hub = built.hub!;
        RecordingSink sink = new();
        hub.UseAnalyticSinks([sink]);
        // PlayLevel is built without arguments and takes its level from this pooled record, so the
        // record must be set before the report is pushed.
        Pool.Get<PlayerSecret>().levelTracking = 12;

        hub.PushEvent(new PlayLevel());
        hub.PushEvent(new GameOver());
        hub.PushEvent(new OpenCheat());

        Assert.Equal(["play_level", "game_over", "open_cheat"], sink.Names());
        Assert.Equal(12, sink.reports[0].copy["level"]);
        // Nothing has touched the game-over values in this test, so the report carries their
        // starting ones: 0 and false.
        Assert.Equal(0, sink.reports[1].copy["time"]);
        Assert.Equal(false, sink.reports[1].copy["isWin"]);
        Assert.All(sink.reports, r => Assert.Equal(1f, r.value));
        // open_cheat has no parameters of its own, which leaves just the three the hub adds.
        Assert.Equal(["Dx", "Dy", "count"], sink.reports[2].copy.Keys.OrderBy(k => k, System.StringComparer.Ordinal));
    }

    [Fact]
    public void ReportWithoutName_IsRefused_AndNothingIsCounted()
    {
        ServicesScene.Built built = new();
        using HeadlessHost host = StartDevice(built);
        RecordingSink sink = new();
        built.hub!.UseAnalyticSinks([sink]);

        // Null is refused with an error and reaches no sink, unlike the empty name, which is sent.
        built.hub.PushEvent(null!, 1f, null);

        Assert.Empty(sink.reports);
        Assert.Contains(Log.Memory.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("without an event name"));
    }

    [Fact]
    public void EmptyName_BreaksTheNamingRule_YetIsSentAndWrittenWithOneWarning()
    {
        ServicesScene.Built built = new();
        using HeadlessHost host = StartDevice(built);
        ServicesController hub = built.hub!;
        WaitForFacebook();
        RecordingSink sink = new();
        hub.UseAnalyticSinks([sink, new FBAnalyticEvent()]);

        hub.PushEvent("", 1f, null);

        Assert.Equal([""], sink.Names());
        // An empty name is counted like any other, so its first report says 1.
        Assert.Equal(1, sink.reports[0].copy["count"]);
        Assert.True(FacebookSdkStandIn.Outbox!.Flush());
        Assert.Single(Outbox.Read(FacebookSdkStandIn.OutboxPath), l => Outbox.Event(l) == "");
        // The warning comes from the outbox side, after the report was accepted: the name is
        // reported as breaking the rule but the line is still written.
        Assert.Single(Log.Memory.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.StartsWith("Facebook report '': its name breaks the naming rule"));
    }

    [Fact]
    public void ReportsBeforeFacebookIsReady_ArriveInOrderAndOnce_AfterFacebookLoaded()
    {
        ServicesScene.Built built = new();
        using HeadlessHost host = StartDevice(built);
        ServicesController hub = built.hub!;
        FacebookSdkStandIn.Reset(); // the SDK is not ready yet, and the start-up's own initialisation never answers
        // The sink set up at start-up is kept here instead of a new one, since it is the one that
        // caches reports and listens for the loaded event.
        FBAnalyticEvent facebook = hub.AnalyticSinks.OfType<FBAnalyticEvent>().Single();

        hub.PushEvent("first", 1f, null);
        hub.PushEvent("second", 1f, null);
        hub.PushEvent("third", 1f, new Dictionary<string, object> { ["k"] = "v" });
        Assert.Equal(3, facebook.CachedCount);
        Assert.Null(FacebookSdkStandIn.Outbox); // nothing was written

        // The SDK must be ready before the event is raised, because the event makes the sink send
        // its cache. The second raise has to find the cache empty, or the three reports would be
        // written twice.
        ServicesScene.InitFacebookNow();
        EventController.RaiseEvent(EventList.Service.FACEBOOK_LOADED, default);
        EventController.RaiseEvent(EventList.Service.FACEBOOK_LOADED, default);
        Assert.Equal(0, facebook.CachedCount);

        Assert.True(FacebookSdkStandIn.Outbox!.Flush());
        List<JsonElement> lines = Outbox.Read(FacebookSdkStandIn.OutboxPath).Where(l => Outbox.Event(l) != FacebookSdkStandIn.ACTIVATE_APP_EVENT).ToList();
        Assert.Equal(["first", "second", "third"], lines.Select(Outbox.Event));
        Assert.Equal("v", lines[2].GetProperty("params").GetProperty("k").GetString());
        // The count was added when the report was pushed and must survive the wait in the cache
        // together with "k".
        Assert.Equal(1, lines[2].GetProperty("params").GetProperty("count").GetInt32());
    }

    /// <summary>
    /// Each row sets one flag alone, so either of them is enough to leave only the logging sink.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void DevelopmentOrTestNoAnalytic_OnlyTheLoggingSink_AndNoAttribution(bool isDevelopment, bool isTestNoAnalytic)
    {
        ServicesScene.Built built = new();
        using HeadlessHost host = ServicesScene.Start(built, config: new ServicesConfig { IsTestNoAnalytic = isTestNoAnalytic }, isDevelopment: isDevelopment);
        host.Step();
        ServicesController hub = built.hub!;

        Assert.IsType<AnalyticEventMock>(Assert.Single(hub.AnalyticSinks));
        Assert.Null(hub.KochavaAnalytic);
        Log.Filter = LogLevel.Info; // a device passes warnings only, unless the debug-log flag is on
        hub.PushEvent("seen", 1f, new Dictionary<string, object> { ["a"] = 1 });
        bool? shown = null;
        // On a device a full-screen ad is reported to the attribution outbox as AdView. Here the
        // same call must leave no such file, which is checked at the end.
        hub.ShowFullAds(() => shown ??= false, () => shown = true, null);
        host.Step(2);

        // The text after the prefix is the parameters as JSON, so the prefix is cut off before
        // parsing.
        string logged = Assert.Single(Log.Memory.Snapshot(), e => e.Message.StartsWith("AnalyticMockEvent seen: ")).Message;
        Assert.Equal(1, JsonDocument.Parse(logged["AnalyticMockEvent seen: ".Length..]).RootElement.GetProperty("a").GetInt32());
        FacebookSdkStandIn.Outbox?.Flush();
        // The Facebook set-up still activates the app; no report goes to Facebook.
        Assert.All(Outbox.Read(Path.Combine(host.DataFolder, FacebookSdkStandIn.OUTBOX_FILE)), l => Assert.Equal(FacebookSdkStandIn.ACTIVATE_APP_EVENT, Outbox.Event(l)));
        Assert.False(File.Exists(Path.Combine(host.DataFolder, KochavaSdk.OUTBOX_FILE_NAME)));
        Assert.Null(KochavaSdk.Outbox);
    }

    // The outbox is opened by the SDK's background start; events sent before that start has run, or after it, or
    // before any Initialize (dropped), are each kept or dropped alike.
    [Fact]
    public void AttributionEvents_RightAfterInitialize_AreKept_BeforeInitialize_Dropped()
    {
        using HeadlessHost host = new();
        KochavaSdk.SendEvent(new KochavaEvent(KochavaEventType.AdView));
        Assert.Null(KochavaSdk.Outbox);
        KochavaSdk.SetAppId("kotest");
        KochavaSdk.Initialize();
        // Sent without waiting, so the background start may not have opened the outbox yet; the
        // event has to be held until it has.
        KochavaSdk.SendEvent(new KochavaEvent(KochavaEventType.Achievement));
        Assert.True(SpinWait.SpinUntil(() => KochavaSdk.IsInitialized, 10_000));
        KochavaSdk.SendEvent(new KochavaEvent(KochavaEventType.Purchase));

        Assert.True(KochavaSdk.Outbox!.Flush());
        List<JsonElement> lines = Outbox.Read(Path.Combine(host.DataFolder, KochavaSdk.OUTBOX_FILE_NAME));
        Assert.Equal(["Achievement", "Purchase"], lines.Select(Outbox.Event));
        // The event dropped before Initialize took no number: the first one kept is 1.
        Assert.Equal([1L, 2L], lines.Select(l => l.GetProperty("seq").GetInt64()));
    }

    [Fact]
    public void Device_FacebookThenAttribution_AndWatchedAdsReachTheAttributionOutbox()
    {
        ServicesScene.Built built = new();
        using HeadlessHost host = StartDevice(built);
        ServicesController hub = built.hub!;
        // The order of the sinks matters here, Facebook first, and the second must be the very
        // object the hub exposes as KochavaAnalytic.
        Assert.Collection(hub.AnalyticSinks, s => Assert.IsType<FBAnalyticEvent>(s), s => Assert.Same(hub.KochavaAnalytic, s));
        Assert.Equal(AppSettings.Current.kochavaAppId, KochavaSdk.AppId); // the asset leaves the ids to the settings
        Assert.Equal(KochavaLogLevel.Info, KochavaSdk.LogLevel);
        Assert.True(KochavaSdk.IsRetrieveAttribution);
        Assert.True(SpinWait.SpinUntil(() => KochavaSdk.IsInitialized, 10_000));
        Assert.NotNull(KochavaSdk.Outbox); // the SDK's background start opened it, before any event

        hub.ShowFullAds(null, null, null);
        host.Step();
        ScriptedAds network = new("net");
        // Only a rewarded ad is marked as loaded, which lets the call below show one. A watched
        // rewarded ad arrives as Achievement, the full-screen ad before it as AdView.
        network.loaded.Add(AdsEnum.REWARD);
        hub.UseAds(network);
        hub.ShowRewardAds(null, null, false);
        host.Step();
        hub.PushEventIapKochava("gold_pack", 1.99f);
        // An ordinary report must not add a line to the attribution outbox, so the three lines
        // expected below are the whole file.
        hub.PushEvent("not_attribution", 1f, null);

        Assert.True(KochavaSdk.Outbox!.Flush());
        List<JsonElement> lines = Outbox.Read(Path.Combine(host.DataFolder, KochavaSdk.OUTBOX_FILE_NAME));
        Assert.Equal(["AdView", "Achievement", "Purchase"], lines.Select(Outbox.Event));
        JsonElement purchase = lines[2].GetProperty("params");
        Assert.Equal("gold_pack", purchase.GetProperty("name").GetString());
        // 1.99f has no exact binary form and differs slightly from the double 1.99, so the prices
        // are compared to five decimals.
        Assert.Equal(1.99, purchase.GetProperty("price").GetDouble(), 5);
    }

    /// <summary>
    /// A milestone is one leading digit followed only by zeros: 7, 40 and 5000 pass, 45, 110 and
    /// 2500 do not. Zero counts, negative levels do not, even -10. The two largest rows guard
    /// against overflow: 1,000,000,000 times ten no longer fits an int.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(40, true)]
    [InlineData(300, true)]
    [InlineData(5000, true)]
    [InlineData(1, true)]
    [InlineData(45, false)]
    [InlineData(110, false)]
    [InlineData(2500, false)]
    [InlineData(0, true)]
    [InlineData(1_000_000_000, true)]
    [InlineData(int.MaxValue, false)]
    [InlineData(-5, false)]
    [InlineData(-10, false)]
    public void MilestoneLevels(int level, bool isMilestone) => Assert.Equal(isMilestone, GameController.IsMilestoneLevel(level));
    /// <summary>
    /// Level 40 gives "play_level_40". The rows include 45, which is no milestone, so the name is
    /// built without regard to that rule. The invariant culture keeps the expected digits
    /// independent of the machine's settings.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(40)]
    [InlineData(2_000_000_000)]
    [InlineData(0)]
    [InlineData(45)]
    public void MilestoneNames_AreThePlayLevelPatternWithTheNumber(int level) =>
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "play_level_{0}", level), GameController.MilestoneEventName(level));

    [Fact]
    public void PreparedCounts_StoreNothing_UntilTheirReportsAreSent()
    {
        ServicesScene.Built built = new();
        using HeadlessHost host = StartDevice(built);
        ServicesController hub = built.hub!;
        // Taken before preparing, so the comparison below shows that no key of any name was added,
        // not just that "prepared_1" is missing.
        int keys = Preferences.Store.Count;

        hub.PrepareEventCounts(["prepared_1", "prepared_2"]);

        Assert.Equal(keys, Preferences.Store.Count);
        Assert.False(Preferences.HasKey(EventCountModule.COUNT_PREFIX + "prepared_1"));
        // Sending one prepared event stores its count as 1 and leaves the other at 0, so preparing
        // must not count as a report.
        hub.PushEvent("prepared_2", 1f, null);
        Assert.Equal(1, Preferences.GetInt(EventCountModule.COUNT_PREFIX + "prepared_2", 0));
        Assert.Equal(0, hub.EventCount.GetCount("prepared_1"));
    }
}
