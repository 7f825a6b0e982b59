using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Ui;

/// <summary>What an <see cref="Image"/> and a <see cref="Text"/> share on a canvas: a colour and whether it catches
/// the pointer. Each change marks the canvas, so an unchanged canvas can reuse its record.</summary>
public abstract class CanvasVisual : Component
{
    private Colour m_Colour;
    private bool m_IsRaycastTarget;

    private protected CanvasVisual(Colour colour, bool isRaycastTarget)
    {
        m_Colour = colour;
        m_IsRaycastTarget = isRaycastTarget;
    }

    /// <summary>The colour drawn; a button targeting this visual multiplies its tint in.</summary>
    public Colour Colour
    {
        get => m_Colour;
        set
        {
            if (m_Colour == value) return;
            m_Colour = value;
            MarkViewChanged();
        }
    }

    /// <summary>Whether it catches the pointer (and so blocks controls under it); true for images, false for texts
    /// by default, so labels never block the controls below.</summary>
    public bool RaycastTarget
    {
        get => m_IsRaycastTarget;
        set
        {
            if (m_IsRaycastTarget == value) return;
            m_IsRaycastTarget = value;
            MarkPlacementChanged();
        }
    }
}
