using System.Collections.Generic;
using System.Linq;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Xunit;

namespace DropStack.Tests.Gameplay;

/// <summary>A game's own analytics sink, added beside the built-in ones, gets the framework's reports with their
/// names and parameters, under the same rules: nothing before the consent screen is accepted, nothing in
/// development mode (reports go to the log only there).</summary>
public sealed class GameSinkTests
{
    /// <summary>A sink of the test's own: it keeps a copy of each report's parameters, as a sink must that wants
    /// them after the call.</summary>
    private sealed class OwnSink : IAnalyticEvent
    {
        public readonly List<(string name, float value, Dictionary<string, object> param)> reports = new();
        public readonly List<(string name, string property)> properties = new();
        public int inits;

        public void Init() => inits++;

        public void PushCachedEvents()
        {
        }

        public void PushEvent(string eventName, float value, Dictionary<string, object>? param) =>
            reports.Add((eventName, value, new Dictionary<string, object>(param!)));

        public void SetUserProperty(string name, string property) => properties.Add((name, property));
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    public void OwnSink_GetsTheFrameworksReports_UnderTheBuiltInSinksRules(bool isDevelopment, bool isConsentGiven, bool isReached)
    {
        using GameHarness game = new(GameHarness.Boxes(1), new HeadlessOptions { isDevelopment = isDevelopment }, isConsentGiven: isConsentGiven);
        ServicesController hub = Controllers.Get<ServicesController>()!;
        OwnSink sink = new();

        Assert.Equal(isReached, hub.AddAnalyticSink(sink));
        Assert.Equal(isReached, hub.AddAnalyticSink(sink));
        if (isConsentGiven)
        {
            EventController.RaiseEvent(EventList.GamePlay.NEW_GAME, default);
        }
        else
        {
            // Behind the consent screen the services have not started: the sink waits with them.
            game.Step(10);
            Assert.Empty(sink.reports);
            Assert.Equal(0, sink.inits);
            game.Tap(Scenes.FindFirst<ConsentController>()!.btnAccept!);
        }
        game.Step(5);

        Assert.Equal(isReached, hub.AnalyticSinks.Contains(sink));
        if (!isReached)
        {
            Assert.Empty(sink.reports);
            Assert.Equal(0, sink.inits);
            return;
        }
        Assert.Equal(1, sink.inits);
        Assert.Contains(sink.reports, r => r.name == "play_level");
        (string name, float value, Dictionary<string, object> param) play = sink.reports.Last(r => r.name == "play_level");
        Assert.Equal(1f, play.value);
        Assert.Equal(["level", "count", "Dx", "Dy"], play.param.Keys);
        Assert.Equal(game.PlayerData.levelTracking, play.param["level"]);
        // Beside the built-in sinks, which still get the same reports.
        Assert.IsType<FBAnalyticEvent>(hub.AnalyticSinks[0]);
        Assert.Same(sink, hub.AnalyticSinks[^1]);

        int heard = sink.reports.Count;
        hub.RemoveAnalyticSink(sink);
        EventController.RaiseEvent(EventList.GamePlay.NEW_GAME, default);
        game.Step(5);
        Assert.Equal(heard, sink.reports.Count);
    }
}
