using BenchmarkDotNet.Attributes;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;

namespace Vexo.Bench.Engine;

/// <summary>One frame of the real loop with 1,000 behaviours that override <c>Update</c>, against a plain loop
/// calling the same work through an interface array. The frame's fixed part (input, time, fixed steps, the empty
/// GUI pass, end of frame) is inside the measured frame.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int COUNT = 1000;

    private HeadlessHost? m_Host;
    private IWork[] m_Direct = [];

    public interface IWork
    {
        void Work();
    }

    public sealed class Worker : Behaviour, IWork
    {
        public int count;

        public void Work() => count++;

        protected override void Update() => Work();
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Host = HeadlessHost.Run(() =>
        {
            Node root = new("root");
            for (int i = 0; i < COUNT; i++) new Node("worker", root).AddComponent<Worker>();
        });
        m_Direct = m_Host.Loop.ActiveScene.RootNodes[0].GetComponentsInChildren<IWork>().ToArray();
        // Past the start phase and the first list build, so every measured frame is a steady one.
        m_Host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark(Baseline = true)]
    public void InterfaceArray()
    {
        IWork[] items = m_Direct;
        for (int i = 0; i < items.Length; i++) items[i].Work();
    }

    [Benchmark]
    public void LoopFrame() => m_Host!.Step(1);
}
