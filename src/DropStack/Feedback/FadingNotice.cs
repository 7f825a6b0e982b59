using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>A line of text that appears at once and fades out over <see cref="SECONDS"/> of real time (it still fades
/// while the game is paused or restarting).</summary>
public sealed class FadingNotice : Behaviour
{
    /// <summary>How long the notice stays, fading all the while after a short hold.</summary>
    public const float SECONDS = 1.1f;

    private const float HOLD = 0.35f;

    private CanvasGroup? m_Group;
    private float m_Left;

    /// <summary>True while the notice can be seen.</summary>
    public bool IsShowing => m_Left > 0f;

    /// <summary>Current opacity, 0 when hidden.</summary>
    public float Alpha => m_Group?.Alpha ?? 0f;

    /// <inheritdoc/>
    protected override void Awake()
    {
        m_Group = GetComponent<CanvasGroup>();
        if (m_Group is not null) m_Group.Alpha = 0f;
    }

    /// <summary>Shows the notice from full opacity again.</summary>
    public void Show()
    {
        m_Left = SECONDS;
        if (m_Group is not null) m_Group.Alpha = 1f;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (m_Left <= 0f || m_Group is null) return;
        m_Left -= GameTime.UnscaledDeltaTime;
        float fading = SECONDS - HOLD;
        m_Group.Alpha = m_Left <= 0f ? 0f : System.Math.Min(1f, m_Left / fading);
    }
}
