using System.Collections.Generic;
using System.Numerics;
using Jitter2.LinearMath;
using Vexo.Engine.SceneGraph;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vexo.Engine.Physics;

/// <summary>One body in the solver and the node it stands for: a node with a <see cref="RigidBody"/>, or a node whose
/// solids have no body above them (static). Collisions are reported between these nodes.</summary>
internal sealed class SimulatedBody
{
    public SimulatedBody(Node node, RigidBody? component, JBody body)
    {
        Node = node;
        Component = component;
        Body = body;
    }

    /// <summary>The node the body moves and reports collisions for.</summary>
    public Node Node { get; }

    /// <summary>The rigid body component, or null for a static body.</summary>
    public RigidBody? Component { get; }

    /// <summary>The solver's body.</summary>
    public JBody Body { get; }

    /// <summary>Solids whose shapes this body carries, in the order they joined.</summary>
    public readonly List<Solid> solids = new();

    /// <summary>Centre of mass in the node's frame (world units, unscaled): the solver's body sits there, so compounds
    /// turn about their real centre.</summary>
    public Vector3 centerOfMass;

    /// <summary>The node's transform version last seen or written by the world; a different one means code moved it.</summary>
    public int seenVersion = int.MinValue;

    /// <summary>Set when solids joined or left: the centre of mass and mass are rebuilt before the next step.</summary>
    public bool isShapeSetChanged = true;

    /// <summary>Set when a solid's node moved or its sizes changed: its shape is checked before the next step.</summary>
    public bool isGeometryDirty;

    /// <summary>The solver pose last exchanged with the node; the node is written only when the solver moved away from it.</summary>
    public JVector lastPosition;

    /// <summary>See <see cref="lastPosition"/>.</summary>
    public JQuaternion lastOrientation;

    public bool IsStatic => Component is null;
}
