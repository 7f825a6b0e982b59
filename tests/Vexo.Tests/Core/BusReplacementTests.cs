/*
 * Covers what happens when a scene brings more than one bus: two new ones together are an error,
 * while a new one arriving by scene load takes over from a surviving one. The second case follows
 * a persistent controller through both buses and checks that it is located, awoken and started
 * once per bus. The journal is cleared between phases, so each assertion sees the calls of one
 * phase.
 */
using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Tests.Core;

public sealed class BusReplacementTests
{
    [Fact]
    public void Bootstrap_TwoNewBusesInOneScene_ThrowsAndNeitherBecomesTheBus()
    {
        List<string> journal = new();
        LogCapture log = new();
        using HeadlessHost host = CoreScene.Host(() =>
        {
            CoreScene.Probe(CoreScene.Bus("first").Node, "a", journal);
            CoreScene.Probe(CoreScene.Bus("second").Node, "b", journal);
        }, log);
        host.Step(1);
        EventController.RaiseEvent("X", default);
        Assert.True(log.Has(LogLevel.Exception, EventController.MORE_THAN_ONE_MESSAGE));
        Assert.Equal("More than 1 EventController on Scene", EventController.MORE_THAN_ONE_MESSAGE);
        // Not even a locate entry exists, so the duplicate is detected before any controller is
        // touched.
        Assert.Empty(journal);
        Assert.Null(Controllers.Get<EventController>());
    }

    [Fact]
    public void SceneLoad_SurvivingBus_ReplacedAndPersistentControllersAwokenAndStartedAgain()
    {
        List<string> journal = new();
        EventController? oldBus = null;
        Probe? sceneProbe = null;
        Node? laterContainer = null;
        using HeadlessHost host = CoreScene.Host(() =>
        {
            // Being kept, the old bus and its child probe outlive the scene load itself; it is the
            // replacement by the new bus that ends them.
            oldBus = CoreScene.Bus("old", keep: true);
            sceneProbe = CoreScene.Probe(oldBus.Node, "s", journal);
            CoreScene.Probe(CoreScene.Persistent(), "p", journal);
        });
        host.AddScene(1, () =>
        {
            CoreScene.Probe(CoreScene.Bus("new").Node, "n", journal);
            // A later copy of the container: the first one wins and this one goes, unlocated.
            Node copy = CoreScene.Persistent("copy");
            // Persistent returns the inner controller node, so its Parent is the node carrying the
            // container component, the one expected to be destroyed.
            laterContainer = copy.Parent;
            CoreScene.Probe(copy, "q", journal);
        });
        host.Step(2);
        Assert.Equal(["p", "s"], journal.Calls("awake"));
        Assert.Equal(["p", "s"], journal.Calls("start"));

        journal.Clear();
        Scenes.Load(1);
        host.Step(1);
        Assert.False(oldBus!.IsAlive);
        Assert.False(sceneProbe!.IsAlive);
        Assert.False(laterContainer!.IsAlive);
        // The p probe is located a second time, s died with the old bus, and q went with the later
        // container before being located.
        Assert.Equal(["p", "n"], journal.Calls("locate"));
        Assert.Equal(["p", "n"], journal.Calls("awake"));

        // Load, locate and awake fill the first step and start falls in the next one; had start
        // run earlier, this clear would erase it and the check below would fail.
        journal.Clear();
        host.Step(1);
        Assert.Equal(["p", "n"], journal.Calls("start"));
        Assert.Equal(["p", "n"], journal.Calls("update"));
        EventController? live = Controllers.Get<EventController>();
        Assert.NotNull(live);
        Assert.Equal("new", live.Node.Name);
    }
}
