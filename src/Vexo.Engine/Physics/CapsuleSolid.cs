using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vexo.Engine.Physics;

/// <summary>A capsule collision shape along the node's local y axis: a cylinder with a half sphere at each end, 2
/// high from tip to tip by default. The radius follows the larger of the x and z scales, the height the y scale; a
/// height under twice the radius makes a sphere.</summary>
public sealed class CapsuleSolid : UprightSolid
{
    /// <summary>Creates a capsule of radius 0.5 and height 2.</summary>
    public CapsuleSolid()
        : base(2f)
    {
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

    // The radius carries the skin already; the tips stand out by it too, so the straight part is the drawn one.
    private float StraightLength(Vector3 scale, float radius) => MathF.Max(0f, ScaledHeight(scale) - 2f * (radius - SKIN));
}
