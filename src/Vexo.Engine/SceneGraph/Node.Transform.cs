using System.Numerics;

namespace Vexo.Engine.SceneGraph;

public sealed partial class Node
{
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;
    private int m_TransformVersion;

    /// <summary>Position relative to the parent, in the parent's scaled and rotated frame.</summary>
    public Vector3 LocalPosition
    {
        get => m_LocalPosition;
        set { m_LocalPosition = value; MarkTransformChanged(); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => m_LocalRotation;
        set { m_LocalRotation = Quaternion.Normalize(value); MarkTransformChanged(); }
    }

    /// <summary>Scale relative to the parent; (1, 1, 1) by default.</summary>
    public Vector3 LocalScale
    {
        get => m_LocalScale;
        set
        {
            if (m_LocalScale != value) MarkViewChanged(isPlacement: true);
            m_LocalScale = value;
            MarkTransformChanged();
        }
    }

    /// <summary>World position, through every parent.</summary>
    public Vector3 Position
    {
        get => m_Parent is null ? m_LocalPosition : m_Parent.TransformPoint(m_LocalPosition);
        set => LocalPosition = m_Parent is null ? value : m_Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation, through every parent.</summary>
    public Quaternion Rotation
    {
        get => m_Parent is null ? m_LocalRotation : m_Parent.Rotation * m_LocalRotation;
        set => LocalRotation = m_Parent is null ? value : Quaternion.Inverse(m_Parent.Rotation) * value;
    }

    /// <summary>World scale as the product of the local scales up the chain (exact for unrotated or uniform scales).</summary>
    public Vector3 WorldScale => m_Parent is null ? m_LocalScale : m_Parent.WorldScale * m_LocalScale;

    /// <summary>Bumped at every change of this node's or a parent's pose; lets caches (bodies, drawing) see moves.</summary>
    public int TransformVersion => m_TransformVersion;

    /// <summary>Turns a point from this node's local frame into world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * WorldScale, Rotation);

    /// <summary>Turns a world point into this node's local frame.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 scale = WorldScale;
        Vector3 rotated = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(SafeDivide(rotated.X, scale.X), SafeDivide(rotated.Y, scale.Y), SafeDivide(rotated.Z, scale.Z));
    }

    /// <summary>The local-to-world matrix (scale, then rotation, then translation).</summary>
    public Matrix4x4 LocalToWorld => Matrix4x4.CreateScale(WorldScale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);

    private static float SafeDivide(float a, float b) => b == 0f ? 0f : a / b;

    private void MarkTransformChanged()
    {
        m_TransformVersion++;
        for (int i = 0; i < m_Children.Count; i++) m_Children[i].MarkTransformChanged();
    }
}
