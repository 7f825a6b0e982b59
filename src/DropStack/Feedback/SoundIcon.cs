using System.Numerics;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Sounds;
using Vexo.Engine.Time;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>A note in the top-right corner that shows for a moment whenever the sound is switched (the M key, the
/// settings, <c>--mute</c> at the start), crossed out while the sound is off.</summary>
public sealed class SoundIcon : Behaviour
{
    /// <summary>How long the icon shows, in real time, fading over the last part.</summary>
    public const float SECONDS = 1.6f;

    private const float FADE = 0.5f;
    private const string ON = "\u266A";
    private const string OFF = "\u266A\u2715";

    private CanvasGroup? m_Group;
    private Text? m_Text;
    private float m_Left;

    /// <summary>True while the icon can be seen.</summary>
    public bool IsShowing => m_Left > 0f;

    /// <summary>What the icon says: the note, crossed out when muted.</summary>
    public string Shown => m_Text?.Value ?? "";

    /// <summary>Adds the icon to <paramref name="canvasNode"/>'s top-right corner, left of the testers' tap corner.</summary>
    public static SoundIcon Build(Node canvasNode)
    {
        RectTransform rect = UiFactory.Rect("Sound Icon", canvasNode, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-150f, -150f), new Vector2(170f, 110f));
        rect.Node.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        UiFactory.Panel(rect, new Colour(0.08f, 0.1f, 0.16f, 0.7f), 40f).RaycastTarget = false;
        SoundIcon icon = rect.Node.AddComponent<SoundIcon>();
        icon.m_Text = UiFactory.Label(UiFactory.Stretched("Glyph", rect.Node), ON, 70f, Colour.white);
        return icon;
    }

    /// <summary>Shows the icon of the present sound state on the first icon in the scene.</summary>
    public static void Flash() => Scenes.FindFirst<SoundIcon>()?.Show();

    /// <summary>Shows the icon for the present sound state from full opacity.</summary>
    public void Show()
    {
        if (m_Text is not null) m_Text.Value = Audio.IsMuted ? OFF : ON;
        m_Left = SECONDS;
        if (m_Group is not null) m_Group.Alpha = 1f;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        m_Group = GetComponent<CanvasGroup>();
        if (m_Group is not null && m_Left <= 0f) m_Group.Alpha = 0f;
    }

    // A start without sound (--mute, or the kept switch) says so for a moment.
    /// <inheritdoc/>
    protected override void Start()
    {
        if (Audio.IsMuted) Show();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (m_Left <= 0f || m_Group is null) return;
        m_Left -= GameTime.UnscaledDeltaTime;
        m_Group.Alpha = m_Left <= 0f ? 0f : System.Math.Min(1f, m_Left / FADE);
    }
}
