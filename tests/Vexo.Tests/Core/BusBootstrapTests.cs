/*
 * Checks which controllers an EventController bus collects at scene start, in what order it calls
 * them, and how inactivity, pause, quit and a consent gate change those calls. Each test builds
 * its scene in the callback given to CoreScene.Host, which has run start-up by the time it
 * returns, so the locate and awake entries are already in the journal. host.Step then drives
 * start, update and late update. The probes of a test write into one shared list, so the order of
 * its entries is what the assertions read.
 */
using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Tests.Core;

public sealed class BusBootstrapTests
{
    [Fact]
    public void Bootstrap_PersistentAndSceneControllers_PersistentFirstDepthFirstTwoLevels()
    {
        List<string> journal = new();
        using HeadlessHost host = CoreScene.Host(() =>
        {
            EventController bus = CoreScene.Bus();
            Probe a = CoreScene.Probe(bus.Node, "a", journal);
            Probe a1 = CoreScene.Probe(a, "a1", journal);
            CoreScene.Probe(a1, "a1x", journal);
            CoreScene.Probe(bus.Node, "b", journal);
            Node persistent = CoreScene.Persistent();
            Probe p = CoreScene.Probe(persistent, "p", journal);
            CoreScene.Probe(p, "p1", journal);
        });
        // The walk stops two levels below the bus node: a is level one, a1 level two, and a1x at
        // level three is left out. The persistent p and p1 come first although their container was
        // built last, so creation order does not decide.
        string[] order = ["p", "p1", "a", "a1", "b"];
        Assert.Equal(order, journal.Calls("locate"));
        Assert.Equal(order, journal.Calls("awake"));
        // Start-up ends after awake; the start calls wait for the first frame.
        Assert.Empty(journal.Calls("start"));

        host.Step(1);
        Assert.Equal(order, journal.Calls("start"));
        Assert.Equal(order, journal.Calls("update"));
        Assert.Equal(order, journal.Calls("late"));
    }

    [Fact]
    public void Bootstrap_GroupsBelowSceneRoot_AllDepthsInactiveIncludedInHierarchyOrder()
    {
        List<string> journal = new();
        using HeadlessHost host = CoreScene.Host(() =>
        {
            Node root = new("root");
            // The second constructor argument is the parent, so this builds root > top > mid >
            // deep. Three levels down is deeper than the controller walk reaches, which shows that
            // the group search has no such two-level limit.
            Node deep = new("deep", new Node("mid", new Node("top", root)));
            deep.AddComponent<ProbeGroup>().label = "deep";
            Node hidden = new("hidden", root);
            hidden.AddComponent<ProbeGroup>().label = "hidden";
            hidden.SetActive(false);
            // Passing true includes inactive nodes, so the hidden group gets the shared journal
            // too. Without it, that group would write to its own private list and the test would
            // miss it.
            foreach (ProbeGroup g in root.GetComponentsInChildren<ProbeGroup>(true)) g.journal = journal;
            CoreScene.Bus(sceneRoot: root);
        });
        Assert.Equal(["group deep", "group hidden"], journal);
    }

    [Fact]
    public void Controller_InactiveAtBootstrap_NeitherRegisteredNorCollectedWhenActivatedLater()
    {
        List<string> journal = new();
        Probe? late = null;
        using HeadlessHost host = CoreScene.Host(() => late = CoreScene.Probe(CoreScene.Bus().Node, "late", journal, isActive: false));
        // Activation comes after the bus has collected its controllers, and it does not trigger a
        // second collection. The probe therefore stays out of frames, events and the Controllers
        // registry.
        late!.Node.SetActive(true);
        host.Step(2);
        EventController.RaiseEvent("X", default);
        Assert.Empty(journal);
        Assert.Null(Controllers.Get<Probe>());
    }

    [Fact]
    public void Controller_DeactivatedLater_SkippedWhileInactiveThenCalledAgain()
    {
        List<string> journal = new();
        Probe? probe = null;
        using HeadlessHost host = CoreScene.Host(() => probe = CoreScene.Probe(CoreScene.Bus().Node, "c", journal));
        host.Step(1);
        probe!.Node.SetActive(false);
        // Drops the entries of the first active frame, so anything found below was written while
        // the node was inactive.
        journal.Clear();
        host.Step(2);
        EventController.RaiseEvent("X", default);
        Assert.Empty(journal);

        probe.Node.SetActive(true);
        host.Step(1);
        EventController.RaiseEvent("X", default);
        // Exactly one update is expected: the two frames missed while inactive are not made up.
        // The probe stayed collected, so reactivating its node is enough to resume calls.
        Assert.Equal(["c"], journal.Calls("update"));
        Assert.Contains("c(X)", journal);
    }

    [Fact]
    public void FrameFanOuts_FixedPauseQuit_ReachCollectedBehavioursWithTheirTimeValues()
    {
        List<string> journal = new();
        Probe? probe = null;
        using HeadlessHost host = CoreScene.Host(() => probe = CoreScene.Probe(CoreScene.Bus().Node, "c", journal));
        host.Step(3);
        Assert.Equal(GameTime.DeltaTime, probe!.lastUpdate);
        Assert.Equal(GameTime.DeltaTime, probe.lastLateUpdate);
        // The field starts at -1, so equality also proves that at least one fixed step ran within
        // the three frames.
        Assert.Equal(GameTime.FIXED_STEP, probe.lastFixedUpdate);

        journal.Clear();
        host.Pause(true);
        host.Pause(false);
        host.Quit();
        Assert.Equal(["pause c True", "pause c False", "quit c"], journal);
    }

    [Theory]
    [InlineData(true, LogLevel.Info)]
    [InlineData(false, LogLevel.Warning)]
    public void InitFromAwake_DevelopmentOrDevice_SetsLogFilterAndFrameRate(bool isDevelopment, LogLevel filter)
    {
        LogCapture log = new();
        using HeadlessHost host = CoreScene.Host(() => CoreScene.Bus(), log, isDevelopment);
        host.Step(1);
        Assert.Equal(filter, Log.Filter);
        Assert.Equal(60, GameTime.TargetFrameRate);
        Assert.True(log.Has(LogLevel.Info, "EventController Awake"));
        // The start line is logged at Info, so it is dropped on a device, where the filter is
        // Warning by then. The awake line is expected in both modes.
        Assert.Equal(isDevelopment, log.Has(LogLevel.Info, "EventController Start"));
    }

    [Fact]
    public void ConsentGate_UntilDone_NoAwakeAndEventsVanish_ThenBusInitialisesAndStarts()
    {
        List<string> journal = new();
        TestGate? gate = null;
        using HeadlessHost host = CoreScene.Host(() =>
        {
            CoreScene.Probe(CoreScene.Bus().Node, "c", journal);
            gate = new Node("gate").AddComponent<TestGate>();
        });
        host.Step(2);
        EventController.RaiseEvent("early", default);
        // The gate holds back awake but not locate. The early event is not queued either: the
        // complete lists asserted below never contain c(early).
        Assert.Equal(["locate c"], journal);
        Assert.NotNull(gate!.onGetDone);

        // Awake runs inside this call, without a frame passing, while start still waits for the
        // next step.
        gate.onGetDone!();
        Assert.Equal(["locate c", "awake c"], journal);
        host.Step(1);
        Assert.Equal(["locate c", "awake c", "start c", "update c", "late c"], journal);
    }
}
