using Vexo.Engine.Maths;

namespace Vexo.Engine.Ui;

/// <summary>A filled rectangle on a canvas, the size of its node's <see cref="RectTransform"/>.</summary>
public sealed class Image : CanvasVisual
{
    private float m_CornerRadius;

    /// <summary>An opaque white image that catches the pointer.</summary>
    public Image() : base(Colour.white, true) { }

    /// <summary>Corner radius in canvas units; 0 (the default) gives square corners. Negative values count as 0.</summary>
    public float CornerRadius
    {
        get => m_CornerRadius;
        set
        {
            float radius = value > 0f ? value : 0f;
            if (radius == m_CornerRadius) return;
            m_CornerRadius = radius;
            MarkViewChanged();
        }
    }

    internal Button? m_TintedBy;
}
