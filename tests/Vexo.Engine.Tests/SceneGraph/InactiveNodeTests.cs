/*
 * Tests what an inactive node holds back: Start, frame callbacks and routines all wait until it is
 * active again. A probe's log shows the callbacks, and a counter raised once a frame shows the
 * routines.
 */
using System.Collections;
using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Xunit;

namespace Vexo.Engine.Tests.SceneGraph;

public sealed class InactiveNodeTests
{
    [Fact]
    public void NodeDeactivatedInAwake_GetsStartAndFrameCallsOnlyOnceReactivated()
    {
        List<string> log = new();
        Probe? probe = null;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            probe = Probe.On(new Node("shy"), "shy", log);
            // Setting the action after attaching works because Awake is held until the setup
            // callback has returned.
            probe.onAwake = p => p.Node.SetActive(false);
        }, new HeadlessOptions { frameStep = 0.02f });
        host.Step(5);
        Assert.Equal(new[] { "Awake shy" }, log);

        probe!.Node.SetActive(true);
        host.Step(1);
        // The fixed steps of a frame run before its start phase, so the first fixed step comes a frame later.
        Assert.Equal(new[] { "Awake shy", "Start shy", "Update shy", "LateUpdate shy" }, log);
        host.Step(1);
        Assert.Equal(new[] { "FixedUpdate shy", "Update shy", "LateUpdate shy" }, log.GetRange(4, 3));
    }

    /// <summary>
    /// An array carries the count out, because an iterator method cannot take ref parameters.
    /// </summary>
    private static IEnumerator CountFrames(int[] counter)
    {
        while (true)
        {
            counter[0]++;
            yield return null;
        }
    }

    [Fact]
    public void RoutinesOfAnInactiveNode_AreHeldAndResumeOnReactivation()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Node parent = new("parent");
        Probe probe = Probe.On(new Node("child", parent), "child", new List<string>());
        int[] counter = { 0 };
        probe.StartCoroutine(CountFrames(counter));
        host.Step(3);
        // Starting the routine runs it to its first yield, which counts 1; three frames make 4.
        Assert.Equal(4, counter[0]);

        // Only the parent is switched off, yet the child's routine is held too. It keeps its
        // place, so two more frames give 6.
        parent.SetActive(false);
        host.Step(3);
        Assert.Equal(4, counter[0]);
        parent.SetActive(true);
        host.Step(2);
        Assert.Equal(6, counter[0]);
    }
}
