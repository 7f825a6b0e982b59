/*
 * Checks how the calls a controller gets from the bus interleave with the engine callbacks of the
 * same behaviour, and how its State moves through the life cycle. Both records every call in one
 * list and notes its State when the bus awakens it. One test runs with and without a consent gate,
 * the other needs no bus and drives a node directly.
 */
using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Xunit;

namespace Vexo.Tests.Core;

public sealed class ControllerLifeCycleTests
{
    // A controller that also has engine callbacks of its own, as a game's controllers often do.
    private sealed class Both : _BaseBehaviour, IController, IEventAwake, IEventStart
    {
        public readonly List<string> calls = new();
        public readonly List<BehaviourState> statesAtBusAwake = new();

        /// <summary>
        /// Only records the call; the bus goes on to awaken and start the controller though it
        /// never adds itself to Controllers.
        /// </summary>
        public void LocateController() => calls.Add("locate");
        public bool IsActive() => Node.ActiveSelf;

        public void BehaviourAwake()
        {
            calls.Add("BehaviourAwake");
            statesAtBusAwake.Add(State);
        }

        public void BehaviourStart() => calls.Add("BehaviourStart");
        protected override void Awake() => calls.Add("Awake");
        protected override void Start() => calls.Add("Start");
    }

    /// <summary>
    /// Without a gate the bus awakens the controller before the engine does, so State is still
    /// Created. With a gate the bus waits until the callback, by which time the engine's Awake has
    /// run. The bus's start call precedes the engine's Start in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "locate", "BehaviourAwake", "Awake", "BehaviourStart", "Start" }, BehaviourState.Created)]
    [InlineData(true, new[] { "locate", "Awake", "BehaviourAwake", "BehaviourStart", "Start" }, BehaviourState.Awake)]
    public void Controller_BusCallsAgainstOwnEngineCallbacks_KeepTheirOrder(bool hasGate, string[] order, BehaviourState atBusAwake)
    {
        Both? controller = null;
        TestGate? gate = null;
        using HeadlessHost host = CoreScene.Host(() =>
        {
            controller = new Node("controller", CoreScene.Bus().Node).AddComponent<Both>();
            if (hasGate) gate = new Node("gate").AddComponent<TestGate>();
        });
        host.Step(1);
        // Does nothing when there is no gate, so both cases run the same two frames.
        gate?.onGetDone!();
        host.Step(1);

        Assert.Equal(order, controller!.calls);
        Assert.Equal([atBusAwake], controller.statesAtBusAwake);
        Assert.Equal(BehaviourState.Started, controller.State);
    }

    [Fact]
    public void BehaviourState_FollowsTheLifeCycle_HeldBackWhileInactive()
    {
        Both? held = null;
        using HeadlessHost host = CoreScene.Host(() => { });
        Node node = new("held");
        node.SetActive(false);
        // Adding to an inactive node leaves the behaviour at Created. Activating the node awakens
        // it at once, without a frame, but Start needs a step.
        held = node.AddComponent<Both>();
        Assert.Equal(BehaviourState.Created, held.State);
        node.SetActive(true);
        Assert.Equal(BehaviourState.Awake, held.State);
        host.Step(1);
        Assert.Equal(BehaviourState.Started, held.State);
        EngineObject.DestroyImmediate(node);
        Assert.Equal(BehaviourState.Destroyed, held.State);
    }
}
