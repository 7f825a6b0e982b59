/*
 * Reconciles the registered bodies and solids with the solver's bodies whenever the structure was
 * marked dirty. Rebuild first creates or destroys bodies, then moves each solid whose owner
 * differs from the one WantedOwner picks, and last removes static bodies left without solids.
 * Attaching only records ownership and raises a flag; the shape itself is made when PushPoses runs
 * next in the same fixed step.
 */
using Jitter2.Dynamics;
using Vexo.Engine.SceneGraph;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vexo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Brings the solver's bodies and shapes in line with the scene: bodies of active nodes are in, solids sit on the
    // nearest body above them (or on their node's static body), and the dead are dropped. Runs before a step.
    private void Rebuild()
    {
        m_IsStructureDirty = false;
        m_ChangeCount++;
        // Compacts the list in place, keeping order: of [A, dead, C], C moves to index 1 and one
        // entry is cut. Inactive but living bodies stay listed, so they can return.
        int kept = 0;
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            RigidBody body = m_Bodies[i];
            bool wanted = body.IsAlive && body.Node.ActiveInHierarchy;
            if (wanted && body.m_Sim is null) CreateSim(body.Node, body);
            else if (!wanted && body.m_Sim is not null) DestroySim(body.m_Sim);
            if (body.IsAlive) m_Bodies[kept++] = body;
        }
        m_Bodies.RemoveRange(kept, m_Bodies.Count - kept);

        // Solids come second because WantedOwner reads the m_Sim that the body pass has just set
        // or cleared.
        kept = 0;
        for (int i = 0; i < m_Solids.Count; i++)
        {
            Solid solid = m_Solids[i];
            SimulatedBody? wanted = WantedOwner(solid);
            if (wanted != solid.m_Sim.owner)
            {
                if (solid.m_Sim.owner is not null) Detach(solid);
                if (wanted is not null) Attach(solid, wanted);
            }
            if (solid.IsAlive) m_Solids[kept++] = solid;
        }
        m_Solids.RemoveRange(kept, m_Solids.Count - kept);

        // Runs backwards because DestroySim removes the entry from m_Sims.
        for (int i = m_Sims.Count - 1; i >= 0; i--)
        {
            SimulatedBody sim = m_Sims[i];
            if (sim.IsStatic && sim.solids.Count == 0) DestroySim(sim);
        }
    }

    /// <summary>
    /// Not a pure lookup: with no rigid body on the node or above it, this creates the node's
    /// static body on first need.
    /// </summary>
    private SimulatedBody? WantedOwner(Solid solid)
    {
        if (!solid.IsAlive || !solid.Node.ActiveInHierarchy) return null;
        RigidBody? body = NearestBody(solid.Node);
        if (body is not null) return body.m_Sim;
        return m_Statics.TryGetValue(solid.Node, out SimulatedBody? existing) ? existing : CreateSim(solid.Node, null);
    }

    private SimulatedBody CreateSim(Node node, RigidBody? component)
    {
        JBody body = m_World.CreateRigidBody();
        SimulatedBody sim = new(node, component, body);
        body.Tag = sim;
        body.Position = node.Position;
        body.Orientation = node.Rotation;
        if (component is null)
        {
            body.MotionType = MotionType.Static;
            m_Statics.Add(node, sim);
        }
        else
        {
            body.MotionType = component.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            body.Velocity = component.CachedVelocity;
            body.AngularVelocity = component.CachedAngularVelocity;
            component.m_Sim = sim;
        }
        body.BeginCollide += m_OnBeginCollide;
        body.EndCollide += m_OnEndCollide;
        sim.seenVersion = node.TransformVersion;
        // Read back from the solver, so that PullPoses compares like with like and sees no
        // movement until the solver makes some.
        sim.lastPosition = body.Position;
        sim.lastOrientation = body.Orientation;
        m_Sims.Add(sim);
        return sim;
    }

    private void DestroySim(SimulatedBody sim)
    {
        if (sim.Component is not null)
        {
            sim.Component.CaptureVelocities(sim.Body);
            sim.Component.m_Sim = null;
        }
        else
        {
            m_Statics.Remove(sim.Node);
        }
        // The shapes go with the body; each solid gets a fresh one wherever it lands next.
        foreach (Solid solid in sim.solids) solid.m_Sim.Release();
        sim.solids.Clear();
        // Removal reports no contact ends, so without this the pair counts would stay above zero
        // and a later touch of the same nodes would raise no enter.
        ForgetContactsOf(sim.Body);
        sim.Body.BeginCollide -= m_OnBeginCollide;
        sim.Body.EndCollide -= m_OnEndCollide;
        m_World.Remove(sim.Body);
        m_Sims.Remove(sim);
    }

    private static void Attach(Solid solid, SimulatedBody sim)
    {
        sim.solids.Add(solid);
        solid.m_Sim.owner = sim;
        sim.isShapeSetChanged = true;
    }

    private void Detach(Solid solid)
    {
        SimulatedBody sim = solid.m_Sim.owner!;
        // No shape exists yet if the solid was attached but no pose push has followed.
        if (solid.m_Sim.AttachedShape is { } shape)
        {
            sim.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            m_NeedsContactCheck = true;
        }
        solid.m_Sim.Release();
        sim.solids.Remove(solid);
        sim.isShapeSetChanged = true;
    }
}
