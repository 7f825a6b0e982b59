/*
 * Tests events raised with a delay: they count scaled time, run independently of each other, and
 * are lost when the bus they were raised on is replaced. Each test steps once so that the bus is
 * running, raises the events, and then advances in seconds while reading the journal.
 */
using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;
using Xunit;

namespace Vexo.Tests.Core;

public sealed class DelayedEventTests
{
    [Fact]
    public void RaiseEventDelay_TimeScaleZero_WaitsUntilScaledTimeHasPassed()
    {
        List<string> journal = new();
        using HeadlessHost host = CoreScene.Host(() => CoreScene.Probe(CoreScene.Bus().Node, "c", journal));
        host.Step(1);
        EventController.RaiseEventDelay(0.5f, "late", default);
        GameTime.TimeScale = 0f;
        // Two seconds of frames at scale zero add nothing to the 0.5 s delay.
        host.StepSeconds(2f);
        Assert.DoesNotContain("c(late)", journal);

        GameTime.TimeScale = 1f;
        host.StepSeconds(0.4f);
        Assert.DoesNotContain("c(late)", journal);
        // Scaled time reaches about 0.6 s here, past the 0.5 s delay; after the previous 0.4 s the
        // event was still pending.
        host.StepSeconds(0.2f);
        Assert.Single(journal, "c(late)");
    }

    [Fact]
    public void RaiseEventDelay_BusReplacedBeforeDelayEnds_EventIsLost()
    {
        List<string> journal = new();
        using HeadlessHost host = CoreScene.Host(() =>
        {
            CoreScene.Bus(keep: true);
            CoreScene.Probe(CoreScene.Persistent(), "p", journal);
        });
        host.AddScene(1, () => CoreScene.Bus());
        host.Step(1);
        EventController.RaiseEventDelay(0.5f, "late", default);
        Scenes.Load(1);
        host.StepSeconds(2f);
        // The p probe survives the load and listens on the new bus, so the event is missing
        // because its delay ended with the old bus, not for want of a listener.
        Assert.DoesNotContain("p(late)", journal);
        // One start per bus proves that the replacement really took place.
        Assert.Equal(2, journal.Calls("start").Length);
    }

    [Fact]
    public void RaiseEventDelay_OverlappingAndRepeated_EachArrivesAtItsOwnTime()
    {
        List<string> journal = new();
        using HeadlessHost host = CoreScene.Host(() => CoreScene.Probe(CoreScene.Bus().Node, "c", journal));
        host.Step(1);
        for (int round = 0; round < 3; round++)
        {
            journal.Clear();
            EventController.RaiseEventDelay(1f, "slow", default);
            // Raised second but due first: quick arrives within 0.3 s, slow only by 1.1 s.
            // Repeating the round shows that earlier delays leave nothing behind, which the
            // routine count of zero confirms.
            EventController.RaiseEventDelay(0.25f, "quick", default);
            host.StepSeconds(0.3f);
            Assert.Equal(["c(quick)"], journal.FindAll(e => e.StartsWith("c(", System.StringComparison.Ordinal)));
            host.StepSeconds(0.8f);
            Assert.Equal(["c(quick)", "c(slow)"], journal.FindAll(e => e.StartsWith("c(", System.StringComparison.Ordinal)));
        }
        Assert.Equal(0, host.Loop.RoutineCount);
    }
}
