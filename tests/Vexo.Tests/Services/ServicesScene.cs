using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;

namespace Vexo.Tests.Services;

/// <summary>Hears every event and notes its name, sender and frame; journals its own awake and start.</summary>
internal sealed class ServiceProbe : _BaseBehaviour, IController, IEventListener, IEventAwake, IEventStart, IEventPauseApp
{
    public readonly List<(string name, object? sender, int frame)> events = new();
    public readonly List<string> journal = new();
    public Action<ServiceProbe>? onAwake;

    public void LocateController() => Controllers.Add(this);

    public bool IsActive() => Node.ActiveSelf;

    public void OnEventRaise(string gameEvent, EventParam param)
    {
        events.Add((gameEvent, param.sender, GameTime.FrameCount));
        journal.Add("event " + gameEvent);
    }

    public void BehaviourAwake()
    {
        journal.Add("awake");
        onAwake?.Invoke(this);
    }

    public void BehaviourStart() => journal.Add("start");

    public void BehaviourPauseApp(bool isPaused) => journal.Add("pause " + isPaused);

    public int Count(string name) => events.Count(e => e.name == name);

    public ServicesController? Hub => Services;
}

/// <summary>Builds the framework's bare scene around the services hub: the bus with a probe on its child, the
/// persistent container whose services parent carries the hub.</summary>
internal static class ServicesScene
{
    /// <summary>The hub and probe of the last build (the probe is new at every load, the hub is kept).</summary>
    public sealed class Built
    {
        public ServicesController? hub;
        public ServiceProbe? probe;
    }

    /// <summary>A scene builder; <paramref name="beforeBus"/> runs on the new hub once the scene exists, before the bus
    /// has woken anything.</summary>
    public static Action Builder(Built built, ServicesConfig? config = null, Action<ServicesController>? beforeBus = null) => () =>
    {
        Node busNode = new("EventController");
        busNode.AddComponent<EventController>();
        built.probe = new Node("Probe", busNode).AddComponent<ServiceProbe>();
        Node staticNode = new("StaticObjects");
        Node services = new("Services", staticNode);
        staticNode.AddComponent<StaticObjectsContainer>().staticControllersParent = services;
        ServicesController hub = new Node("ServicesController", services).AddComponent<ServicesController>();
        hub.config = config ?? new ServicesConfig();
        built.hub ??= hub;
        beforeBus?.Invoke(hub);
    };

    /// <summary>A host on <paramref name="dataFolder"/> (a fresh temporary one when null) with the scene booted.</summary>
    public static HeadlessHost Start(Built built, string? dataFolder = null, ServicesConfig? config = null,
        Action<ServicesController>? beforeBus = null, bool isDevelopment = true, string version = "0.1.0")
    {
        HeadlessHost host = new(new HeadlessOptions { dataFolder = dataFolder, isDevelopment = isDevelopment, version = version });
        host.AddScene(0, Builder(built, config, beforeBus));
        host.Start();
        return host;
    }

    /// <summary>Initialises the Facebook stand-in and waits for it, so the hub finds the SDK ready.</summary>
    public static void InitFacebookNow()
    {
        using ManualResetEventSlim done = new();
        FacebookSdkStandIn.Init("1", "token", done.Set);
        if (!done.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException("the Facebook stand-in did not initialise");
    }
}
