using System;
using System.Numerics;

namespace Vexo.Engine.Physics;

/// <summary>Base of the round shapes that stand along the node's local y axis (capsule, cylinder): the radius
/// follows the larger of the x and z scales, the height the y scale.</summary>
public abstract class UprightSolid : RoundSolid
{
    private float m_Height;

    private protected UprightSolid(float height) => m_Height = height;

    /// <summary>Full height along the local y axis in local units, 0 or more; a capsule's counts its caps.</summary>
    public float Height
    {
        get => m_Height;
        set => SetSize(ref m_Height, value, nameof(Height));
    }

    /// <summary>The radius under the node's absolute world scale.</summary>
    private protected float ScaledRadius(Vector3 scale) => RadiusFor(MathF.Max(scale.X, scale.Z));

    /// <summary>The height under the node's absolute world scale, not clamped.</summary>
    private protected float ScaledHeight(Vector3 scale) => m_Height * scale.Y;
}
