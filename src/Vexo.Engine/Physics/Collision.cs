using System.Numerics;
using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Physics;

/// <summary>A new contact, as <c>OnCollisionEnter</c> receives it: the other node, its layer, and a contact point. A
/// value, so reporting a contact allocates nothing.</summary>
public readonly struct Collision
{
    /// <summary>Creates a collision record.</summary>
    public Collision(Node other, Vector3 point)
    {
        this.other = other;
        this.point = point;
        layer = other.Layer;
    }

    /// <summary>The node touched.</summary>
    public readonly Node other;

    /// <summary>The other node's layer at the moment of contact.</summary>
    public readonly int layer;

    /// <summary>A point of the contact in world space.</summary>
    public readonly Vector3 point;
}
