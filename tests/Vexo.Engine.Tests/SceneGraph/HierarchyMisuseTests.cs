/*
 * Tests that wrong use of the hierarchy is refused with an InvalidOperationException, or does no
 * harm, and leaves the scene as it was. Each test sets up valid objects, makes the bad call, then
 * checks parents, components or the log. Most also step the host, to show that later frames run
 * normally with the valid probe still updated.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Xunit;

namespace Vexo.Engine.Tests.SceneGraph;

public sealed class HierarchyMisuseTests
{
    [Fact]
    public void SetParent_UnderADestroyedNode_IsRefusedAndTheNodeStaysWhereItWas()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Node home = new("home");
        Node node = new("node", home);
        Node gone = new("gone");
        EngineObject.DestroyImmediate(gone);

        Assert.Throws<InvalidOperationException>(() => node.SetParent(gone));
        Assert.Same(home, node.Parent);
        Assert.Equal(0, node.SiblingIndex);
        // A node may not become its own parent or go under its own descendant, since either would
        // close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => node.SetParent(node));
        Assert.Throws<InvalidOperationException>(() => home.SetParent(node));
        Assert.Contains(home, host.Loop.ActiveScene.RootNodes);
    }

    [Fact]
    public void AddComponent_AlreadyOnAnotherNode_IsRefused()
    {
        List<string> log = new();
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Node first = new("first");
        Node second = new("second");
        Probe probe = Probe.On(first, "probe", log);

        Assert.Throws<InvalidOperationException>(() => second.AddComponent(probe));
        Assert.Same(first, probe.Node);
        Assert.Null(second.GetComponent<Probe>());
        host.Step(1);
        // Exactly one Update shows that the refused call did not register the probe a second time.
        Assert.Single(log, "Update probe");
    }

    [Fact]
    public void Destroy_AComponentThatWasNeverAttached_OnlyMarksItDestroyed()
    {
        List<string> log = new();
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Probe.On(new Node("node"), "probe", log);
        // Made without Probe.On, so these probes have no node and write to their own default
        // lists, not to log.
        Probe loose = new();
        Probe immediate = new();

        EngineObject.Destroy(loose);
        EngineObject.DestroyImmediate(immediate);
        host.Step(2);

        Assert.False(loose.IsAlive);
        Assert.False(immediate.IsAlive);
        // One entry for each of the two frames, all from the attached probe: destroying the loose
        // ones did not upset the loop.
        Assert.Equal(2, log.FindAll(entry => entry == "Update probe").Count);
    }

    [Fact]
    public void StartCoroutine_OnABehaviourNeverAttached_IsRefusedAndFramesGoOn()
    {
        List<string> log = new();
        using HeadlessHost host = HeadlessHost.Run(() => { });
        Probe.On(new Node("node"), "probe", log);
        Probe loose = new();

        Assert.Throws<InvalidOperationException>(() => loose.StartCoroutine(Frames()));
        host.Step(2);

        // The refusal comes before the routine is recorded; Frames never ends, so an accepted one
        // would still be counted here.
        Assert.Equal(0, host.Loop.RoutineCount);
        Assert.Equal(2, log.FindAll(entry => entry == "Update probe").Count);
    }

    private static IEnumerator Frames()
    {
        while (true) yield return null;
    }
}
