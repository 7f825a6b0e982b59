/*
 * Gives the scene tests a behaviour that records its callbacks. Each override goes through Write
 * to the list given to On; tests that pass one list to several probes can read the order between
 * them.
 */
using System;
using System.Collections.Generic;
using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Tests.SceneGraph;

/// <summary>A behaviour that writes every callback it gets, as "Callback label", into a shared log, and can run a
/// test's action inside Awake or Update.</summary>
internal sealed class Probe : Behaviour
{
    public List<string> log = new();
    public string label = "";
    public Action<Probe>? onAwake;
    public Action<Probe>? onUpdate;
    public Action<Probe>? onQuit;

    /// <summary>
    /// Label and log are set before the probe is attached, so they are in place whenever Awake
    /// runs.
    /// </summary>
    public static Probe On(Node node, string label, List<string> log) => node.AddComponent(new Probe { label = label, log = log });

    protected override void Awake()
    {
        Write("Awake");
        // The entry is written before the action runs, so whatever the action logs comes after it.
        onAwake?.Invoke(this);
    }

    protected override void Start() => Write("Start");
    protected override void FixedUpdate() => Write("FixedUpdate");

    protected override void Update()
    {
        Write("Update");
        onUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Write("LateUpdate");
    protected override void OnApplicationPause(bool isPaused) => Write(isPaused ? "Pause" : "Resume");

    protected override void OnApplicationQuit()
    {
        Write("Quit");
        onQuit?.Invoke(this);
    }

    protected override void OnDestroy() => Write("OnDestroy");

    private void Write(string callback) => log.Add($"{callback} {label}");
}
