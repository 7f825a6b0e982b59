using System;
using System.Globalization;
using System.Numerics;
using Vexo.Engine.DebugGui;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Maths;
using Vexo.Engine.Rendering;
using Vexo.Engine.Ui;

namespace _VexoModules;

public partial class LogViewer
{
    /// <summary>
    /// Indexed by level, like s_LevelNames: InitStyles reads LEVEL_COUNT entries, so both arrays
    /// need one for every level, lowest first.
    /// </summary>
    private static readonly Colour[] s_LevelColours =
    [
        new(0.86f, 0.86f, 0.86f),
        new(1f, 0.84f, 0.3f),
        new(1f, 0.45f, 0.4f),
        new(1f, 0.4f, 0.85f),
    ];

    private static readonly string[] s_LevelNames = ["Info", "Warn", "Err", "Exc"];
    private static readonly Colour s_Backdrop = new(0.05f, 0.05f, 0.07f, 0.94f);
    private static readonly Colour s_Dim = new(0.5f, 0.5f, 0.5f);
    private static readonly Colour s_Field = new(0.2f, 0.2f, 0.24f, 1f);
    private static readonly Colour s_FieldHover = new(0.24f, 0.24f, 0.28f, 1f);
    private static readonly Colour s_FieldFocused = new(0.22f, 0.27f, 0.36f, 1f);

    /// <summary>Id of the viewer's window; the panel's drop-down lists use the row indices, 0 and up.</summary>
    public const int WINDOW_ID = -1000;

    private readonly string[] m_LevelLabels = ["Info 0", "Warn 0", "Err 0", "Exc 0"];
    private readonly GuiStyle[] m_RowStyles = new GuiStyle[LEVEL_COUNT];
    private readonly GuiStyle[] m_LevelStyles = new GuiStyle[LEVEL_COUNT];
    private Action<int>? m_DrawWindow;
    private GuiStyle? m_ButtonStyle;
    private GuiStyle m_OffStyle = new();
    private GuiStyle m_SelectedStyle = new();
    private GuiStyle m_FieldStyle = new();
    private GuiStyle m_LabelStyle = new();
    private GuiStyle m_TraceStyle = new();
    private GuiStyle m_TimeStyle = new();
    private GuiStyle m_BackdropStyle = new();
    private int m_StyledFor;
    private float m_TimeWidth;
    private Vector2 m_ListScroll;
    private bool m_IsFollowing = true;
    private Vector2 m_TraceScroll;
    private string m_TraceText = "";
    private LogEntry m_TraceFor;
    private bool m_HasTrace;
    private Vector2 m_TraceSize;

    /// <summary>The viewer's base font size in pixels for a window of <paramref name="width"/> x
    /// <paramref name="height"/>: it follows the shorter side (1080 pixels give 40), so a landscape window gets text
    /// fit for its height and room for many rows.</summary>
    public static int FontSizeFor(float width, float height) => (int)MathF.Max(10f, MathF.Round(MathF.Min(width, height) / 27f));

    /// <summary>Draws the viewer while it is shown, as a window over the whole screen: it takes every press, so
    /// nothing drawn under it (the panel, should it be open) can be pressed through it.</summary>
    protected override void OnGui()
    {
        if (!m_IsShown) return;
        float w = ScreenInfo.Width;
        float h = ScreenInfo.Height;
        InitStyles(FontSizeFor(w, h));
        Refresh();
        m_DrawWindow ??= DrawWindow;
        // Scroll bars sized for this text, not the panel's (a twentieth of the width, a slab on a wide window); the
        // shared skin gets its own width back after.
        GuiSkin skin = Gui.Skin;
        float barWidth = skin.verticalScrollbarWidth;
        skin.verticalScrollbarWidth = m_StyledFor;
        Gui.Window(WINDOW_ID, new RectF(0f, 0f, w, h), m_DrawWindow, "", m_BackdropStyle);
        skin.verticalScrollbarWidth = barWidth;
    }

    // Laid out from the window's size at every pass. Portrait: the buttons, the level switches and the search in
    // three rows, then the list, the status line and the stack trace below it. Landscape: two header rows (the
    // level switches share theirs with the search), the list on the left with the status under it, and the stack
    // trace on the right. A strip at the bottom right stays free for the frame counter either way.
    private void DrawWindow(int id)
    {
        float w = ScreenInfo.Width;
        float h = ScreenInfo.Height;
        float fs = m_StyledFor;
        float bh = fs * 2f;
        float gap = MathF.Round(fs * 0.5f);
        float line = MathF.Round(fs * 1.2f);
        bool isWide = w > h;

        float y = gap;
        float bw = (w - 6f * gap) / 5f;
        if (Gui.Button(new RectF(gap, y, bw, bh), "Close", m_ButtonStyle)) Hide();
        if (Gui.Button(new RectF(gap * 2f + bw, y, bw, bh), m_IsCollapsed ? "Expand" : "Collapse", m_ButtonStyle)) IsCollapsed = !m_IsCollapsed;
        if (Gui.Button(new RectF(gap * 3f + bw * 2f, y, bw, bh), "Clear", m_ButtonStyle))
        {
            Log.Memory.Clear();
            m_HasSelection = false;
        }
        if (Gui.Button(new RectF(gap * 4f + bw * 3f, y, bw, bh), "Save", m_ButtonStyle)) SaveToFile();
        if (Gui.Button(new RectF(gap * 5f + bw * 4f, y, bw, bh), "Copy", m_ButtonStyle)) CopySelected();

        y += bh + gap;
        float levelsWidth = isWide ? MathF.Round(w * 0.6f) : w;
        float lw = (levelsWidth - (LEVEL_COUNT + 1) * gap) / LEVEL_COUNT;
        for (int i = 0; i < LEVEL_COUNT; i++)
        {
            GuiStyle style = m_ShowLevel[i] ? m_LevelStyles[i] : m_OffStyle;
            if (Gui.Button(new RectF(gap * (i + 1) + lw * i, y, lw, bh), m_LevelLabels[i], style)) SetLevelShown((LogLevel)i, !m_ShowLevel[i]);
        }

        if (!isWide) y += bh + gap;
        float searchLeft = isWide ? levelsWidth : 0f;
        float searchWidth = m_LabelStyle.CalcSize("Search").X;
        Gui.Label(new RectF(searchLeft + gap, y, searchWidth, bh), "Search", m_LabelStyle);
        Search = Gui.TextField(new RectF(searchLeft + gap * 2f + searchWidth, y, w - searchLeft - gap * 3f - searchWidth, bh), m_Search, m_FieldStyle);

        float top = y + bh + gap;
        float bottom = h - gap - line;
        if (isWide)
        {
            float listWidth = MathF.Round(w * 0.6f);
            DrawList(new RectF(0f, top, listWidth, MathF.Max(line, bottom - gap - top)));
            Gui.Label(new RectF(gap, bottom, listWidth - gap * 2f, line), m_Status, m_TraceStyle);
            DrawTrace(new RectF(listWidth + gap, top, w - listWidth - gap * 2f, MathF.Max(line, bottom - gap - top)));
            return;
        }
        float traceHeight = MathF.Round(h * 0.22f);
        float traceTop = bottom - traceHeight;
        float statusTop = traceTop - gap - line;
        DrawList(new RectF(0f, top, w, MathF.Max(line, statusTop - gap - top)));
        Gui.Label(new RectF(gap, statusTop, w - gap * 2f, line), m_Status, m_TraceStyle);
        DrawTrace(new RectF(gap, traceTop, w - gap * 2f, traceHeight));
    }

    /// <summary>Distance between two rows of the list, in pixels, for the current window.</summary>
    private float RowPitch => MathF.Round(m_RowStyles[0].fontSize * 1.45f);

    private void DrawList(RectF view)
    {
        float pitch = RowPitch;
        float rowHeight = pitch - 2f;
        float full = pitch * m_Rows.Count;
        float end = MathF.Max(0f, full - view.height);
        // At the end of the list it follows new entries; scrolled up, it stays where the tester put it.
        if (m_IsFollowing) m_ListScroll.Y = end;
        m_ListScroll = Gui.BeginScrollView(view, m_ListScroll, new RectF(0f, 0f, view.width, full));
        m_IsFollowing = m_ListScroll.Y >= end - 1f;
        float rowWidth = full > view.height ? view.width - Gui.Skin.verticalScrollbarWidth : view.width;
        // Only the rows in view are drawn: a full ring is a thousand of them.
        int first = Math.Max(0, (int)(m_ListScroll.Y / pitch) - 1);
        int last = Math.Min(m_Rows.Count - 1, (int)((m_ListScroll.Y + view.height) / pitch) + 1);
        float padding = m_RowStyles[0].padding;
        for (int i = first; i <= last; i++)
        {
            Row row = m_Rows[i];
            bool isSelected = m_HasSelection && row.entry == m_Selected;
            GuiStyle style = isSelected ? m_SelectedStyle : m_RowStyles[Index(row.entry.Level)];
            RectF rect = new(0f, pitch * i, rowWidth, rowHeight);
            // The row is one button; its time and its text are drawn over it, each in a column of its own.
            if (Gui.Button(rect, "", style)) Select(row);
            Gui.Label(new RectF(rect.x + padding, rect.y, m_TimeWidth, rowHeight), row.time, m_TimeStyle);
            Gui.Label(new RectF(rect.x + padding + m_TimeWidth, rect.y, MathF.Max(0f, rowWidth - m_TimeWidth - padding * 2f), rowHeight), row.text, isSelected ? m_SelectedStyle : style);
        }
        Gui.EndScrollView();
    }

    private void DrawTrace(RectF area)
    {
        Gui.Box(area, "");
        if (!m_HasSelection) return;
        if (!m_HasTrace || m_TraceFor != m_Selected)
        {
            m_TraceFor = m_Selected;
            m_HasTrace = true;
            m_TraceText = EntryText(m_Selected, false);
            m_TraceSize = m_TraceStyle.CalcSize(m_TraceText);
            m_TraceScroll = Vector2.Zero;
        }
        m_TraceScroll = Gui.BeginScrollView(area, m_TraceScroll, new RectF(0f, 0f, MathF.Max(area.width, m_TraceSize.X), m_TraceSize.Y));
        Gui.Label(new RectF(0f, 0f, MathF.Max(area.width, m_TraceSize.X), m_TraceSize.Y), m_TraceText, m_TraceStyle);
        Gui.EndScrollView();
    }

    /// <summary>
    /// Called at the end of Refresh, once the counts are complete; they include entries that the
    /// filters hide.
    /// </summary>
    private void RefreshLabels()
    {
        for (int i = 0; i < LEVEL_COUNT; i++) m_LevelLabels[i] = s_LevelNames[i] + " " + m_LevelCounts[i].ToString(CultureInfo.InvariantCulture);
    }

    // Made again only when the window's size asks for another font size.
    private void InitStyles(int size)
    {
        if (m_ButtonStyle is not null && m_StyledFor == size) return;
        m_StyledFor = size;
        GuiSkin skin = Gui.Skin;
        int rowSize = Math.Max(1, (int)MathF.Round(size * 0.75f));
        m_ButtonStyle = new GuiStyle(skin.button) { fontSize = size };
        m_OffStyle = new GuiStyle(m_ButtonStyle);
        m_OffStyle.normal.textColour = m_OffStyle.hover.textColour = m_OffStyle.active.textColour = s_Dim;
        for (int i = 0; i < LEVEL_COUNT; i++)
        {
            m_LevelStyles[i] = new GuiStyle(m_ButtonStyle);
            SetTextColour(m_LevelStyles[i], s_LevelColours[i]);
            m_RowStyles[i] = new GuiStyle(skin.button) { fontSize = rowSize, alignment = TextAlign.MiddleLeft };
            m_RowStyles[i].normal.background = null;
            SetTextColour(m_RowStyles[i], s_LevelColours[i]);
        }
        m_SelectedStyle = new GuiStyle(m_RowStyles[0]);
        m_SelectedStyle.normal.background = new Texture(new Colour(0.2f, 0.35f, 0.55f, 0.95f));
        SetTextColour(m_SelectedStyle, Colour.white);
        m_TimeStyle = new GuiStyle(skin.label) { fontSize = rowSize, alignment = TextAlign.MiddleLeft, wordWrap = false };
        SetTextColour(m_TimeStyle, s_Dim);
        m_TimeWidth = m_TimeStyle.CalcSize("00:00:00 ").X;
        m_FieldStyle = new GuiStyle(skin.textField) { fontSize = size };
        // The skin's field is as dark as this backdrop: lighter, so a tester sees where to type.
        m_FieldStyle.normal.background = new Texture(s_Field);
        m_FieldStyle.hover.background = m_FieldStyle.active.background = new Texture(s_FieldHover);
        m_FieldStyle.focused.background = new Texture(s_FieldFocused);
        m_LabelStyle = new GuiStyle(skin.label) { fontSize = size, alignment = TextAlign.MiddleLeft, wordWrap = false };
        m_TraceStyle = new GuiStyle(skin.label) { fontSize = Math.Max(1, size * 7 / 10), wordWrap = false, alignment = TextAlign.TopLeft };
        m_BackdropStyle = new GuiStyle();
        m_BackdropStyle.normal.background = new Texture(s_Backdrop);
    }

    private static void SetTextColour(GuiStyle style, Colour colour) =>
        style.normal.textColour = style.hover.textColour = style.active.textColour = style.focused.textColour = colour;
}
