namespace Vexo.Engine.Physics;

/// <summary>Base of the round collision shapes (sphere, capsule, cylinder): the radius they share.</summary>
public abstract class RoundSolid : Solid
{
    private float m_Radius = 0.5f;

    private protected RoundSolid()
    {
    }

    /// <summary>Radius in local units (default 0.5); 0 or more.</summary>
    public float Radius
    {
        get => m_Radius;
        set => SetSize(ref m_Radius, value, nameof(Radius));
    }

    /// <summary>The radius under a scale of <paramref name="scale"/>, clamped to <see cref="Solid.MIN_EXTENT"/>, with
    /// the <see cref="Solid.SKIN"/> around it.</summary>
    private protected float RadiusFor(float scale) => Extent(m_Radius * scale) + SKIN;
}
