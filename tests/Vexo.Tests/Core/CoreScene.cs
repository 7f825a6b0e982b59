/*
 * Supplies the scene-building helpers and recording doubles that the bus tests share. A test
 * passes a build callback to Host, creates a bus, probes and containers inside it, and gets back a
 * started host to step. Probe, TestGate and ProbeGroup stand in for a game's controllers, consent
 * gate and groups, and the journal list handed to them collects their calls in order. Calls then
 * filters that list by kind.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.TestSupport;

namespace Vexo.Tests.Core;

/// <summary>A controller that journals every call it receives as "kind label" (events as "label(name)").</summary>
internal class Probe : _BaseBehaviour, IController, IEventListener, IEventAwake, IEventStart, IEventUpdate, IEventFixedUpdate,
    IEventLateUpdate, IEventPauseApp, IEventQuitApp
{
    public string label = "";
    public List<string> journal = new();
    public Action<Probe, string>? onEvent;
    public Action<Probe>? onStart;
    /// <summary>
    /// The -1 in these three fields means "not called yet", as a frame time is zero or more.
    /// </summary>
    public float lastUpdate = -1f;
    public float lastFixedUpdate = -1f;
    public float lastLateUpdate = -1f;

    public void LocateController()
    {
        // Registers the probe, so Controllers.Get<Probe>() returns null as long as the bus has not
        // located one.
        Controllers.Add(this);
        journal.Add($"locate {label}");
    }

    public bool IsActive() => Node.ActiveSelf;

    public void OnEventRaise(string gameEvent, EventParam param)
    {
        // Journalled before the hook runs, so an event raised inside onEvent appears after the one
        // that caused it, and a throwing hook still leaves its entry.
        journal.Add($"{label}({gameEvent})");
        onEvent?.Invoke(this, gameEvent);
    }

    public void BehaviourAwake() => journal.Add($"awake {label}");

    public void BehaviourStart()
    {
        journal.Add($"start {label}");
        onStart?.Invoke(this);
    }

    public void BehaviourUpdate(float deltaTime)
    {
        lastUpdate = deltaTime;
        journal.Add($"update {label}");
    }

    public void BehaviourFixedUpdate(float deltaTime)
    {
        lastFixedUpdate = deltaTime;
        journal.Add($"fixed {label}");
    }

    public void BehaviourLateUpdate(float deltaTime)
    {
        lastLateUpdate = deltaTime;
        journal.Add($"late {label}");
    }

    public void BehaviourPauseApp(bool isPause) => journal.Add($"pause {label} {isPause}");

    public void BehaviourQuitApp() => journal.Add($"quit {label}");

    public static GamePlayGroup ReadGamePlay() => GamePlay;
}

/// <summary>A consent gate that holds the bus until the test calls <see cref="onGetDone"/>.</summary>
internal sealed class TestGate : ConsentController
{
    public Action? onGetDone;

    /// <summary>
    /// Stores the callback without invoking it, which is what keeps the wait open. The parameter
    /// hides the field of the same name, so "this." is needed for the assignment to reach the
    /// field.
    /// </summary>
    public override void StartGetConsent(ServicesConfig? config, Action? onGetDone) => this.onGetDone = onGetDone;
}

/// <summary>A group that journals its registration.</summary>
internal sealed class ProbeGroup : _BaseBehaviour, IGroup
{
    public string label = "";
    public List<string> journal = new();

    public void LocateGroup()
    {
        Pool.Set(this);
        journal.Add($"group {label}");
    }
}

/// <summary>Scene-building shortcuts for bus tests: nodes with a bus, probes, groups and the persistent container.</summary>
internal static class CoreScene
{
    public static HeadlessHost Host(Action build, LogCapture? log = null, bool isDevelopment = true)
    {
        HeadlessHost host = new(new HeadlessOptions { logSinks = log is null ? [] : [log], isDevelopment = isDevelopment });
        // The build callback becomes scene 0, which Start brings up. The caller owns the returned
        // host and has to dispose it.
        host.AddScene(0, build);
        return host.Start();
    }

    public static EventController Bus(string name = "bus", bool keep = false, Node? sceneRoot = null)
    {
        EventController bus = new Node(name).AddComponent<EventController>();
        // Setting these after AddComponent is early enough, because the bus bootstraps only when
        // the whole build callback has finished. For the same reason, probes and containers may be
        // created after the bus.
        bus.IsDontDestroy = keep;
        bus.SceneRootObj = sceneRoot;
        return bus;
    }

    public static Probe Probe(Node parent, string label, List<string> journal, bool isActive = true)
    {
        Node node = new(label, parent);
        // Set before the component is attached, so a probe asked to be inactive is never on an
        // active node.
        node.SetActive(isActive);
        Probe probe = node.AddComponent<Probe>();
        probe.label = label;
        probe.journal = journal;
        return probe;
    }

    public static Probe Probe(Probe parent, string label, List<string> journal) => Probe(parent.Node, label, journal);

    /// <summary>A persistent container whose controller parent is returned.</summary>
    public static Node Persistent(string name = "static")
    {
        Node root = new(name);
        Node parent = new($"{name}-controllers", root);
        // The component sits on the outer node, while controllers belong under the inner one.
        // Callers get the inner node and reach the container through its Parent.
        root.AddComponent<StaticObjectsContainer>().staticControllersParent = parent;
        return parent;
    }

    /// <summary>
    /// Matches the kind plus a space at the start of an entry and returns the rest: Calls("awake")
    /// turns "awake a1" into "a1". Event entries such as "c(X)" have no such prefix and are left
    /// out.
    /// </summary>
    public static string[] Calls(this List<string> journal, string kind) =>
        journal.Where(s => s.StartsWith(kind + " ", StringComparison.Ordinal)).Select(s => s[(kind.Length + 1)..]).ToArray();
}
