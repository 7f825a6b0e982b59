using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vexo.Engine;

/// <summary>A cylinder collision shape along the node's local y axis. The radius follows the larger of the x and z
/// scales, the height the y scale.</summary>
public sealed class CylinderSolid : Solid
{
    private float m_Radius = 0.5f;
    private float m_Height = 1f;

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

    /// <summary>Full height in local units (default 1); 0 or more.</summary>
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

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new CylinderShape(ScaledHeight(scale), ScaledRadius(scale));

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        CylinderShape cylinder = (CylinderShape)primitive;
        cylinder.Radius = ScaledRadius(scale);
        cylinder.Height = ScaledHeight(scale);
    }

    internal override float Volume(Vector3 scale)
    {
        float r = ScaledRadius(scale);
        return MathF.PI * r * r * ScaledHeight(scale);
    }

    private float ScaledRadius(Vector3 scale) => Extent(m_Radius * MathF.Max(scale.X, scale.Z));

    private float ScaledHeight(Vector3 scale) => Extent(m_Height * scale.Y);
}
