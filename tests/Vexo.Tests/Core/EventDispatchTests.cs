/*
 * Fixes the order and the failure behaviour of event dispatch: delivery is immediate, follows
 * collection order, and nests when a handler raises another event. ThreeListeners builds a bus
 * with probes A, B and C, and tests hook onEvent or onStart to raise or throw in the middle of a
 * dispatch. The last test covers a scene without a bus.
 */
using System;
using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Tests.Core;

public sealed class EventDispatchTests
{
    private static (HeadlessHost host, Probe a, Probe b, Probe c) ThreeListeners(List<string> journal)
    {
        Probe? a = null, b = null, c = null;
        HeadlessHost host = CoreScene.Host(() =>
        {
            Node bus = CoreScene.Bus().Node;
            a = CoreScene.Probe(bus, "A", journal);
            b = CoreScene.Probe(bus, "B", journal);
            c = CoreScene.Probe(bus, "C", journal);
        });
        // Removes the locate and awake entries, so the lists asserted later begin with the test's
        // own calls.
        journal.Clear();
        return (host, a!, b!, c!);
    }

    [Fact]
    public void RaiseEvent_RaisedInsideHandler_DeliveredToEveryoneBeforeOuterMovesOn()
    {
        List<string> journal = new();
        (HeadlessHost host, Probe a, _, _) = ThreeListeners(journal);
        using (host)
        {
            a.onEvent = (_, name) =>
            {
                // The name check matters because A receives Y as well; without it the handler
                // would raise Y again without end.
                if (name == "X") EventController.RaiseEvent("Y", default);
            };
            EventController.RaiseEvent("X", new EventParam(this, 1));
            // Y goes to all three listeners from inside A's handler, so B and C see Y before they
            // see X.
            Assert.Equal(["A(X)", "A(Y)", "B(Y)", "C(Y)", "B(X)", "C(X)"], journal);
        }
    }

    [Fact]
    public void RaiseEvent_ListenerThrows_DispatchEndsAndErrorReachesRaiser()
    {
        List<string> journal = new();
        (HeadlessHost host, _, Probe b, _) = ThreeListeners(journal);
        using (host)
        {
            b.onEvent = (_, _) => throw new InvalidOperationException("listener failed");
            InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => EventController.RaiseEvent("X", default));
            Assert.Equal("listener failed", error.Message);
            // B journals before its hook throws, and C never receives X because the exception
            // leaves the dispatch loop.
            Assert.Equal(["A(X)", "B(X)"], journal);
        }
    }

    [Fact]
    public void RaiseEvent_FromBehaviourStart_ReachesControllersNotYetStarted()
    {
        List<string> journal = new();
        (HeadlessHost host, Probe a, _, _) = ThreeListeners(journal);
        using (host)
        {
            a.onStart = _ => EventController.RaiseEvent("S", default);
            host.Step(1);
            // B and C get the event before their own start, since collection at awake is enough to
            // receive events. GetRange drops the update entries that follow in the same frame.
            Assert.Equal(["start A", "A(S)", "B(S)", "C(S)", "start B", "start C"], journal.GetRange(0, 6));
        }
    }

    [Fact]
    public void RaiseEvent_NoBusInScene_EventsVanishWithoutMessage()
    {
        List<string> journal = new();
        LogCapture log = new();
        using HeadlessHost host = CoreScene.Host(() => CoreScene.Probe(new Node("no bus"), "c", journal), log);
        host.Step(1);
        // Clears start-up messages, so the final check covers just what the two raises might log.
        log.entries.Clear();
        EventController.RaiseEvent("X", default);
        EventController.RaiseEventDelay(0f, "X", default);
        host.Step(2);
        // Without a bus the probe is not even located, and the delayed raise is dropped just as
        // the direct one is.
        Assert.Empty(journal);
        Assert.Empty(log.entries);
    }
}
