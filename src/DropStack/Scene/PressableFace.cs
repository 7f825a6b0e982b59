using System.Numerics;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>Makes a button look pressable: its face stands on a darker lip, raised by <see cref="depth"/>, and sinks
/// onto the lip while the button is held down with the pointer on it, so a press answers at once.</summary>
public sealed class PressableFace : Behaviour
{
    /// <summary>Authoring: the button.</summary>
    public Button button = null!;

    /// <summary>Authoring: the face (its image and caption move together).</summary>
    public RectTransform face = null!;

    /// <summary>Authoring: how far the face stands above the lip, in canvas units.</summary>
    public float depth;

    private bool m_IsDown;

    /// <summary>True while the face is pressed down.</summary>
    public bool IsDown => m_IsDown;

    /// <inheritdoc/>
    protected override void Awake() => Place(false);

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        bool down = button.IsPressed && button.IsHovered;
        if (down != m_IsDown) Place(down);
    }

    private void Place(bool down)
    {
        m_IsDown = down;
        face.AnchoredPosition = new Vector2(0f, down ? -depth * 0.5f : depth * 0.5f);
    }
}
