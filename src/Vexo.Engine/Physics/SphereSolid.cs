using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vexo.Engine;

/// <summary>A sphere collision shape. Under a non-uniform scale it takes the largest axis, staying a sphere.</summary>
public sealed class SphereSolid : Solid
{
    private float m_Radius = 0.5f;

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

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) => ((SphereShape)primitive).Radius = ScaledRadius(scale);

    internal override float Volume(Vector3 scale)
    {
        float r = ScaledRadius(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    private float ScaledRadius(Vector3 scale) => Extent(m_Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}
