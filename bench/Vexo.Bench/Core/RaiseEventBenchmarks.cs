using BenchmarkDotNet.Attributes;
using Vexo.Engine.Hosting;

namespace Vexo.Bench.Core;

/// <summary>One event to ten name-comparing listeners: through the bus against a direct loop over the same handlers.</summary>
public class RaiseEventBenchmarks
{
    private HeadlessHost? m_Host;
    private IEventListener[] m_Listeners = [];

    [GlobalSetup]
    public void Setup() => (m_Host, m_Listeners) = BenchListener.Scene(withBus: true);

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark(Baseline = true)]
    public void DirectInterfaceCalls()
    {
        IEventListener[] listeners = m_Listeners;
        for (int i = 0; i < listeners.Length; i++) listeners[i].OnEventRaise(EventList.GamePlay.LEVEL_LOSE, default);
    }

    [Benchmark]
    public void RaiseEvent() => EventController.RaiseEvent(EventList.GamePlay.LEVEL_LOSE, default);
}
