using System.Collections.Generic;
using System.Linq;
using System.Text.Json;
using System.Threading;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.TestSupport;
using Vexo.Tests.Services;
using Vexo.TrackingEvent;
using Xunit;

namespace Vexo.Tests.Analytics;

/// <summary>Every report reaches every sink with its own values, in the order they were set, also a report sent from
/// inside another; a sink that holds reports back (Facebook before its SDK is ready) gets maps that later reports
/// leave alone; a typed report's parameters come from its one override point, <c>GetParams</c>.</summary>
public sealed class ReportMapTests
{
    /// <summary>Reads each report during the call only, keeping a copy of its pairs in their order.</summary>
    private sealed class ReadingSink : IAnalyticEvent
    {
        public readonly List<(string name, List<KeyValuePair<string, object>> pairs)> reports = new();
        public System.Action<string>? onReport;

        public void Init()
        {
        }

        public void PushCachedEvents()
        {
        }

        /// <summary>
        /// ToList copies the pairs during the call, so later changes to the map cannot reach the
        /// record. The map must not be null here, even for reports pushed with null parameters,
        /// because the hub supplies one.
        /// </summary>
        public void PushEvent(string eventName, float value, Dictionary<string, object>? param)
        {
            reports.Add((eventName, param!.ToList()));
            // Runs after the record is added, so a report sent from inside this callback is listed
            // behind the one that caused it.
            onReport?.Invoke(eventName);
        }

        public void SetUserProperty(string name, string property)
        {
        }

        public List<string> Names() => reports.ConvertAll(r => r.name);

        /// <summary>
        /// Single makes a missing key fail with an exception instead of giving a default value.
        /// </summary>
        public object Value(int report, string key) => reports[report].pairs.Single(p => p.Key == key).Value;
    }

    /// <summary>A report class of a game: it adds its parameter to its base's map.</summary>
    private sealed class OwnMapReport : PlayLevel
    {
        public override string Name => "own_map";

        /// <summary>
        /// The base map is filled first, so "extra" comes after "level". The tests check that
        /// order.
        /// </summary>
        public override Dictionary<string, object> GetParams()
        {
            Dictionary<string, object> param = base.GetParams();
            param["extra"] = 7;
            return param;
        }
    }

    /// <summary>
    /// Starts the services scene outside development mode and runs one frame before handing out the
    /// hub. The caller must dispose the host.
    /// </summary>
    private static ServicesController StartDevice(ServicesScene.Built built, out HeadlessHost host)
    {
        host = ServicesScene.Start(built, isDevelopment: false);
        host.Step();
        return built.hub!;
    }

    [Fact]
    public void ReportsHeldBeforeFacebookIsReady_KeepTheirOwnValues_AndLaterReportsTheirs()
    {
        ServicesScene.Built built = new();
        ServicesController hub = StartDevice(built, out HeadlessHost host);
        using (host)
        {
            FacebookSdkStandIn.Reset();
            // The pool hands out the player that PlayLevel reads its level from. The level changes
            // between pushes, so a held report that shared its map or read the level late would
            // show 4 or 5 instead of 3.
            PlayerSecret player = Pool.Get<PlayerSecret>();
            player.levelTracking = 3;
            hub.PushEvent(new PlayLevel());
            player.levelTracking = 4;
            hub.PushEvent(new PlayLevel());
            hub.PushEvent("plain", 1f, null);
            hub.PushEvent("plain", 1f, null);

            // The SDK is made ready before the loaded event is raised; the held reports must then
            // go out ahead of those pushed afterwards.
            ServicesScene.InitFacebookNow();
            EventController.RaiseEvent(EventList.Service.FACEBOOK_LOADED, default);
            player.levelTracking = 5;
            hub.PushEvent(new PlayLevel());
            hub.PushEvent("plain", 1f, null);

            // The lines are read from the outbox file, so pending ones have to be written out
            // first.
            Assert.True(FacebookSdkStandIn.Outbox!.Flush());
            List<JsonElement> lines = Outbox.Read(FacebookSdkStandIn.OutboxPath).Where(l => Outbox.Event(l) is "play_level" or "plain").ToList();
            Assert.Equal(["play_level", "play_level", "plain", "plain", "play_level", "plain"], lines.Select(Outbox.Event));
            Assert.Equal([3, 4, 5], lines.Where(l => Outbox.Event(l) == "play_level").Select(l => l.GetProperty("params").GetProperty("level").GetInt32()));
            // The count runs separately for each event name: three play_level and three plain
            // reports both give 1, 2, 3 although they are mixed.
            Assert.Equal([1, 2, 3], lines.Where(l => Outbox.Event(l) == "play_level").Select(l => l.GetProperty("params").GetProperty("count").GetInt32()));
            Assert.Equal([1, 2, 3], lines.Where(l => Outbox.Event(l) == "plain").Select(l => l.GetProperty("params").GetProperty("count").GetInt32()));
            // A typed report's line lists its own parameters first, then the bookkeeping ones, in the order they were set.
            Assert.Equal(["level", "count", "Dx", "Dy"], lines[4].GetProperty("params").EnumerateObject().Select(p => p.Name));
        }
    }

    [Fact]
    public void SinksThatKeepNothing_SeeEveryReportsOwnValues_EvenWhenASinkReportsFromInsideOne()
    {
        ServicesScene.Built built = new();
        ServicesController hub = StartDevice(built, out HeadlessHost host);
        using (host)
        {
            // Initialization may still be under way, so this waits up to ten seconds. SpinUntil
            // returns false on a timeout, which fails the test here rather than at the outbox
            // checks.
            Assert.True(SpinWait.SpinUntil(() => FacebookSdkStandIn.IsInitialized, 10_000));
            ReadingSink first = new(), last = new();
            // The first sink answers the game-over report with one of its own, while the outer report is going out.
            first.onReport = name =>
            {
                // The name check also ends the nesting: "answer" comes back through this same
                // callback and does not match.
                if (name == "game_over") hub.PushEvent("answer", 1f, null);
            };
            // The positions matter: first stands ahead of the other sinks and last behind them, so
            // the nested report passes through the whole list before the outer one reaches last.
            hub.UseAnalyticSinks([first, new FBAnalyticEvent(), hub.KochavaAnalytic!, last]);
            hub.ServiceData.SetDictEventParam("game_over", () => new Dictionary<string, object> { ["mode"] = "classic" });
            Pool.Get<PlayerSecret>().levelTracking = 8;
            Dictionary<string, object> mine = new() { ["own"] = true };

            hub.PushEvent(new PlayLevel());
            hub.PushEvent(new GameOver());
            hub.PushEvent(new OwnMapReport());
            hub.PushEvent("mine", 1f, mine);
            hub.PushEvent("plain", 1f, null);

            // The first sink records game_over and then sends answer, while the last sink gets
            // answer before game_over. Positions 1 and 2 are therefore swapped between the two
            // lists, and the others agree.
            Assert.Equal(["play_level", "game_over", "answer", "own_map", "mine", "plain"], first.Names());
            Assert.Equal(["play_level", "answer", "game_over", "own_map", "mine", "plain"], last.Names());
            foreach (ReadingSink sink in new[] { first, last })
            {
                // Gives 1 for the first sink and 2 for the last; the fixed indexes 0, 3, 4 and 5
                // used below mean the same report in both.
                int over = sink.Names().IndexOf("game_over");
                Assert.Equal(["level", "count", "Dx", "Dy"], sink.reports[0].pairs.Select(p => p.Key));
                Assert.Equal(8, sink.Value(0, "level"));
                Assert.Equal(["level", "time", "isWin", "count", "Dx", "Dy", "mode"], sink.reports[over].pairs.Select(p => p.Key));
                Assert.Equal(8, sink.Value(over, "level"));
                Assert.Equal(false, sink.Value(over, "isWin"));
                Assert.Equal("classic", sink.Value(over, "mode"));
                // The answer report went out before last saw this one, yet the count is still that
                // of game_over itself.
                Assert.Equal(1, sink.Value(over, "count"));
                Assert.Equal(["count", "Dx", "Dy"], sink.reports[sink.Names().IndexOf("answer")].pairs.Select(p => p.Key));
                Assert.Equal(["level", "extra", "count", "Dx", "Dy"], sink.reports[3].pairs.Select(p => p.Key));
                Assert.Equal(7, sink.Value(3, "extra"));
                Assert.Equal(["own", "count", "Dx", "Dy"], sink.reports[4].pairs.Select(p => p.Key));
                Assert.Equal(1, sink.Value(5, "count"));
            }
            // The caller's map is filled in, and keeps its values after the hub's next reports.
            Assert.Equal(1, mine["count"]);
            // This second "mine" report has a count of 2 in a map of the hub's own; the caller's
            // map must stay at 1.
            hub.PushEvent("mine", 1f, null);
            Assert.Equal(1, mine["count"]);

            Assert.True(FacebookSdkStandIn.Outbox!.Flush());
            // The Facebook sink stands behind the first one, so it gets game_over after the nested
            // report. Single also proves that the outer report was written once.
            JsonElement over2 = Outbox.Read(FacebookSdkStandIn.OutboxPath).Single(l => Outbox.Event(l) == "game_over").GetProperty("params");
            Assert.Equal(8, over2.GetProperty("level").GetInt32());
            Assert.Equal("classic", over2.GetProperty("mode").GetString());
        }
    }

    [Fact]
    public void TypedReports_GetParams_StillGivesANewFullMapOnEveryCall()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Pool.Get<PlayerSecret>().levelTracking = 6;
        GameOver report = new();

        Dictionary<string, object> one = report.GetParams();
        Dictionary<string, object> two = report.GetParams();

        Assert.NotSame(one, two);
        // The bookkeeping parameters are absent because the hub adds them on a push, not
        // GetParams.
        Assert.Equal(["level", "time", "isWin"], one.Keys);
        Assert.Equal(6, one["level"]);
        Assert.Equal(false, one["isWin"]);
        Assert.Equal(["level", "extra"], new OwnMapReport().GetParams().Keys);
    }

    /// <summary>
    /// A negative number above one thousand shows that the text keeps its sign and has no group
    /// separator.
    /// </summary>
    [Fact]
    public void NumberUserProperty_ReachesTextSinksAsItsDecimalText()
    {
        ServicesScene.Built built = new();
        ServicesController hub = StartDevice(built, out HeadlessHost host);
        using (host)
        {
            RecordingSink text = new();
            AnalyticEventMock logging = new();
            hub.UseAnalyticSinks([text, logging, new FBAnalyticEvent(), hub.KochavaAnalytic!]);
            // Set before the property is sent, because the last assertion looks for the mock's
            // line in the log memory.
            Log.Filter = LogLevel.Info;

            hub.SetUserProperty("Level", -1204);

            Assert.Equal([("Level", "-1204")], text.properties);
            Assert.Single(Log.Memory.Snapshot(), e => e.Message == "AnalyticMock SetUserProperty: Level; -1204");
        }
    }
}
