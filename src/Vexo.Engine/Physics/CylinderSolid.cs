using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vexo.Engine.Physics;

/// <summary>A cylinder collision shape along the node's local y axis, 1 high by default. The radius follows the
/// larger of the x and z scales, the height the y scale.</summary>
public sealed class CylinderSolid : UprightSolid
{
    /// <summary>Creates a cylinder of radius 0.5 and height 1.</summary>
    public CylinderSolid()
        : base(1f)
    {
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new CylinderShape(ClampedHeight(scale), ScaledRadius(scale));

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        CylinderShape cylinder = (CylinderShape)primitive;
        cylinder.Radius = ScaledRadius(scale);
        cylinder.Height = ClampedHeight(scale);
    }

    internal override float Volume(Vector3 scale)
    {
        float r = ScaledRadius(scale);
        return MathF.PI * r * r * ClampedHeight(scale);
    }

    private float ClampedHeight(Vector3 scale) => Extent(ScaledHeight(scale)) + 2f * SKIN;
}
