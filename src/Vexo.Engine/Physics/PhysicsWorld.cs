using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vexo.Engine.Physics;

/// <summary>The physics of one loop: a deterministic, single-threaded rigid-body world stepped once per fixed step,
/// after the <c>FixedUpdate</c> calls. It is created when the first <see cref="RigidBody"/> or <see cref="Solid"/>
/// attaches. Each step it takes in structure changes and poses set by code, steps the solver, writes the moved bodies
/// back to their nodes, then calls <c>OnCollisionEnter</c> for the contacts that began.</summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IDisposable
{
    /// <summary>Gravity the world starts with, in world units per second squared (y is up).</summary>
    public static Vector3 DefaultGravity => new(0f, -9.81f, 0f);

    /// <summary>The longest time the solver advances in one go, in seconds. Its contacts and joints are tuned for
    /// steps of 1/60 s at most; a longer fixed step is cut into equal sub-steps within it.</summary>
    public const float MAX_SOLVER_STEP = 1f / 60f;

    // Contacts the solver keeps ready from the start: more than a busy level has at once.
    private const int WARM_CONTACTS = 128;

    private readonly World m_World;
    private readonly List<RigidBody> m_Bodies = new();
    private readonly List<Solid> m_Solids = new();
    private readonly List<SimulatedBody> m_Sims = new();
    private readonly Dictionary<Node, SimulatedBody> m_Statics = new();
    private bool m_IsStructureDirty;
    private bool m_IsDisposed;
    private int m_StepCount;
    private int m_ChangeCount;

    private PhysicsWorld()
    {
        // The deterministic solve order makes a replay give the same poses in every process; the regular order
        // depends on process-level state and drifts between runs.
        m_World = new World { SolveMode = SolveMode.Deterministic, Gravity = DefaultGravity };
        m_OnBeginCollide = OnBeginCollide;
        m_OnEndCollide = OnEndCollide;
        WarmContacts();
    }

    // The solver makes a contact object the first time two shapes touch and pools it once they part; left cold, the
    // first landings of a level each allocate one. Made and released here, before any body of the scene exists, they
    // wait in the solver's pool. Two bodies of its own stand for the pairs; they never join a step.
    private void WarmContacts()
    {
        JBody a = m_World.CreateRigidBody();
        JBody b = m_World.CreateRigidBody();
        Arbiter[] made = new Arbiter[WARM_CONTACTS];
        for (int i = 0; i < WARM_CONTACTS; i++) m_World.GetOrCreateArbiter((ulong)i + 1, (ulong)i + 1 + WARM_CONTACTS, a, b, out made[i]);
        for (int i = 0; i < WARM_CONTACTS; i++) m_World.Remove(made[i]);
        m_World.Remove(a);
        m_World.Remove(b);
    }

    /// <summary>The physics world of <paramref name="loop"/>, created on first request (the one made ahead by
    /// <see cref="PrepareAhead"/>, when there is one).</summary>
    public static PhysicsWorld Of(GameLoop loop) => loop.GetSystem(static () => TakePrepared() ?? new PhysicsWorld());

    // Made ahead on a worker for the first loop that asks; never reset with the other statics, since it is made
    // before the loop that takes it.
    private static TaskCompletionSource<PhysicsWorld>? s_Prepared;

    /// <summary>Starts making a physics world on a worker thread, for the first loop that asks for one: the solver's
    /// first use (its code and its pool) then overlaps the rest of the start instead of the scene's building. Made
    /// exactly as it would be on the main thread, so replays are unchanged. For an application's entry point.</summary>
    public static void PrepareAhead()
    {
        TaskCompletionSource<PhysicsWorld> made = new(TaskCreationOptions.RunContinuationsAsynchronously);
        if (Interlocked.CompareExchange(ref s_Prepared, made, null) is not null) return;
        new Thread(() =>
        {
            try
            {
                made.SetResult(new PhysicsWorld());
            }
            catch (Exception ex)
            {
                made.SetException(ex);
            }
        })
        { IsBackground = true, Name = "physics ahead" }.Start();
    }

    private static PhysicsWorld? TakePrepared()
    {
        TaskCompletionSource<PhysicsWorld>? prepared = Interlocked.Exchange(ref s_Prepared, null);
        if (prepared is null) return null;
        try
        {
            return prepared.Task.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            // Made again on the caller's thread, where a failure is reported as it always was.
            return null;
        }
    }

    /// <summary>Gravity in world units per second squared; <see cref="DefaultGravity"/> unless changed.</summary>
    public Vector3 Gravity
    {
        get => m_World.Gravity;
        set
        {
            FiniteCheck.Require(value, nameof(Gravity));
            m_World.Gravity = value;
        }
    }

    /// <summary>The solver world, for measuring the adapter against the solver alone.</summary>
    internal World Solver => m_World;

    /// <summary>Steps taken so far.</summary>
    public int StepCount => m_StepCount;

    /// <summary>Grows whenever a body or shape of the world moved, changed its motion, or was added or removed: while
    /// it is the same, an earlier query's answer still holds.</summary>
    public int ChangeCount => m_ChangeCount;

    /// <summary>Bodies in the simulation now: one per active node with a rigid body, one per node with static solids.</summary>
    public int SimulatedBodyCount => m_Sims.Count;

    /// <summary>Advances the simulation by one fixed step of <paramref name="step"/> seconds.</summary>
    public void FixedStep(float step)
    {
        if (m_IsDisposed) return;
        ScanForChanges();
        if (m_IsStructureDirty) Rebuild();
        PushPoses();
        if (m_NeedsContactCheck) ForgetStaleContacts();
        int substeps = SubstepsFor(step);
        if (m_World.SubstepCount != substeps) m_World.SubstepCount = substeps;
        m_World.Step(step, false);
        m_StepCount++;
        // Some changes (a motion switch, a removed shape) end contacts inside the step without reporting it.
        if (m_NeedsContactCheck)
        {
            ForgetStaleContacts();
            m_NeedsContactCheck = false;
        }
        PullPoses();
        DeliverContacts();
    }

    /// <summary>Sub-steps a fixed step of <paramref name="step"/> seconds is cut into, so that none is longer than
    /// <see cref="MAX_SOLVER_STEP"/> (2 for the loop's 0.02 s).</summary>
    public static int SubstepsFor(float step) => Math.Max(1, (int)MathF.Ceiling(step / MAX_SOLVER_STEP - 1e-4f));

    /// <summary>Frees the solver's memory; the world does nothing afterwards.</summary>
    public void Dispose()
    {
        if (m_IsDisposed) return;
        m_IsDisposed = true;
        foreach (SimulatedBody sim in m_Sims)
        {
            if (sim.Component is null) continue;
            sim.Component.CaptureVelocities(sim.Body);
            sim.Component.m_Sim = null;
        }
        m_Sims.Clear();
        m_Statics.Clear();
        m_World.Dispose();
    }

    internal void AddBody(RigidBody body)
    {
        m_Bodies.Add(body);
        m_IsStructureDirty = true;
    }

    internal void AddSolid(Solid solid)
    {
        m_Solids.Add(solid);
        m_IsStructureDirty = true;
    }

    internal void MarkStructureChanged() => m_IsStructureDirty = true;

    internal void SetMotion(SimulatedBody sim, bool isKinematic)
    {
        sim.Body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        m_ChangeCount++;
        if (!isKinematic) sim.Body.SetActivationState(true);
        m_NeedsContactCheck = true;
    }

    /// <summary>Spreads the component's mass over the body's shapes.</summary>
    internal static void ApplyMass(SimulatedBody sim)
    {
        if (sim.Component is null) return;
        float mass = sim.Component.Mass;
        try
        {
            sim.Body.SetMassInertia(mass);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            // Shapes near the degenerate limit can give an inertia the solver cannot invert; a unit ball's stands in.
            JSymmetricMatrix inertia = JSymmetricMatrix.CreateScale(0.1f * mass, 0.1f * mass, 0.1f * mass);
            sim.Body.SetMassInertia(in inertia, mass);
        }
    }

    private void ScanForChanges()
    {
        for (int i = 0; i < m_Solids.Count; i++)
        {
            Solid solid = m_Solids[i];
            if (!solid.IsAlive)
            {
                m_IsStructureDirty = true;
                continue;
            }
            SimulatedBody? owner = solid.m_Sim.owner;
            if (solid.m_Sim.isSizeChanged && owner is not null) owner.isGeometryDirty = true;
            Node node = solid.Node;
            int version = node.TransformVersion;
            if (version == solid.m_Sim.seenVersion) continue;
            solid.m_Sim.seenVersion = version;
            if (owner is not null) owner.isGeometryDirty = true;
            // A move can be a new parent, which may hand the solid to another body.
            bool isOwnBodyNode = owner is not null && owner.Node == node && owner.Component is not null;
            if (!isOwnBodyNode && node.ActiveInHierarchy && NearestBody(node) != owner?.Component) m_IsStructureDirty = true;
        }
    }

    private static RigidBody? NearestBody(Node node)
    {
        for (Node? n = node; n is not null; n = n.Parent)
        {
            RigidBody? body = n.GetComponent<RigidBody>();
            if (body is not null) return body;
        }
        return null;
    }
}
