using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Sounds;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>The game's front door over the live scene: the title (the game's name, Play, Levels, Settings), the
/// level select (every level with its number, name and best result; later levels locked) and the settings (sound,
/// volume, window mode, resetting progress). Its own canvas and backdrop take every touch while it shows, so nothing
/// underneath changes; leaving it for play runs what the opener gave (the framework's start, or a new game).</summary>
public sealed class FrontDoor : Behaviour
{
    /// <summary>Levels on one page of the grid.</summary>
    public const int PAGE_SIZE = 20;

    private static readonly Colour s_Open = Colour.white;
    private static readonly Colour s_Locked = new(0.72f, 0.75f, 0.8f);
    private static readonly Colour s_Current = Colour.FromHex("#FFE9A8");

    /// <summary>Authoring: the whole front door (its canvas).</summary>
    public Node root = null!;
    /// <summary>Authoring: the game's own canvas (its screens and texts), hidden while the front door shows so the
    /// scene behind reads clearly; the screens' own states are left as they are.</summary>
    public CanvasGroup? hud;
    /// <summary>Authoring: the title panel.</summary>
    public Node title = null!;
    /// <summary>Authoring: the level select panel.</summary>
    public Node levels = null!;
    /// <summary>Authoring: the settings panel.</summary>
    public Node settings = null!;
    /// <summary>Authoring: the reset confirmation.</summary>
    public Node confirm = null!;
    /// <summary>Authoring: the title's buttons.</summary>
    public Button play = null!, openLevels = null!, openSettings = null!;
    /// <summary>Authoring: the line under Play naming the level it continues.</summary>
    public Text playLine = null!;
    /// <summary>Authoring: the level select's paging and back buttons and its page line.</summary>
    public Button levelsBack = null!, pagePrev = null!, pageNext = null!;
    /// <summary>Authoring: the level select's page line.</summary>
    public Text pageLine = null!;
    /// <summary>Authoring: the level cells of one page.</summary>
    public LevelCell[] cells = [];
    /// <summary>Authoring: the settings' buttons.</summary>
    public Button sound = null!, volumeDown = null!, volumeUp = null!, window = null!, reset = null!, resetYes = null!, resetNo = null!, settingsBack = null!;
    /// <summary>Authoring: the settings' value texts.</summary>
    public Text soundText = null!, volumeText = null!, windowText = null!;

    private readonly StringBuilder m_Line = new(64);
    private IReadOnlyList<Level> m_Levels = [];
    private LevelFlowController? m_Flow;
    private Action? m_OnPlay;
    private Node? m_Back;
    private int m_Page;

    /// <summary>True while any of the front door's panels shows.</summary>
    public bool IsOpen => root.ActiveSelf;

    /// <summary>Authoring: the levels in play order and the flow that plays them.</summary>
    public void SetUp(IReadOnlyList<Level> levelList, LevelFlowController flow)
    {
        m_Levels = levelList;
        m_Flow = flow;
        Bind(play, Play);
        Bind(openLevels, () => Show(levels, title));
        Bind(openSettings, () => Show(settings, title));
        Bind(levelsBack, Back);
        Bind(settingsBack, Back);
        Bind(pagePrev, () => Page(m_Page - 1));
        Bind(pageNext, () => Page(m_Page + 1));
        for (int i = 0; i < cells.Length; i++)
        {
            int slot = i;
            Bind(cells[i].Button, () => ChooseSlot(slot));
        }
        Bind(sound, () =>
        {
            PlayerSettings.SetSound(!PlayerSettings.IsSoundOn || Audio.IsMuted);
            SoundIcon.Flash();
            Refresh();
        });
        Bind(volumeDown, () => StepVolume(-PlayerSettings.VOLUME_STEP));
        Bind(volumeUp, () => StepVolume(PlayerSettings.VOLUME_STEP));
        Bind(window, () =>
        {
            PlayerSettings.SetFullscreen(!AppWindow.IsFullscreen);
            Refresh();
        });
        Bind(reset, () => confirm.SetActive(true));
        Bind(resetNo, () => confirm.SetActive(false));
        Bind(resetYes, ResetProgress);
        root.SetActive(false);
    }

    /// <summary>True when what the player did calls for a new game on leaving: a level was chosen, or the progress
    /// was reset while a game was running.</summary>
    public bool IsNewGameWanted { get; private set; }

    /// <summary>Opens on <paramref name="screen"/> (the title unless the levels or the settings are asked for);
    /// <paramref name="onPlay"/> runs when the player leaves for play, once. Opened from the pause card
    /// (<paramref name="isFromPause"/>), Back on the levels or the settings goes straight back to the game.</summary>
    public void Open(FrontScreen screen, Action onPlay, bool isFromPause = false)
    {
        m_OnPlay = onPlay;
        IsNewGameWanted = false;
        root.SetActive(true);
        SetHud(false);
        Show(title, null);
        Node? back = isFromPause ? null : title;
        if (screen == FrontScreen.Levels) Show(levels, back);
        else if (screen == FrontScreen.Settings) Show(settings, back);
        Log.Info($"front door open on {screen}");
    }

    /// <summary>The panel showing now, or null when closed.</summary>
    public Node? Showing => !root.ActiveSelf ? null : levels.ActiveSelf ? levels : settings.ActiveSelf ? settings : title;

    private void Show(Node panel, Node? back)
    {
        title.SetActive(panel == title);
        levels.SetActive(panel == levels);
        settings.SetActive(panel == settings);
        confirm.SetActive(false);
        m_Back = back;
        if (panel == levels) Page(OpenCount() > 0 ? (OpenCount() - 1) / PAGE_SIZE : 0);
        Refresh();
    }

    private void Back()
    {
        if (m_Back is not null) Show(m_Back, null);
        else Leave();
    }

    private void Play()
    {
        m_Flow?.ClearChoice();
        Leave();
    }

    private void ChooseSlot(int slot)
    {
        int index = m_Page * PAGE_SIZE + slot;
        if (index >= m_Levels.Count || index >= OpenCount()) return;
        m_Flow?.Choose(index);
        IsNewGameWanted = true;
        Log.Info($"level {index + 1} chosen");
        Leave();
    }

    private void Leave()
    {
        root.SetActive(false);
        SetHud(true);
        Action? onPlay = m_OnPlay;
        m_OnPlay = null;
        onPlay?.Invoke();
    }

    // The window's switch appears once the host's window is open (the title may open while it still opens).
    /// <inheritdoc/>
    protected override void Update()
    {
        if (settings.ActiveSelf && window.Node.Parent!.ActiveSelf != AppWindow.IsAvailable) Refresh();
    }

    private void Page(int page)
    {
        int pages = Math.Max(1, (m_Levels.Count + PAGE_SIZE - 1) / PAGE_SIZE);
        m_Page = Math.Clamp(page, 0, pages - 1);
        pagePrev.Node.SetActive(m_Page > 0);
        pageNext.Node.SetActive(m_Page < pages - 1);
        pageLine.Node.SetActive(pages > 1);
        pageLine.Value = string.Create(CultureInfo.InvariantCulture, $"{m_Page + 1} / {pages}");
        int open = OpenCount();
        int record = LevelFlowController.IndexFor(LevelRecords.RecordLevel(), Math.Max(1, m_Levels.Count));
        for (int slot = 0; slot < cells.Length; slot++)
        {
            LevelCell cell = cells[slot];
            int index = m_Page * PAGE_SIZE + slot;
            bool exists = index < m_Levels.Count;
            cell.Button.Node.SetActive(exists);
            if (!exists) continue;
            bool isOpen = index < open;
            cell.Button.Interactable = isOpen;
            cell.Face.Colour = !isOpen ? s_Locked : index == record ? s_Current : s_Open;
            cell.Number.Value = (index + 1).ToString(CultureInfo.InvariantCulture);
            cell.Name.Value = isOpen ? m_Levels[index].Name : "Locked";
            cell.Stars.Value = isOpen ? StarText(LevelRecords.Stars(index + 1)) : "";
        }
    }

    /// <summary>Three stars, the earned ones filled.</summary>
    public static string StarText(int stars) => stars switch
    {
        3 => "\u2605\u2605\u2605",
        2 => "\u2605\u2605\u2606",
        1 => "\u2605\u2606\u2606",
        _ => "\u2606\u2606\u2606",
    };

    private int OpenCount() => m_Levels.Count == 0 ? 0 : LevelRecords.OpenCount(LevelRecords.RecordLevel(), m_Levels.Count);

    private void StepVolume(float step)
    {
        PlayerSettings.SetVolume(Audio.Volume + step);
        Refresh();
    }

    private void ResetProgress()
    {
        confirm.SetActive(false);
        Progress.Reset(m_Levels.Count);
        m_Flow?.ClearChoice();
        // Before play the title shows the first level at once; during a game the world must not change under it,
        // so leaving starts the first level anew.
        if (Controllers.Get<ServicesController>() is { isInitAwake: true }) IsNewGameWanted = true;
        else m_Flow?.ShowNext();
        Refresh();
    }

    private void Refresh()
    {
        bool isOn = !Audio.IsMuted;
        soundText.Value = isOn ? "On" : "Off";
        m_Line.Clear();
        m_Line.Append((int)MathF.Round(Audio.Volume * 100f)).Append('%');
        volumeText.SetChars(m_Line);
        window.Node.Parent!.SetActive(AppWindow.IsAvailable);
        // The mode's own name: "Window" beside the row's label "Window" read as a second label, not as a mode.
        windowText.Value = AppWindow.IsFullscreen ? "Full screen" : "Windowed";
        int level = LevelRecords.RecordLevel();
        int index = m_Levels.Count > 0 ? LevelFlowController.IndexFor(level, m_Levels.Count) : 0;
        playLine.Value = m_Levels.Count > 0
            ? LevelFlowController.Label(index, m_Levels[index].Name)
            : "";
    }

    // Faded out rather than switched off: the game's canvas carries the event system every canvas's input goes through.
    private void SetHud(bool isShown)
    {
        if (hud is null) return;
        hud.Alpha = isShown ? 1f : 0f;
        hud.BlocksRaycasts = isShown;
    }

    private static void Bind(Button button, Action action)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }
}
