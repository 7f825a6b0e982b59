using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vexo.Engine.Hosting;
using Vexo.Engine.Rendering;
using Vexo.Engine.SceneGraph;

namespace Vexo.Bench.Rendering;

/// <summary>The per-frame drawing work of the engine: advancing live particles, a fresh burst, and projecting points
/// through the camera (what picking and screen-space UI do). All of it should allocate nothing.</summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private const int PARTICLES = 512;

    private HeadlessHost m_Host = null!;
    private RenderWorld m_World = null!;
    private ParticleEmitter m_Emitter = null!;
    private ParticleEmitter m_Burst = null!;
    private Camera m_Camera = null!;
    private readonly Vector3[] m_Points = new Vector3[PARTICLES];

    [GlobalSetup]
    public void Setup()
    {
        m_Host = HeadlessHost.Run(() => { });
        m_World = RenderWorld.Of(m_Host.Loop);
        m_Emitter = new Node("Sparks").AddComponent<ParticleEmitter>();
        m_Emitter.Count = PARTICLES;
        m_Emitter.Lifetime = 1e6f; // they stay alive, so every iteration moves the same number
        m_Emitter.Play();
        m_Burst = new Node("Burst").AddComponent<ParticleEmitter>();
        m_Burst.Count = 64;
        m_Burst.Play();
        m_Burst.Node.SetActive(false); // only played in its benchmark, never simulated
        Node eye = new("Camera") { Position = new Vector3(0f, 6f, -4.5f) };
        m_Camera = eye.AddComponent<Camera>();
        m_Camera.LookAt(Vector3.Zero);
        for (int i = 0; i < PARTICLES; i++) m_Points[i] = new Vector3(i % 7 - 3, i % 3, i % 5 - 2);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();

    [Benchmark(Baseline = true)]
    public void SimulateFrameOf512() => m_World.Tick(1f / 60f, 1f / 60f);

    [Benchmark]
    public int PlayBurstOf64()
    {
        m_Burst.Clear();
        m_Burst.Play();
        return m_Burst.AliveCount;
    }

    [Benchmark]
    public float Project512Points()
    {
        float sum = 0f;
        for (int i = 0; i < m_Points.Length; i++) sum += m_Camera.WorldToScreen(m_Points[i]).X;
        return sum;
    }
}
