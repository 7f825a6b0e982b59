using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Vexo.Engine.Hosting;
using Vexo.Engine.Physics;
using Vexo.Engine.SceneGraph;

namespace Vexo.Bench.Physics;

/// <summary>30 boxes dropped in three layers onto a platform and left to settle for 600 fixed steps (12 s): the
/// engine's physics step (pose sync both ways, contact tracking and delivery) against the solver's own step over the
/// very same bodies. Figures are per step. Each iteration drops the boxes from the same poses through the engine, so
/// both runs simulate identical motion (the solve order is deterministic) and the solver's pools are warm. The
/// solver runs with the sub-steps the engine set in that first step, so both do the same solver work.</summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const int BOX_COUNT = 30;
    private const int STEPS = 600;
    private const float STEP = 0.02f;

    private readonly Node[] m_Boxes = new Node[BOX_COUNT];
    private HeadlessHost m_Host = null!;
    private PhysicsWorld m_Physics = null!;
    private World m_Solver = null!;

    private static Vector3 StartPosition(int i) => new((i % 5 - 2) * 1.1f, 1f + i / 10 * 1.3f, (i / 5 % 2 - 0.5f) * 1.1f);

    private static Quaternion StartRotation(int i) => Quaternion.CreateFromYawPitchRoll(i * 0.37f, i * 0.11f, i * 0.05f);

    [GlobalSetup]
    public void Setup()
    {
        m_Host = HeadlessHost.Run(() =>
        {
            Node platform = new("platform") { LocalPosition = new Vector3(0f, -0.5f, 0f) };
            platform.AddComponent<BoxSolid>().Size = new Vector3(20f, 1f, 20f);
            for (int i = 0; i < BOX_COUNT; i++)
            {
                m_Boxes[i] = new Node($"box{i}");
                m_Boxes[i].AddComponent<RigidBody>();
                m_Boxes[i].AddComponent<BoxSolid>();
            }
        });
        m_Physics = PhysicsWorld.Of(m_Host.Loop);
        m_Solver = m_Physics.Solver;
    }

    [IterationSetup]
    public void Drop()
    {
        for (int i = 0; i < BOX_COUNT; i++)
        {
            m_Boxes[i].Position = StartPosition(i);
            m_Boxes[i].Rotation = StartRotation(i);
            RigidBody body = m_Boxes[i].GetComponent<RigidBody>()!;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        // Hands the dropped poses to the solver, so both benchmarks start from the same state.
        m_Physics.FixedStep(STEP);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = STEPS)]
    public void SolverStep()
    {
        for (int i = 0; i < STEPS; i++) m_Solver.Step(STEP, false);
    }

    [Benchmark(OperationsPerInvoke = STEPS)]
    public void EngineStep()
    {
        for (int i = 0; i < STEPS; i++) m_Physics.FixedStep(STEP);
    }
}
