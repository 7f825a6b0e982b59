using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vexo.Engine.Physics;

/// <summary>What the physics world keeps for one <see cref="Solid"/>: the simulated body carrying it, its shape there,
/// and where it sat when the shape was last fitted. Owned and written by the world only; the solid shows authors
/// nothing of it.</summary>
internal sealed class SimulatedSolid
{
    /// <summary>The simulated body carrying the solid, or null while it is in none.</summary>
    public SimulatedBody? owner;

    /// <summary>The solver's shape at the solid's size.</summary>
    public RigidBodyShape? primitive;

    /// <summary>The primitive placed off the body's origin, when it sits there.</summary>
    public TransformedShape? wrapper;

    /// <summary>The solid node's transform version last seen by the world.</summary>
    public int seenVersion = int.MinValue;

    /// <summary>Set when the author changed a size or the centre: the shape is refitted before the next step.</summary>
    public bool isSizeChanged = true;

    /// <summary>True once the fields below describe the shape in the body.</summary>
    public bool hasGeometry;

    /// <summary>Where the solid sits in its body's node frame (world units).</summary>
    public Vector3 relativePosition;

    /// <summary>How the solid is turned in its body's node frame.</summary>
    public Quaternion relativeRotation = Quaternion.Identity;

    /// <summary>The absolute world scale the shape was made for.</summary>
    public Vector3 scale = Vector3.One;

    /// <summary>The shape attached to the body: the primitive itself, or its wrapper when it sits off the body's origin.</summary>
    public RigidBodyShape? AttachedShape => wrapper ?? primitive;

    /// <summary>Forgets the shape and where it sat; the world builds a new one when the solid joins a body.</summary>
    public void Release()
    {
        owner = null;
        primitive = null;
        wrapper = null;
        hasGeometry = false;
        seenVersion = int.MinValue;
    }
}
