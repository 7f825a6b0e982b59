using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Storage;
using Vexo.Engine.Time;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>Tells the player once, on screen and in the log, that progress will not be saved in this run: the
/// preference store is read-only (its file could not be read, is of a newer format, or another instance of the game
/// owns the data folder) or the data folder takes no new file (read-only, or full: see <see cref="SaveProbe"/>). The game plays on either way. The line stays for
/// <see cref="SECONDS"/>, then fades.</summary>
public sealed class SaveNotice : Behaviour
{
    /// <summary>How long the line is shown, in real seconds.</summary>
    public const float SECONDS = 6f;

    /// <summary>The words shown to the player.</summary>
    public const string MESSAGE = "Progress will not be saved this time";

    // The store this was said for: a reloaded scene of the same run says nothing again.
    private static PreferenceStore? s_SaidFor;
    private static PreferenceStore? s_ProbedFor;
    private static string? s_ProbeResult;

    private CanvasGroup? m_Group;
    private float m_Left;
    // The consent screen covers the game on a first run, and on every run that cannot store the answer: the line's
    // time starts once the player can see it.
    private ConsentController? m_Gate;

    /// <summary>True when this run was found unable to save.</summary>
    public bool IsUnsaved { get; private set; }

    /// <summary>True while the line can be seen.</summary>
    public bool IsShowing => m_Left > 0f;

    /// <summary>Why this run saves nothing, checked once per store (the data folder's probe is a disk write); null
    /// when it saves. The scene builder asks before it lays out the screen.</summary>
    public static string? UnsavedReason()
    {
        if (Preferences.IsReadOnly) return Preferences.ReadOnlyReason;
        if (s_ProbedFor != Preferences.Store)
        {
            s_ProbedFor = Preferences.Store;
            s_ProbeResult = SaveProbe.Check(App.DataFolder);
        }
        return s_ProbeResult;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        m_Group = GetComponent<CanvasGroup>();
        string? reason = UnsavedReason();
        IsUnsaved = reason is not null;
        bool isNew = IsUnsaved && s_SaidFor != Preferences.Store;
        if (m_Group is not null) m_Group.Alpha = isNew ? 1f : 0f;
        if (!isNew) return;
        s_SaidFor = Preferences.Store;
        m_Left = SECONDS;
        m_Gate = Scenes.FindFirst<ConsentController>();
        Log.Warning($"progress will not be saved in this run: {reason}");
    }

    private bool IsCoveredByConsent() =>
        m_Gate is not null && EngineObject.Exists(m_Gate) && m_Gate.canvasConsent is { ActiveInHierarchy: true };

    /// <inheritdoc/>
    protected override void Update()
    {
        if (m_Left <= 0f || m_Group is null || IsCoveredByConsent()) return;
        m_Left -= GameTime.UnscaledDeltaTime;
        m_Group.Alpha = m_Left <= 0f ? 0f : System.Math.Min(1f, m_Left);
    }
}
