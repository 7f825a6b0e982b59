using System;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Physics;

/// <summary>Base of the collision shapes. Sizes are in the node's local units and follow the node's world scale, so a
/// node tweened from scale 0 to 1 collides at its current size. A solid belongs to the nearest <see cref="RigidBody"/>
/// on its own node or an ancestor (several solids under one body make a compound); a solid with no body above it is
/// static, and collisions report its own node.</summary>
public abstract class Solid : Component
{
    /// <summary>The smallest extent a shape gets, in world units: a degenerate (zero-scale) solid is a 1 mm speck,
    /// never a zero-size shape, which the solver cannot take.</summary>
    public const float MIN_EXTENT = 1e-3f;

    /// <summary>How far each collision shape stands out of the surface its sizes describe, in world units. The solver
    /// lets resting shapes overlap by up to its allowed penetration (0.01) so that stacks stay calm; with every shape
    /// half of that larger, two surfaces at rest meet where they are drawn instead of sinking into each other.</summary>
    public const float SKIN = Jitter2.Dynamics.ContactData.Contact.AllowedPenetration * 0.5f;

    private Vector3 m_Center;
    private PhysicsWorld? m_World;

    // The world's record of this solid's shape; nothing here is for authors.
    internal readonly SimulatedSolid m_Sim = new();

    /// <summary>Centre of the shape in the node's local units (default zero).</summary>
    public Vector3 Center
    {
        get => m_Center;
        set
        {
            FiniteCheck.Require(value, nameof(Center));
            m_Center = value;
            m_Sim.isSizeChanged = true;
        }
    }

    /// <summary>Makes the primitive for the given absolute world scale.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Resizes an existing primitive for the given absolute world scale.</summary>
    internal abstract void ResizePrimitive(RigidBodyShape primitive, Vector3 scale);

    /// <summary>Volume at the given scale, which weighs this solid in a compound's centre of mass.</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>Marks the sizes changed so the shape is rebuilt before the next step.</summary>
    protected void MarkSizeChanged() => m_Sim.isSizeChanged = true;

    /// <summary>Stores a size after <see cref="RequireSize"/> and marks the shape for a rebuild.</summary>
    private protected void SetSize(ref float field, float value, string name)
    {
        RequireSize(value, name);
        field = value;
        MarkSizeChanged();
    }

    internal override void OnAttached()
    {
        m_World = PhysicsWorld.Of(Node.Loop);
        m_World.AddSolid(this);
    }

    internal override void OnDetached() => m_World?.MarkStructureChanged();

    internal override void OnHierarchyActiveChanged(bool isActive) => m_World?.MarkStructureChanged();

    /// <summary>A size clamped to <see cref="MIN_EXTENT"/>.</summary>
    protected static float Extent(float value) => MathF.Max(value, MIN_EXTENT);

    /// <summary>Refuses negative and non-finite sizes.</summary>
    protected static void RequireSize(float value, string name)
    {
        if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(name, value, "a size must be finite and 0 or more");
    }
}
