/*
 * Multiplies a box's local edge lengths by a scale and adds a skin; creating, resizing and
 * measuring the Jitter2 shape share that result, so shape and volume agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vexo.Engine.Physics;

/// <summary>A box collision shape, centred on <see cref="Solid.Center"/>.</summary>
public sealed class BoxSolid : Solid
{
    private Vector3 m_Size = Vector3.One;

    /// <summary>Full edge lengths in local units (default 1, 1, 1); each 0 or more.</summary>
    public Vector3 Size
    {
        get => m_Size;
        set
        {
            // All three components are checked before the store, so a check that throws leaves the
            // old size whole.
            RequireSize(value.X, nameof(Size));
            RequireSize(value.Y, nameof(Size));
            RequireSize(value.Z, nameof(Size));
            m_Size = value;
            MarkSizeChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new BoxShape(Extents(scale));

    /// <summary>
    /// The primitive must be a BoxShape, as CreatePrimitive makes; any other shape fails the cast.
    /// </summary>
    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) => ((BoxShape)primitive).Size = Extents(scale);

    internal override float Volume(Vector3 scale)
    {
        JVector e = Extents(scale);
        return e.X * e.Y * e.Z;
    }

    private JVector Extents(Vector3 scale) => new(Skinned(m_Size.X * scale.X), Skinned(m_Size.Y * scale.Y), Skinned(m_Size.Z * scale.Z));

    /// <summary>
    /// Skin counts twice because a full edge has a face at each end.
    /// </summary>
    private static float Skinned(float extent) => Extent(extent) + 2f * SKIN;
}
