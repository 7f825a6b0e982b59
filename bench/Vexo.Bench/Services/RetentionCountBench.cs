using BenchmarkDotNet.Attributes;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;

namespace Vexo.Bench.Services;

/// <summary>What every analytics report costs the time services: the retention update and the event count, against
/// the floor of one counter read and write in the plain store. Run with the device clock moving (a new time at every
/// report, as with the offline check) and with a held server answer (the same time until the next answer).</summary>
[MemoryDiagnoser]
public class RetentionCountBench
{
    private HeadlessHost m_Host = null!;
    private PrefsModule m_Plain = null!;
    private EventCountModule m_Counts = null!;
    private RetentionModule m_Retention = null!;
    private RetentionModule m_HeldRetention = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchRoutineHost? owner = null;
        m_Host = HeadlessHost.Run(() => owner = new Node("Hub").AddComponent<BenchRoutineHost>());
        FullJsonModule json = new();
        m_Plain = new PrefsModule(json);
        m_Counts = new EventCountModule(m_Plain);
        m_Retention = new RetentionModule(m_Plain, new TimeServerModule(owner!, json));
        m_HeldRetention = new RetentionModule(m_Plain, new HeldTime(DeviceClock.Now));
        m_Retention.UpdateTimeNow();
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();

    [Benchmark(Baseline = true)]
    public int CounterFloor()
    {
        int count = m_Plain.GetInt("EventCount.show_full_ad", 0) + 1;
        m_Plain.SetInt("EventCount.show_full_ad", count);
        return count;
    }

    [Benchmark]
    public int IncreaseCount() => m_Counts.IncreaseCount("show_full_ad");

    [Benchmark]
    public int UpdateAndCountMovingClock()
    {
        m_Host.Clock.Advance(0.001);
        m_Retention.UpdateTimeNow();
        return m_Counts.IncreaseCount("show_full_ad") + m_Retention.GetCountDay();
    }

    [Benchmark]
    public int UpdateAndCountHeldAnswer()
    {
        m_HeldRetention.UpdateTimeNow();
        return m_Counts.IncreaseCount("show_full_ad") + m_HeldRetention.GetCountDay();
    }

    /// <summary>A time server holding one answer.</summary>
    private sealed class HeldTime : ITimeServer
    {
        private readonly System.DateTime m_Now;

        public HeldTime(System.DateTime now) => m_Now = now;

        public void SetCheckType(TimeCheckType checkType)
        {
        }

        public void RequestTimeAuto(float delay, System.Action<bool>? callback)
        {
        }

        public void RequestTimeNow(System.Action<bool>? callback)
        {
        }

        public bool IsHaveTimeNow() => true;

        public System.DateTime GetTimeNowToLocal() => m_Now;

        public System.DateTime GetTimeNow() => m_Now;

        public void SetServerURL(string url)
        {
        }
    }
}

/// <summary>A component that only hosts routines.</summary>
public sealed class BenchRoutineHost : Behaviour
{
}
