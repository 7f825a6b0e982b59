using BenchmarkDotNet.Attributes;
using Vexo.Engine.Hosting;

namespace Vexo.Bench.Core;

/// <summary>One headless frame with ten update listeners driven by the bus, against the same frame without the bus.</summary>
public class FrameFanOutBenchmarks
{
    private HeadlessHost? m_Bare;
    private HeadlessHost? m_WithBus;

    [GlobalSetup(Target = nameof(FrameWithoutBus))]
    public void SetupBare() => m_Bare = BenchListener.Scene(withBus: false).host;

    [GlobalSetup(Target = nameof(FrameWithBusFanOut))]
    public void SetupBus() => m_WithBus = BenchListener.Scene(withBus: true).host;

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Bare?.Dispose();
        m_WithBus?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutBus() => m_Bare!.Step(1);

    [Benchmark]
    public void FrameWithBusFanOut() => m_WithBus!.Step(1);
}
