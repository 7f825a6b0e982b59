using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using MotionType = Jitter2.Dynamics.MotionType;
using Vexo.Engine;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vexo.Bench.Physics;

/// <summary>30 boxes dropped in three layers onto a platform and left to settle for 600 fixed steps (12 s): the
/// engine's physics step (pose sync both ways, contact tracking, delivery) against the bare solver stepping the same
/// bodies. Figures are per step; both worlds are reused across iterations, so warm pools show steady-state bytes.</summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const int BOX_COUNT = 30;
    private const int STEPS = 600;
    private const float STEP = 0.02f;

    private readonly Node[] m_Boxes = new Node[BOX_COUNT];
    private readonly JBody[] m_BareBoxes = new JBody[BOX_COUNT];
    private HeadlessHost m_Host = null!;
    private PhysicsWorld m_Engine = null!;
    private World m_Bare = null!;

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
        m_Engine = PhysicsWorld.Of(m_Host.Loop);

        m_Bare = new World { Gravity = PhysicsWorld.DefaultGravity };
        JBody ground = m_Bare.CreateRigidBody();
        ground.AddShape(new BoxShape(20f, 1f, 20f));
        ground.Position = new Vector3(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        for (int i = 0; i < BOX_COUNT; i++)
        {
            m_BareBoxes[i] = m_Bare.CreateRigidBody();
            m_BareBoxes[i].AddShape(new BoxShape(1f));
        }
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

            JBody bare = m_BareBoxes[i];
            bare.Position = StartPosition(i);
            bare.Orientation = StartRotation(i);
            bare.Velocity = Vector3.Zero;
            bare.AngularVelocity = Vector3.Zero;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Host.Dispose();
        m_Bare.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = STEPS)]
    public void BareSolverStep()
    {
        for (int i = 0; i < STEPS; i++) m_Bare.Step(STEP, false);
    }

    [Benchmark(OperationsPerInvoke = STEPS)]
    public void EngineStep()
    {
        for (int i = 0; i < STEPS; i++) m_Engine.FixedStep(STEP);
    }
}
