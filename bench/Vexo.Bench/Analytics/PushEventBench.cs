using System;
using System.Collections.Generic;
using System.Threading;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Vexo.Bench.Services;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;

namespace Vexo.Bench.Analytics;

/// <summary>A report through the hub (its count and retention counters) with a five-entry map, handed to the three
/// real sinks (Facebook with its outbox, attribution, logging) against the same report and the same hub bookkeeping
/// handed to three sinks that do nothing. The map is refilled, not rebuilt, so the allocated bytes are the report's
/// own beyond the map.
///
/// Both sides are measured alike in one run: the same host, the same iteration set-up (which only swaps the sink
/// list), fully optimised code from the start, and nothing done between iterations. In particular nothing waits for
/// the outbox's writer between iterations: the writer works while reports are being sent, as it does while the game
/// runs, so its cost to the sender (the hand-off and sharing the machine with it) is in the figure. A wait on one side
/// only changed what the next iteration measured. At the end every line handed in must be on disk, or the run
/// fails.</summary>
[MemoryDiagnoser]
[Config(typeof(SameCodeConfig))]
public class PushEventBench
{
    private static readonly object s_Level = 12;
    private static readonly object s_Win = true;
    private static readonly object s_Time = 34;
    private static readonly object s_Mode = "classic";
    private static readonly object s_Score = 1250;

    /// <summary>Both sides with the same counts and fully optimised code from the first call: with tiered compilation
    /// the moment a side's code reached its optimised form depended on what else was being compiled, and the
    /// baseline could be measured unoptimised against an optimised real side.</summary>
    private sealed class SameCodeConfig : ManualConfig
    {
        public SameCodeConfig() => AddJob(Job.Default
            .WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredCompilation", "0"))
            .WithLaunchCount(1)
            .WithWarmupCount(15)
            .WithIterationCount(30)
            .WithInvocationCount(16384)
            .WithUnrollFactor(1)
            .WithId("FullyOptimised"));
    }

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
        m_Host.AddScene(0, () => m_Hub = HubScene.Build());
        m_Host.Start();
        m_Host.Step();
        if (!SpinWait.SpinUntil(() => FacebookSdkStandIn.IsInitialized && KochavaSdk.IsInitialized, 10_000))
            throw new InvalidOperationException("the SDK stand-ins did not initialise; the real side would hold its reports back");
        Log.Filter = LogLevel.Warning; // as on a device
        m_Real = [new FBAnalyticEvent(), m_Hub!.KochavaAnalytic!, new AnalyticEventMock()];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        OutboxWriter outbox = FacebookSdkStandIn.Outbox!;
        long handed = outbox.HandedCount;
        if (!outbox.Flush()) throw new InvalidOperationException("the Facebook outbox did not reach the disk");
        Console.WriteLine($"// Facebook outbox: {handed} lines handed in, all written to {outbox.FilePath} (the newest {OutboxWriter.KEEP_FILES + 1} files of its rotation kept)");
        m_Host?.Dispose();
    }

    [IterationSetup(Target = nameof(ThreeSinks))]
    public void UseRealSinks() => m_Hub!.UseAnalyticSinks(m_Real);

    [IterationSetup(Target = nameof(NothingSinks))]
    public void UseNothingSinks() => m_Hub!.UseAnalyticSinks(m_Nothing);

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
