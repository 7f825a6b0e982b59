using System.Collections.Generic;
using System.Threading;
using BenchmarkDotNet.Attributes;
using Vexo.Engine;

namespace Vexo.Bench.Analytics;

/// <summary>A report through the hub to the three sinks (Facebook, attribution, logging) with a five-entry map,
/// against the same report handed to three sinks that do nothing. The map is refilled, not rebuilt, so the allocated
/// bytes are the report's own beyond the map. Each iteration ends by waiting for the Facebook outbox's writer, so the
/// queue the main thread hands lines to stays short; the wait is not timed, and no report waits on the disk.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 15, iterationCount: 20, invocationCount: 16384)]
public class PushEventBench
{
    private static readonly object s_Level = 12;
    private static readonly object s_Win = true;
    private static readonly object s_Time = 34;
    private static readonly object s_Mode = "classic";
    private static readonly object s_Score = 1250;

    private sealed class NothingSink : IAnalyticEvent
    {
        public void Init()
        {
        }

        public void PushCachedEvents()
        {
        }

        public void PushEvent(string eventName, float value, Dictionary<string, object>? param)
        {
        }

        public void SetUserProperty(string name, string property)
        {
        }
    }

    private HeadlessHost? m_Host;
    private ServicesController? m_Hub;
    private readonly Dictionary<string, object> m_Map = new();
    private IAnalyticEvent[] m_Real = [];
    private readonly IAnalyticEvent[] m_Nothing = [new NothingSink(), new NothingSink(), new NothingSink()];

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost(new HeadlessOptions { isDevelopment = false });
        m_Host.AddScene(0, () =>
        {
            Node bus = new("EventController");
            bus.AddComponent<EventController>();
            Node statics = new("StaticObjects");
            Node services = new("Services", statics);
            statics.AddComponent<StaticObjectsContainer>().staticControllersParent = services;
            m_Hub = new Node("ServicesController", services).AddComponent<ServicesController>();
            m_Hub.config = new ServicesConfig();
        });
        m_Host.Start();
        m_Host.Step();
        SpinWait.SpinUntil(() => FacebookSdkStandIn.IsInitialized && KochavaSdk.IsInitialized, 10_000);
        Log.Filter = LogLevel.Warning; // as on a device
        m_Real = [new FBAnalyticEvent(), m_Hub!.KochavaAnalytic!, new AnalyticEventMock()];
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [IterationSetup(Target = nameof(ThreeSinks))]
    public void UseRealSinks() => m_Hub!.UseAnalyticSinks(m_Real);

    [IterationSetup(Target = nameof(NothingSinks))]
    public void UseNothingSinks() => m_Hub!.UseAnalyticSinks(m_Nothing);

    [IterationCleanup]
    public void WaitForTheWriter() => FacebookSdkStandIn.Outbox?.Flush();

    [Benchmark(Baseline = true)]
    public void NothingSinks() => Report();

    [Benchmark]
    public void ThreeSinks() => Report();

    private void Report()
    {
        Dictionary<string, object> map = m_Map;
        map["level"] = s_Level;
        map["isWin"] = s_Win;
        map["time"] = s_Time;
        map["mode"] = s_Mode;
        map["score"] = s_Score;
        m_Hub!.PushEvent("level_end", 1f, map);
    }
}
