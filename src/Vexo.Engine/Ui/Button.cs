using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Ui;

/// <summary>A clickable control: a press and a release on it raise <see cref="OnClick"/>. Its target image shows
/// the state through a tint. It needs a graphic that catches the pointer (an image on its node or below it).</summary>
public sealed class Button : Component
{
    private Image? m_TargetImage;
    private bool m_HasExplicitTarget;
    private bool m_IsPressed;
    private bool m_IsHovered;
    private Colour m_DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);
    private Colour m_PressedTint = new(0.78f, 0.78f, 0.78f);
    private Colour m_HoverTint = new(0.95f, 0.95f, 0.95f);
    private Colour m_NormalTint = Colour.white;
    private bool m_IsInteractable = true;

    /// <summary>Raised on a click (press and release on this button), during the frame's update phase.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>When false the button ignores the pointer and shows <see cref="DisabledTint"/>; true by default.</summary>
    public bool Interactable
    {
        get => m_IsInteractable;
        set
        {
            if (m_IsInteractable == value) return;
            m_IsInteractable = value;
            MarkTintChanged();
        }
    }

    /// <summary>Tint at rest; white by default.</summary>
    public Colour NormalTint
    {
        get => m_NormalTint;
        set
        {
            if (m_NormalTint == value) return;
            m_NormalTint = value;
            MarkTintChanged();
        }
    }

    /// <summary>Tint while the pointer is over the button.</summary>
    public Colour HoverTint
    {
        get => m_HoverTint;
        set
        {
            if (m_HoverTint == value) return;
            m_HoverTint = value;
            MarkTintChanged();
        }
    }

    /// <summary>Tint while the button is held down with the pointer on it.</summary>
    public Colour PressedTint
    {
        get => m_PressedTint;
        set
        {
            if (m_PressedTint == value) return;
            m_PressedTint = value;
            MarkTintChanged();
        }
    }

    /// <summary>Tint while the button (or a group above it) is not interactable.</summary>
    public Colour DisabledTint
    {
        get => m_DisabledTint;
        set
        {
            if (m_DisabledTint == value) return;
            m_DisabledTint = value;
            MarkTintChanged();
        }
    }

    /// <summary>The image that shows the tint: the image on this button's node unless another is set.</summary>
    public Image? TargetImage
    {
        get
        {
            if (!m_HasExplicitTarget && m_TargetImage is null) Target(Node.GetComponent<Image>());
            return m_TargetImage;
        }
        set
        {
            m_HasExplicitTarget = value is not null;
            Target(value);
        }
    }

    /// <summary>True while the pointer is over the button (as the event system last saw it).</summary>
    public bool IsHovered
    {
        get => m_IsHovered;
        internal set
        {
            if (m_IsHovered == value) return;
            m_IsHovered = value;
            MarkTintChanged();
        }
    }

    /// <summary>True while a press that began on the button is held.</summary>
    public bool IsPressed
    {
        get => m_IsPressed;
        internal set
        {
            if (m_IsPressed == value) return;
            m_IsPressed = value;
            MarkTintChanged();
        }
    }

    internal Colour TintFor(bool isInteractableInHierarchy)
    {
        if (!isInteractableInHierarchy || !Interactable) return DisabledTint;
        if (IsPressed && IsHovered) return PressedTint;
        return IsHovered ? HoverTint : NormalTint;
    }

    internal void ResolveTarget() => _ = TargetImage;

    private void Target(Image? image)
    {
        if (image == m_TargetImage) return;
        MarkTintChanged();
        if (m_TargetImage is not null && m_TargetImage.m_TintedBy == this) m_TargetImage.m_TintedBy = null;
        m_TargetImage = image;
        if (image is not null) image.m_TintedBy = this;
        MarkTintChanged();
    }

    // The tint shows on the target image, which may sit on another canvas than the button.
    private void MarkTintChanged()
    {
        MarkViewChanged();
        m_TargetImage?.MarkViewChanged();
    }

    internal override void OnDetached() => Target(null);
}
