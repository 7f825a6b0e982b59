using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The node a query looks through (the piece asking where it would land), read by the cached filters so that a
    // query allocates nothing.
    private Node? m_QueryIgnore;
    private DynamicTree.RayCastFilterPre? m_RayFilter;
    private DynamicTree.SweepCastFilterPre? m_SweepFilter;

    /// <summary>Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> for at most
    /// <paramref name="maxDistance"/> world units and reports the first shape it meets, looking through the shapes
    /// of <paramref name="ignore"/> and its children. Shapes are where the last physics step left them.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out PhysicsHit hit, Node? ignore = null)
    {
        hit = default;
        if (m_IsDisposed || direction == Vector3.Zero || !(maxDistance > 0f)) return false;
        Vector3 unit = Vector3.Normalize(direction);
        m_QueryIgnore = ignore;
        m_RayFilter ??= IsQueried;
        bool found = m_World.DynamicTree.RayCast(origin, unit, maxDistance, m_RayFilter, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        m_QueryIgnore = null;
        if (!found || NodeOf(proxy) is not Node node) return false;
        hit = new PhysicsHit(node, origin + unit * lambda, normal, lambda);
        return true;
    }

    /// <summary>Sweeps a box of <paramref name="halfExtents"/> turned by <paramref name="rotation"/> from
    /// <paramref name="center"/> along <paramref name="direction"/> for at most <paramref name="maxDistance"/> and
    /// reports the first shape it would touch, looking through <paramref name="ignore"/> and its children. The hit's
    /// distance is how far the box travels before touching; 0 when it overlaps something at the start.</summary>
    public bool SweepBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Vector3 direction, float maxDistance, out PhysicsHit hit, Node? ignore = null)
    {
        hit = default;
        if (m_IsDisposed || direction == Vector3.Zero || !(maxDistance > 0f)) return false;
        Vector3 unit = Vector3.Normalize(direction);
        m_QueryIgnore = ignore;
        m_SweepFilter ??= IsQueried;
        JVector half = halfExtents;
        JQuaternion turn = rotation;
        JVector position = center;
        JVector along = unit;
        bool found = m_World.DynamicTree.SweepCastBox(in half, in turn, in position, in along, maxDistance, m_SweepFilter, null,
            out IDynamicTreeProxy? proxy, out JVector _, out JVector pointB, out JVector normal, out float lambda);
        m_QueryIgnore = null;
        if (!found || NodeOf(proxy) is not Node node) return false;
        hit = new PhysicsHit(node, lambda > 0f ? (Vector3)pointB : center, normal, lambda);
        return true;
    }

    private bool IsQueried(IDynamicTreeProxy proxy)
    {
        if (NodeOf(proxy) is not Node node) return false;
        if (m_QueryIgnore is null) return true;
        for (Node? n = node; n is not null; n = n.Parent)
        {
            if (n == m_QueryIgnore) return false;
        }
        return true;
    }

    private static Node? NodeOf(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape { RigidBody: { Tag: SimulatedBody sim } } ? sim.Node : null;
}
