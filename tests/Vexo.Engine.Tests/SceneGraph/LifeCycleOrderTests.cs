/*
 * Tests the order of life-cycle callbacks across a hierarchy, and how activation affects it.
 * Recorder components append each callback to one static list, which the tests compare as a whole.
 * During HeadlessHost.Run's setup callback Awake is held back, then runs for active nodes before
 * Run returns; Start and the updates need a host.Step.
 */
using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Xunit;

namespace Vexo.Engine.Tests.SceneGraph;

public sealed class LifeCycleOrderTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so entries outlive a test and each test must clear the list first. Tests of one
        /// xUnit class do not run in parallel, so they can share it.
        /// </summary>
        public static readonly List<string> calls = new();
        public string label = "";
        protected override void Awake() => calls.Add($"Awake {label}");
        protected override void Start() => calls.Add($"Start {label}");
        protected override void Update() => calls.Add($"Update {label}");
        protected override void LateUpdate() => calls.Add($"LateUpdate {label}");
    }

    [Fact]
    public void Callbacks_RunInHierarchyOrder_AwakeStartUpdateLateUpdate()
    {
        Recorder.calls.Clear();
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            Node a = new("a");
            Node b = new("b", a);
            Node c = new("c");
            // Components are added in the order c, b, a, so the expected a, b, c can only come
            // from the hierarchy. The label can be set afterwards because Awake has not run yet.
            c.AddComponent<Recorder>().label = "c";
            b.AddComponent<Recorder>().label = "b";
            a.AddComponent<Recorder>().label = "a";
        });
        Assert.Equal(new[] { "Awake a", "Awake b", "Awake c" }, Recorder.calls);
        Recorder.calls.Clear();
        host.Step(1);
        // Each phase finishes for all nodes before the next begins.
        Assert.Equal(new[] { "Start a", "Start b", "Start c", "Update a", "Update b", "Update c", "LateUpdate a", "LateUpdate b", "LateUpdate c" }, Recorder.calls);
    }

    [Fact]
    public void InactiveNode_HoldsBackStart_UntilReactivated()
    {
        Recorder.calls.Clear();
        Node? held = null;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            held = new Node("held");
            held.AddComponent<Recorder>().label = "h";
        });
        // Awake has already run by now, so only Start and the updates are left to hold back.
        held!.SetActive(false);
        host.Step(3);
        Assert.Equal(new[] { "Awake h" }, Recorder.calls);
        held.SetActive(true);
        host.Step(1);
        Assert.Equal(new[] { "Awake h", "Start h", "Update h", "LateUpdate h" }, Recorder.calls);
    }

    [Fact]
    public void Activation_AwakensParentBeforeChildren()
    {
        Recorder.calls.Clear();
        Node? top = null;
        using HeadlessHost host = HeadlessHost.Run(() =>
        {
            top = new Node("top");
            top.SetActive(false);
            Node child = new("child", top);
            child.AddComponent<Recorder>().label = "child";
            // Added after the child's component, so waking in order of adding would put the child
            // first.
            top.AddComponent<Recorder>().label = "top";
        });
        Assert.Empty(Recorder.calls);
        top!.SetActive(true);
        // Awake runs inside SetActive; no frame is stepped here.
        Assert.Equal(new[] { "Awake top", "Awake child" }, Recorder.calls);
    }
}
