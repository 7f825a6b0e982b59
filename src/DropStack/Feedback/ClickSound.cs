using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Sounds;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>Plays the click sound for every button click the event system raised this frame.</summary>
public sealed class ClickSound : Behaviour
{
    private int m_SeenClicks;
    private UiSystem? m_Ui;

    /// <inheritdoc/>
    protected override void Start()
    {
        m_Ui = UiSystem.Of(GameLoop.Current!);
        m_SeenClicks = m_Ui.ClickCount;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (m_Ui is null || m_Ui.ClickCount == m_SeenClicks) return;
        m_SeenClicks = m_Ui.ClickCount;
        Audio.Play(GameSounds.ButtonClick, 0.6f);
    }
}
