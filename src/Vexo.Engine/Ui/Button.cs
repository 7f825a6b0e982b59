namespace Vexo.Engine;

/// <summary>A clickable control: a press and a release on it raise <see cref="OnClick"/>. Its target image shows
/// the state through a tint. It needs a graphic that catches the pointer (an image on its node or below it).</summary>
public sealed class Button : Component
{
    private Image? m_TargetImage;
    private bool m_HasExplicitTarget;

    /// <summary>Raised on a click (press and release on this button), during the frame's update phase.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>When false the button ignores the pointer and shows <see cref="DisabledTint"/>; true by default.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Tint at rest; white by default.</summary>
    public Colour NormalTint { get; set; } = Colour.white;

    /// <summary>Tint while the pointer is over the button.</summary>
    public Colour HoverTint { get; set; } = new(0.95f, 0.95f, 0.95f);

    /// <summary>Tint while the button is held down with the pointer on it.</summary>
    public Colour PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while the button (or a group above it) is not interactable.</summary>
    public Colour DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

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
    public bool IsHovered { get; internal set; }

    /// <summary>True while a press that began on the button is held.</summary>
    public bool IsPressed { get; internal set; }

    internal Colour TintFor(bool isInteractableInHierarchy)
    {
        if (!isInteractableInHierarchy || !Interactable) return DisabledTint;
        if (IsPressed && IsHovered) return PressedTint;
        return IsHovered ? HoverTint : NormalTint;
    }

    internal void ResolveTarget() => _ = TargetImage;

    private void Target(Image? image)
    {
        if (m_TargetImage is not null && m_TargetImage.m_TintedBy == this) m_TargetImage.m_TintedBy = null;
        m_TargetImage = image;
        if (image is not null) image.m_TintedBy = this;
    }

    internal override void OnDetached() => Target(null);
}
