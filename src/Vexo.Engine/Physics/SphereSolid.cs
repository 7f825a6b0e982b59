using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vexo.Engine.Physics;

/// <summary>A sphere collision shape. Under a non-uniform scale it takes the largest axis, staying a sphere.</summary>
public sealed class SphereSolid : RoundSolid
{
    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) => ((SphereShape)primitive).Radius = ScaledRadius(scale);

    internal override float Volume(Vector3 scale)
    {
        float r = ScaledRadius(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    private float ScaledRadius(Vector3 scale) => RadiusFor(MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}
