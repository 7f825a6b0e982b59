/*
 * Tests when destruction takes effect: Destroy leaves its target alive until the end of the frame,
 * DestroyImmediate acts during the call. Probes log the callbacks they receive, and the tests
 * compare that log with the target's state before and after a step.
 */
using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;
using Xunit;

namespace Vexo.Engine.Tests.SceneGraph;

public sealed class DestroyTimingTests
{
    [Theory]
    [InlineData(false, true, "Update victim|Update child|LateUpdate victim|LateUpdate child|OnDestroy victim|OnDestroy child")]
    [InlineData(true, false, "OnDestroy victim|OnDestroy child")]
    public void Destroy_WaitsForTheEndOfTheFrame_DestroyImmediateActsAtOnce(bool isImmediate, bool aliveAfterCall, string victimCalls)
    {
        List<string> log = new();
        Node? victim = null;
        // Nullable, so that if the killer's action never ran, the comparison with true or false
        // would fail.
        bool? aliveRightAfter = null;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            // Created before the victim, so its Update comes first. The victim can therefore still
            // get its own Update and LateUpdate in that frame, or lose both.
            Probe killer = Probe.On(new Node("killer"), "killer", new List<string>());
            victim = new Node("victim");
            Probe.On(victim, "victim", log);
            Probe.On(new Node("child", victim), "child", log);
            killer.onUpdate = _ =>
            {
                if (GameTime.FrameCount != 2) return;
                if (isImmediate) EngineObject.DestroyImmediate(victim);
                else EngineObject.Destroy(victim);
                aliveRightAfter = victim.IsAlive;
            };
        });
        // Frame 1 gets Awake and Start out of the way, so the cleared log holds frame 2 only.
        host.Step(1);
        log.Clear();

        host.Step(1);
        Assert.Equal(aliveAfterCall, aliveRightAfter);
        Assert.Equal(victimCalls, string.Join("|", log.FindAll(e => !e.StartsWith("Fixed"))));
        Assert.False(victim!.IsAlive);
        // Destroying a node takes its children with it, and the dead child can still be reached
        // through its parent.
        Assert.False(victim.GetChild(0).IsAlive);
        log.Clear();
        host.Step(1);
        Assert.Empty(log);
    }

    [Fact]
    public void Destroy_OfAComponent_RemovesOnlyThatComponent()
    {
        List<string> log = new();
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Node node = new("node");
        Probe first = Probe.On(node, "first", log);
        Probe.On(node, "second", log);
        EngineObject.Destroy(first);
        // Until the frame ends, the component is still attached and found first.
        Assert.Same(first, node.GetComponent<Probe>());
        host.Step(1);
        Assert.Equal("second", node.GetComponent<Probe>()!.label);
        Assert.True(node.IsAlive);
        Assert.Contains("OnDestroy first", log);
        Assert.DoesNotContain("OnDestroy second", log);
    }
}
