namespace Vexo.Engine;

/// <summary>A filled rectangle on a canvas, the size of its node's <see cref="RectTransform"/>.</summary>
public sealed class Image : Component
{
    private Colour m_Colour = Colour.white;
    private bool m_IsRaycastTarget = true;
    private float m_CornerRadius;

    /// <summary>Fill colour; opaque white by default. A button targeting this image multiplies its tint in.</summary>
    public Colour Colour
    {
        get => m_Colour;
        set
        {
            if (m_Colour == value) return;
            m_Colour = value;
            MarkUiDrawChanged();
        }
    }

    /// <summary>Corner radius in canvas units; 0 (the default) gives square corners. Negative values count as 0.</summary>
    public float CornerRadius
    {
        get => m_CornerRadius;
        set
        {
            float radius = value > 0f ? value : 0f;
            if (radius == m_CornerRadius) return;
            m_CornerRadius = radius;
            MarkUiDrawChanged();
        }
    }

    /// <summary>Whether the image catches the pointer (and so blocks controls under it); true by default.</summary>
    public bool RaycastTarget
    {
        get => m_IsRaycastTarget;
        set
        {
            if (m_IsRaycastTarget == value) return;
            m_IsRaycastTarget = value;
            MarkUiLayoutChanged();
        }
    }

    internal Button? m_TintedBy;
}
