using System;
using System.Collections.Generic;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Input;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace _VexoModules;

/// <summary>The testers' hidden overlay: a full-screen list of entries (buttons, buttons with edit fields, drop-down
/// lists) drawn with the immediate-mode GUI over the running game. It opens after a run of taps in chosen corners and,
/// outside development mode, only once the access code was typed in this process. Any component may add entries;
/// an entry's label is its identity. It lives on a child of the module host, which publishes it as
/// <see cref="ModuleController.cheatCode"/>.</summary>
public partial class CheatCode : Behaviour, IPointerOverlay
{
    /// <summary>Preference key of the ad network's verbose-log flag (0 or 1).</summary>
    public const string APPLOVIN_VERBOSE_LOGGING = "APPLOVIN_VERBOSE_LOGGING";

    /// <summary>Corner taps before the full panel opens once access is granted.</summary>
    public const int TAPS_TO_OPEN = 3;

    /// <summary>Corner taps before the access-code prompt opens.</summary>
    public const int TAPS_TO_PROMPT = 8;

    /// <summary>Corners that count for the opening gesture (top right and bottom left unless authored otherwise).</summary>
    public PositionActivate positionActivate = PositionActivate.TopRight | PositionActivate.BotLeft;

    /// <summary>Raised when the panel leaves <see cref="ShowCheatCodeState.Hide"/>.</summary>
    public Action? onCheatCodeOpen;

    /// <summary>Raised whenever the state is set to <see cref="ShowCheatCodeState.Hide"/>, even when already hidden.</summary>
    public Action? onCheatCodeClose;

    /// <summary>Raised on every state assignment.</summary>
    public Action? onCheatCodeStateChange;

    /// <summary>Set once the panel has left the hidden state in this process; not stored.</summary>
    public bool haveOpenedCheatCode;

    /// <summary>Field entries hidden per class name (see <see cref="ToggleClassParam"/>); a key, once made, stays.</summary>
    public Dictionary<string, List<CheatCodeParam>> dictionaryCheatCodeFromObject = new();

    private ShowCheatCodeState m_ShowCheatCodeState = ShowCheatCodeState.Hide;
    private readonly List<CheatCodeParam> m_CheatCodeParamList = new();
    private int m_TestIndex;
    private bool m_HaveInputPassword;
    private Vector2 m_ScrollviewVector2;
    private string m_PasswordInputEditString = "";
    private string m_InputSearchString = "";
    private string m_AccessCode = "";
    private LogViewer? m_LogViewer;
    private FpsCounter? m_FpsCounter;

    /// <summary>Font size of all panel text in pixels: the window's shorter side ÷ 27 (1080 pixels give 40), so a
    /// portrait window sizes it by its width and a landscape one by its height; it follows the window as it changes.</summary>
    public static int FontSize => Math.Max(1, Math.Min(ScreenInfo.Width, ScreenInfo.Height) / 27);

    /// <summary>(10 × <see cref="FontSize"/>, 2 × <see cref="FontSize"/>); only the height, the button height, is used.</summary>
    public static Vector2 ButtonSize => new(FontSize * 10, FontSize * 2);

    /// <summary>The current state.</summary>
#pragma warning disable IDE1006 // the panel's documented property name
    public ShowCheatCodeState showCheatCodeState => m_ShowCheatCodeState;
#pragma warning restore IDE1006

    /// <summary>The entries in display order (a live view; register through the Add operations).</summary>
    public IReadOnlyList<CheatCodeParam> Entries => m_CheatCodeParamList;

    /// <summary>Whether the access code has been typed in this process.</summary>
    public bool HasAccess => m_HaveInputPassword;

    /// <summary>The in-game log viewer below the panel, or null.</summary>
    public LogViewer? Viewer => m_LogViewer;

    /// <summary>The frame counter below the panel, or null.</summary>
    public FpsCounter? Counter => m_FpsCounter;

    /// <summary>Builds the panel on a new child of <paramref name="moduleHost"/>, with the log viewer and the frame
    /// counter (its node inactive, so hidden) on children of the panel's node, and returns it.</summary>
    public static CheatCode CreateUnder(Node moduleHost, string? accessCode)
    {
        ArgumentNullException.ThrowIfNull(moduleHost);
        Node node = new("CheatCode", moduleHost);
        new Node("LogViewer", node).AddComponent<LogViewer>();
        Node counter = new("FpsCounter", node);
        counter.SetActive(false);
        counter.AddComponent<FpsCounter>();
        // Added last, so that a panel made in play (which wakes at once) finds its two children.
        CheatCode panel = node.AddComponent<CheatCode>();
        if (accessCode is not null) panel.SetAccessCode(accessCode);
        return panel;
    }

    /// <summary>Sets the code that unlocks the panel outside development mode. A code that breaks the rule of
    /// <see cref="CheatAccessCode"/> is refused (logged without its value) and then nothing unlocks the panel.</summary>
    public bool SetAccessCode(string? code)
    {
        if (!CheatAccessCode.IsWellFormed(code))
        {
            m_AccessCode = "";
            Log.Error($"the cheat access code is refused: it must be {CheatAccessCode.LENGTH} characters, three lower-case letters then six digits");
            return false;
        }
        m_AccessCode = code!;
        return true;
    }

    /// <summary>Finds the log viewer and the frame counter and registers the panel's own entries.</summary>
    protected override void Awake()
    {
        InitTextureStyle();
        m_LogViewer = Node.GetComponentInChildren<LogViewer>(true);
        m_FpsCounter = Node.GetComponentInChildren<FpsCounter>(true);
        RegisterOwnEntries();
        PlayerInput.AddOverlay(this);
    }

    /// <summary>Gives the presses back to the game.</summary>
    protected override void OnDestroy() => PlayerInput.RemoveOverlay(this);

    /// <summary>Counts corner taps, every frame and in every state of the panel, but not while the log viewer is
    /// open: its buttons lie in the corners, and pressing them must not open the panel under it.</summary>
    protected override void Update()
    {
        if (!PlayerInput.PointerWentUp) return;
        if (m_LogViewer is { IsShown: true })
        {
            m_TestIndex = 0;
            return;
        }
        Vector2 p = PlayerInput.PointerPosition;
        CountTap(p.X, p.Y);
    }

    /// <summary>One release of the pointer at (x, y), origin bottom left: a tap in an enabled corner counts, any
    /// other tap starts the count again.</summary>
    private void CountTap(float x, float y)
    {
        float w = ScreenInfo.Width;
        float h = ScreenInfo.Height;
        bool left = x < 0.2f * w;
        bool right = x > 0.8f * w;
        bool bottom = y < 0.2f * h;
        bool top = y > 0.8f * h;
        bool isCorner = (Has(PositionActivate.TopLeft) && top && left) || (Has(PositionActivate.TopRight) && top && right)
            || (Has(PositionActivate.BotLeft) && bottom && left) || (Has(PositionActivate.BotRight) && bottom && right);
        if (!isCorner)
        {
            m_TestIndex = 0;
            return;
        }
        m_TestIndex++;
        bool isGranted = m_HaveInputPassword || App.IsDevelopment;
        if (m_TestIndex == TAPS_TO_OPEN && isGranted)
        {
            m_TestIndex = 0;
            SetCheatCodeState(ShowCheatCodeState.ShowCheatCode);
        }
        else if (m_TestIndex == TAPS_TO_PROMPT)
        {
            m_TestIndex = 0;
            SetCheatCodeState(isGranted ? ShowCheatCodeState.ShowCheatCode : ShowCheatCodeState.ShowPasswordInput);
        }
    }

    private bool Has(PositionActivate corner) => (positionActivate & corner) != 0;

    /// <summary>Stores the state and raises the state-change event; a hide also gives the game's interface its
    /// input back and raises the close event; leaving the hidden state takes that input away and raises the open
    /// event.</summary>
    public void SetCheatCodeState(ShowCheatCodeState state)
    {
        ShowCheatCodeState old = m_ShowCheatCodeState;
        m_ShowCheatCodeState = state;
        onCheatCodeStateChange?.Invoke();
        if (m_ShowCheatCodeState == ShowCheatCodeState.Hide)
        {
            m_Refusal = "";
            ToggleEventSystem(true);
            onCheatCodeClose?.Invoke();
        }
        if (state != old && old == ShowCheatCodeState.Hide)
        {
            haveOpenedCheatCode = true;
            ToggleEventSystem(false);
            onCheatCodeOpen?.Invoke();
        }
    }

    /// <summary>Switches the scene's UI input router on or off; does nothing when the scene has none.</summary>
    public void ToggleEventSystem(bool toggle)
    {
        EventSystem? router = Scenes.FindFirst<EventSystem>();
        if (router is not null) router.Enabled = toggle;
    }

    /// <summary>Registers a button entry.</summary>
    public void AddCheatCodeButton(string buttonText, Action<CheatCodeParam>? onClick) =>
        AddCheatCode(CheatCodeType.Button, buttonText).action = onClick;

    /// <summary>Registers a button with edit fields; the list is a copy of the array, the fields themselves are shared.</summary>
    public void AddCheatCodeButtonWithInput(string buttonText, Action<CheatCodeParam>? onClick, params InputParam[] inputParams)
    {
        CheatCodeParam entry = AddCheatCode(CheatCodeType.ButtonWithInputText, buttonText);
        entry.action = onClick;
        entry.inputParams = new List<InputParam>(inputParams ?? []);
    }

    /// <summary>Registers a labelled drop-down list over <paramref name="options"/> (shared, not copied) with
    /// <paramref name="defaultValue"/> selected.</summary>
    public void AddCheatCodeButtonWithDropdown(string buttonText, Action<CheatCodeParam>? onClick, List<string> options, int defaultValue)
    {
        CheatCodeParam entry = AddCheatCode(CheatCodeType.ButtonWithDropdown, buttonText);
        entry.action = onClick;
        entry.dropdownParam = new DropdownParam { options = options ?? new List<string>(), value = defaultValue };
    }

    /// <summary>Removes every entry labelled exactly <paramref name="buttonText"/>, then appends a new entry of that
    /// type and label with no action, and returns it: a label registered again moves to the end.</summary>
    internal CheatCodeParam AddCheatCode(CheatCodeType cheatCodeType, string buttonText)
    {
        buttonText ??= "";
        RemoveCheatCodeButtonByName(buttonText);
        CheatCodeParam entry = new() { type = cheatCodeType, buttonText = buttonText };
        m_CheatCodeParamList.Add(entry);
        return entry;
    }

    /// <summary>The first entry labelled exactly <paramref name="buttonText"/>, or null.</summary>
    public CheatCodeParam? GetCheatCodeParam(string buttonText)
    {
        for (int i = 0; i < m_CheatCodeParamList.Count; i++)
        {
            if (string.Equals(m_CheatCodeParamList[i].buttonText, buttonText, StringComparison.Ordinal)) return m_CheatCodeParamList[i];
        }
        return null;
    }

    /// <summary>Removes every entry labelled exactly <paramref name="buttonText"/>.</summary>
    public void RemoveCheatCodeButtonByName(string buttonText) =>
        m_CheatCodeParamList.RemoveAll(e => string.Equals(e.buttonText, buttonText, StringComparison.Ordinal));

    /// <summary>Corner taps counted so far.</summary>
    internal int TapCount => m_TestIndex;
}
