using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Ui;

/// <summary>Settings for a whole subtree of a canvas: an alpha that multiplies down through nested groups, and
/// whether the controls below take input at all.</summary>
public sealed class CanvasGroup : Component
{
    private bool m_IsInteractable = true;
    private bool m_IsBlockingRaycasts = true;
    private float m_Alpha = 1f;

    /// <summary>Opacity of the subtree, 0 to 1 (values outside are clamped); multiplies with the groups above.</summary>
    public float Alpha
    {
        get => m_Alpha;
        set
        {
            float alpha = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
            if (alpha == m_Alpha) return;
            m_Alpha = alpha;
            MarkViewChanged();
        }
    }

    /// <summary>When false, the buttons below ignore the pointer and show their disabled tint; true by default.</summary>
    public bool Interactable
    {
        get => m_IsInteractable;
        set
        {
            if (m_IsInteractable == value) return;
            m_IsInteractable = value;
            MarkViewChanged();
            // A button below may tint an image on another canvas.
            if (IsAttached) Node.Loop.MarkUiRedrawAll();
        }
    }

    /// <summary>When false, nothing below catches the pointer, so controls under the subtree get it; true by default.</summary>
    public bool BlocksRaycasts
    {
        get => m_IsBlockingRaycasts;
        set
        {
            if (m_IsBlockingRaycasts == value) return;
            m_IsBlockingRaycasts = value;
            MarkPlacementChanged();
        }
    }
}
