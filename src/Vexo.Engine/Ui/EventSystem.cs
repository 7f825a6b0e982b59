using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Ui;

/// <summary>Routes the pointer to the canvases' buttons: each frame, in its update, it finds the top-most control
/// under the pointer, tracks hover and press, and raises a button's click when a press and its release both fall
/// on that button. Without an enabled event system on an active node, no control gets input.</summary>
public sealed class EventSystem : Behaviour
{
    private bool m_IsEnabled = true;

    /// <summary>Whether the pointer reaches the UI; switching it off also drops any press in progress.</summary>
    public bool Enabled
    {
        get => m_IsEnabled;
        set
        {
            if (m_IsEnabled == value) return;
            m_IsEnabled = value;
            if (!value) UiSystem.Of(Node.Loop).ClearPointer();
        }
    }

    /// <summary>Routes this frame's pointer while enabled.</summary>
    protected override void Update()
    {
        if (m_IsEnabled) UiSystem.Of(Node.Loop).Route();
    }
}
