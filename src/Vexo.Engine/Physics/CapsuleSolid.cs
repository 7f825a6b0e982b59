using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vexo.Engine;

/// <summary>A capsule collision shape along the node's local y axis: a cylinder with a half sphere at each end. The
/// radius follows the larger of the x and z scales, the height the y scale.</summary>
public sealed class CapsuleSolid : Solid
{
    private float m_Radius = 0.5f;
    private float m_Height = 2f;

    /// <summary>Radius in local units (default 0.5); 0 or more.</summary>
    public float Radius
    {
        get => m_Radius;
        set
        {
            RequireSize(value, nameof(Radius));
            m_Radius = value;
            MarkSizeChanged();
        }
    }

    /// <summary>Height from tip to tip in local units, caps included (default 2); a height under twice the radius
    /// makes a sphere.</summary>
    public float Height
    {
        get => m_Height;
        set
        {
            RequireSize(value, nameof(Height));
            m_Height = value;
            MarkSizeChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        float r = ScaledRadius(scale);
        return new CapsuleShape(r, StraightLength(scale, r));
    }

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        CapsuleShape capsule = (CapsuleShape)primitive;
        float r = ScaledRadius(scale);
        capsule.Radius = r;
        capsule.Length = StraightLength(scale, r);
    }

    internal override float Volume(Vector3 scale)
    {
        float r = ScaledRadius(scale);
        return MathF.PI * r * r * (StraightLength(scale, r) + 4f / 3f * r);
    }

    private float ScaledRadius(Vector3 scale) => Extent(m_Radius * MathF.Max(scale.X, scale.Z));

    private float StraightLength(Vector3 scale, float radius) => MathF.Max(0f, m_Height * scale.Y - 2f * radius);
}
