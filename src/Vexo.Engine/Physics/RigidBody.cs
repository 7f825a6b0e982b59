using System;
using System.Numerics;
using Jitter2.LinearMath;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vexo.Engine.Physics;

/// <summary>Makes its node a simulated body: dynamic (falls, is pushed) or kinematic (holds its pose and moves only
/// when code moves the node or sets a velocity). Its collision shape is every <see cref="Solid"/> on the node and on
/// child nodes that have no body of their own. Every property can be read and written at any time, also while the
/// node is inactive or before the first physics step; the values carry over into the simulation.</summary>
public sealed class RigidBody : Component
{
    private PhysicsWorld? m_World;
    private bool m_IsKinematic;
    private Vector3 m_Velocity;
    private Vector3 m_AngularVelocity;
    private float m_Mass = 1f;

    // The body in the simulation; null while the node is inactive or before the world has taken the body in.
    internal SimulatedBody? m_Sim;

    /// <summary>True for a kinematic body: gravity and contacts do not move it. Switching it off makes the body fall.</summary>
    public bool IsKinematic
    {
        get => m_IsKinematic;
        set
        {
            if (m_IsKinematic == value) return;
            m_IsKinematic = value;
            if (m_Sim is not null) m_World!.SetMotion(m_Sim, value);
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => m_Sim is null ? m_Velocity : (Vector3)m_Sim.Body.Velocity;
        set
        {
            FiniteCheck.Require(value, nameof(Velocity));
            m_Velocity = value;
            if (m_Sim is not null) m_Sim.Body.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => m_Sim is null ? m_AngularVelocity : (Vector3)m_Sim.Body.AngularVelocity;
        set
        {
            FiniteCheck.Require(value, nameof(AngularVelocity));
            m_AngularVelocity = value;
            if (m_Sim is not null) m_Sim.Body.AngularVelocity = value;
        }
    }

    /// <summary>Mass (default 1), spread over the solids by their volume; greater than 0. Kinematic bodies act as if
    /// their mass were infinite.</summary>
    public float Mass
    {
        get => m_Mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(Mass), value, "mass must be finite and greater than 0");
            m_Mass = value;
            if (m_Sim is not null) PhysicsWorld.ApplyMass(m_Sim);
        }
    }

    /// <summary>True while the body is simulated but asleep: a body at rest sleeps, costing nothing, until something
    /// touches it or code moves it.</summary>
    public bool IsSleeping => m_Sim is not null && !m_Sim.Body.IsActive;

    internal override void OnAttached()
    {
        m_World = PhysicsWorld.Of(Node.Loop);
        m_World.AddBody(this);
    }

    internal override void OnDetached() => m_World?.MarkStructureChanged();

    internal override void OnHierarchyActiveChanged(bool isActive) => m_World?.MarkStructureChanged();

    /// <summary>Keeps the simulated velocities when the body leaves the simulation, so they resume with it.</summary>
    internal void CaptureVelocities(JBody body)
    {
        m_Velocity = body.Velocity;
        m_AngularVelocity = body.AngularVelocity;
    }

    internal JVector CachedVelocity => m_Velocity;

    internal JVector CachedAngularVelocity => m_AngularVelocity;
}
