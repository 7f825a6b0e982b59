using System;
using System.Collections.Generic;
using System.Numerics;
using Vexo.Engine.DebugGui;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Maths;
using Vexo.Engine.Rendering;
using Vexo.Engine.Ui;

namespace _VexoModules;

public partial class CheatCode
{
    /// <summary>Extra width of an auto-sized button beyond its measured text, in pixels at the reference width.</summary>
    public const float AUTO_WIDTH_MARGIN = 50f;

    /// <summary>Screen width in pixels for which the panel's fixed offsets and sizes are given (its font is then 40).</summary>
    public const int REFERENCE_WIDTH = 1080;

    /// <summary>Most options an open drop-down list shows before it scrolls.</summary>
    public const int VISIBLE_OPTIONS = 10;

    /// <summary>Padding of a drop-down's label, in pixels at the reference width: the gap between the label and the
    /// drop-down.</summary>
    public const float DROPDOWN_LABEL_PADDING = 14f;

    /// <summary>Rows of empty space below the last entry, so the last ones can be scrolled clear of the bottom.</summary>
    public const int EXTRA_ROWS = 7;

    private static readonly Colour s_Backdrop = new(0f, 0f, 0f, 0.5f);
    private static readonly Colour s_Cyan = new(0f, 1f, 1f, 1f);
    private static readonly Colour s_Outline = new(1f, 1f, 1f, 0.9f);
    private static readonly Colour s_RefusalBack = new(0.35f, 0.05f, 0.05f, 0.9f);
    private static readonly Colour s_RefusalText = new(1f, 0.75f, 0.7f, 1f);

    private string m_Refusal = "";
    private GuiStyle m_RefusalStyle = new();

    /// <summary>The value the panel last refused, in words, as shown at its bottom; empty when none is shown.</summary>
    public string Refusal => m_Refusal;

    /// <summary>Writes a refused value (text that does not parse for an entry) to the error log and shows it at the
    /// bottom of the panel, where the tester who typed it looks, until the next entry is pressed or the panel hides.</summary>
    internal void Refuse(string message)
    {
        Log.Error(message);
        m_Refusal = message;
    }

    // Every press of an entry starts without the last refusal; its action may refuse again.
    private void Run(CheatCodeParam entry)
    {
        m_Refusal = "";
        entry.action?.Invoke(entry);
    }

    private readonly List<CheatCodeParam> m_Filtered = new();
    private float m_VisibleRight;
    private Texture m_BackgroundTexture = Gui.WhiteTexture;
    private GuiStyle m_TextureStyle = new();
    private GuiStyle? m_ButtonStyle;
    private int m_StyledFor;
    private GuiStyle m_ButtonDropdownSelectedStyle = new();
    private GuiStyle m_InputFieldStyle = new();
    private GuiStyle m_LabelTextStyle = new();
    // A drop-down's label, and the same at a smaller size for one too long for the room left of the centre.
    private GuiStyle m_DropdownLabelStyle = new();
    private GuiStyle m_DropdownLabelFitStyle = new();

    // The drop-down whose option window is being drawn, and the window function made once for all of them.
    private CheatCodeParam? m_WindowEntry;
    private Action<int>? m_DrawOptions;

    /// <summary>Button height: twice the font size.</summary>
    public static float ButtonHeight => ButtonSize.Y;

    /// <summary>Vertical distance between rows: 1.2 button heights.</summary>
    public static float RowPitch => ButtonHeight * 1.2f;

    /// <summary>A length of the layout, given in pixels of the 1080-wide reference screen, on this screen. The font
    /// follows the window's shorter side, so the offsets and sizes around it must too: at 540 pixels the header's
    /// search field would otherwise run into the close button, and at 1280 x 720 the header would reach into the list.</summary>
    public static float Px(float reference) => reference * FontSize / (REFERENCE_WIDTH / 27);

    private void InitTextureStyle()
    {
        m_BackgroundTexture = Gui.WhiteTexture;
        m_TextureStyle = new GuiStyle();
        m_TextureStyle.normal.background = m_BackgroundTexture;
    }

    /// <summary>Makes the panel's styles from the skin, again only when the window's size changes the font.</summary>
    private void InitGuiParams()
    {
        int size = FontSize;
        if (m_ButtonStyle is not null && m_StyledFor == size) return;
        m_StyledFor = size;
        GuiSkin skin = Gui.Skin;
        m_ButtonStyle = new GuiStyle(skin.button) { fontSize = size };
        m_ButtonDropdownSelectedStyle = new GuiStyle(m_ButtonStyle);
        m_ButtonDropdownSelectedStyle.normal.textColour = s_Cyan;
        m_InputFieldStyle = new GuiStyle(skin.textField) { fontSize = size };
        m_LabelTextStyle = new GuiStyle(skin.label) { fontSize = size };
        m_LabelTextStyle.normal.textColour = Colour.white;
        // On one line, level with the drop-down beside it, and a gap short of it: the measured width takes the
        // padding on both sides, so the text ends a padding before the centre where the drop-down starts.
        m_DropdownLabelStyle = new GuiStyle(m_LabelTextStyle) { wordWrap = false, alignment = TextAlign.MiddleLeft, padding = Px(DROPDOWN_LABEL_PADDING) };
        m_DropdownLabelFitStyle = new GuiStyle(m_DropdownLabelStyle);
        m_RefusalStyle = new GuiStyle(skin.label) { fontSize = Math.Max(1, size * 4 / 5), wordWrap = true, alignment = TextAlign.MiddleLeft };
        m_RefusalStyle.normal.textColour = s_RefusalText;
        m_DrawOptions = DrawOptionsWindow;
    }

    /// <summary>Draws the prompt or the full panel for this state.</summary>
    protected override void OnGui()
    {
        InitGuiParams();
        switch (m_ShowCheatCodeState)
        {
            case ShowCheatCodeState.ShowPasswordInput: DrawPasswordInput(); break;
            case ShowCheatCodeState.ShowCheatCode: DrawCheatCode(); break;
        }
    }

    private void DrawPasswordInput()
    {
        float h = ScreenInfo.Height;
        float w = ScreenInfo.Width;
        // The field comes before the dismissing area: the first control under a press takes it, and on short
        // screens the field reaches into that area, where a tap meant for the field must not close the prompt.
        // The code is a secret: the field never draws what is typed. It holds the keyboard while the prompt is up, so
        // a tester can type at once; its outline shows where, over whatever the game draws.
        RectF field = PromptFieldRect();
        if (!Gui.HasKeyboardFocus) Gui.FocusNextField();
        m_PasswordInputEditString = Gui.PasswordField(field, m_PasswordInputEditString, '*', m_InputFieldStyle);
        DrawOutline(field, s_Outline, MathF.Max(1f, MathF.Round(Px(3f))));
        Colour tint = Gui.BackgroundTint;
        Gui.BackgroundTint = new Colour(0f, 0f, 0f, 0f);
        bool isDismissed = GuiButton(new RectF(0f, 0.25f * h, w, 0.75f * h), "");
        Gui.BackgroundTint = tint;
        if (isDismissed)
        {
            SetCheatCodeState(ShowCheatCodeState.Hide);
            return;
        }
        if (CheatAccessCode.Matches(m_PasswordInputEditString, m_AccessCode))
        {
            m_HaveInputPassword = true;
            SetCheatCodeState(ShowCheatCodeState.ShowCheatCode);
        }
        if (GuiButton(new RectF(0f, Px(350f) + 0.5f * ButtonHeight, 0f, ButtonHeight), "Send", null, out m_PromptSendRect)) SetCheatCodeState(ShowCheatCodeState.Hide);
    }

    private void DrawCheatCode()
    {
        float w = ScreenInfo.Width;
        float h = ScreenInfo.Height;
        float bh = ButtonHeight;
        DrawRect(new RectF(0f, 0f, w, h), s_Backdrop);
        if (GuiButton(new RectF(Px(20f), Px(20f), 0f, bh), "Close")) SetCheatCodeState(ShowCheatCodeState.Hide);
        m_InputSearchString = Gui.TextField(new RectF(w - Px(320f), Px(20f), Px(300f), bh), m_InputSearchString, m_InputFieldStyle);
        Gui.Label(new RectF(w - Px(470f), Px(20f), Px(150f), bh), "Search", m_LabelTextStyle);
        // Sized by the shorter side like the font: a twentieth of a wide window's width is a slab beside the rows.
        Gui.Skin.verticalScrollbarWidth = 0.05f * MathF.Min(w, h);

        FilterEntries();
        // The list starts at the top tenth; the header (2.5 fonts from a font of a 27th of the shorter side) always
        // ends above it, and a window too squat for that still keeps the header off the list.
        float top = MathF.Max(h - 0.9f * h, Px(20f) + bh + Px(10f));
        float pitch = RowPitch;
        RectF view = new(0f, top, w, h - top);
        RectF content = new(0f, top, w, MathF.Max(h - top, pitch * (m_Filtered.Count + EXTRA_ROWS)));
        m_VisibleRight = content.height > view.height ? w - Gui.Skin.verticalScrollbarWidth : w;
        m_ScrollviewVector2 = Gui.BeginScrollView(view, m_ScrollviewVector2, content);
        // A callback may register or remove entries; the filtered copy keeps this pass's rows steady.
        for (int i = 0; i < m_Filtered.Count; i++)
        {
            CheatCodeParam entry = m_Filtered[i];
            RectF row = new(0f, top + pitch * i, 0f, bh);
            switch (entry.type)
            {
                case CheatCodeType.Button: DrawButtonRow(entry, row); break;
                case CheatCodeType.ButtonWithInputText: DrawInputRow(entry, row); break;
                case CheatCodeType.ButtonWithDropdown: DrawDropdownRow(entry, row, i); break;
            }
        }
        Gui.EndScrollView();
        if (m_Refusal.Length > 0) DrawRefusal(w, h);
    }

    // A strip along the bottom, over the list's empty tail; it takes no input.
    private void DrawRefusal(float w, float h)
    {
        float height = MathF.Round(m_RefusalStyle.fontSize * 3f);
        RectF strip = new(0f, h - height, w, height);
        DrawRect(strip, s_RefusalBack);
        float margin = Px(20f);
        Gui.Label(new RectF(margin, strip.y, w - margin * 2f, height), m_Refusal, m_RefusalStyle);
    }

    /// <summary>The entries the search text lets through, in list order, into the reused list.</summary>
    private void FilterEntries()
    {
        m_Filtered.Clear();
        string search = m_InputSearchString;
        for (int i = 0; i < m_CheatCodeParamList.Count; i++)
        {
            CheatCodeParam entry = m_CheatCodeParamList[i];
            if (search.Length == 0 || (entry.buttonText ?? "").Contains(search, StringComparison.OrdinalIgnoreCase)) m_Filtered.Add(entry);
        }
    }

    private void DrawButtonRow(CheatCodeParam entry, RectF row)
    {
        if (GuiButton(row, entry.buttonText ?? "")) Run(entry);
    }

    private void DrawInputRow(CheatCodeParam entry, RectF row)
    {
        float w = ScreenInfo.Width;
        List<InputParam> inputs = entry.inputParams;
        int n = inputs?.Count ?? 0;
        float g = n <= 1 ? 0.5f * w : w * 0.6666667f;
        string text = entry.buttonText ?? "";
        // A label too long for the room right of G moves the whole row left, so the button is not cut off.
        float buttonWidth = ButtonStyle.CalcSize(text).X + Px(AUTO_WIDTH_MARGIN);
        g = MathF.Min(g, m_VisibleRight - buttonWidth - Px(10f));
        if (GuiButton(new RectF(g + Px(10f), row.y, buttonWidth, row.height), text)) Run(entry);
        if (inputs is null || n == 0) return;

        float sum = 0f;
        for (int i = 0; i < n; i++) sum += LabelWidth(inputs[i]);
        float field = MathF.Min(ScreenInfo.Width / 4, (g - sum) / n);
        float x = g;
        for (int i = n - 1; i >= 0; i--)
        {
            InputParam input = inputs[i];
            x -= field;
            input.value = Gui.TextField(new RectF(x, row.y, field, row.height), TextOf(input.value), m_InputFieldStyle);
            float labelWidth = LabelWidth(input);
            x -= labelWidth;
            if (!string.IsNullOrEmpty(input.label)) Gui.Label(new RectF(x, row.y, labelWidth, row.height), input.LabelWithColon(), m_LabelTextStyle);
        }
    }

    private float LabelWidth(InputParam input) => MathF.Truncate(m_LabelTextStyle.CalcSize(input.LabelWithColon()).X);

    private void DrawDropdownRow(CheatCodeParam entry, RectF row, int rowIndex)
    {
        DropdownParam? dropdown = entry.dropdownParam;
        if (dropdown is null) return;
        float c = 0.5f * ScreenInfo.Width;
        float bh = row.height;
        List<string> options = dropdown.options ?? s_NoOptions;
        float widest = 0f;
        for (int k = 0; k < options.Count; k++) widest = MathF.Max(widest, ButtonStyle.CalcSize(options[k] ?? "").X);
        float d = Math.Clamp(widest, 3f * bh, 0.9f * c);

        RectF button = new(c, row.y, d, bh);
        dropdown.dropdownRect = button;
        if (GuiButton(button, dropdown.isShowOption ? "Close" : dropdown.selected)) dropdown.isShowOption = !dropdown.isShowOption;
        string label = entry.LabelWithColon();
        GuiStyle labelStyle = m_DropdownLabelStyle;
        float labelWidth = labelStyle.CalcSize(label).X;
        // A label wider than the room left of the centre would be cut at the screen's edge: it is drawn smaller, so
        // its whole text stays readable, still ending at the centre.
        if (labelWidth > c)
        {
            m_DropdownLabelFitStyle.fontSize = Math.Max(1, (int)(m_DropdownLabelStyle.fontSize * c / labelWidth));
            labelStyle = m_DropdownLabelFitStyle;
            labelWidth = labelStyle.CalcSize(label).X;
        }
        Gui.Label(new RectF(c - labelWidth, row.y, labelWidth, bh), label, labelStyle);

        if (!dropdown.isShowOption || options.Count == 0) return;
        float o = 0.9f * bh;
        float full = o * options.Count;
        RectF list = new(button.x - m_ScrollviewVector2.X, button.y + button.height - m_ScrollviewVector2.Y, d, MathF.Min(VISIBLE_OPTIONS * o, full));
        m_WindowEntry = entry;
        Gui.Window(rowIndex, list, m_DrawOptions!, "");
        m_WindowEntry = null;
    }

    private static readonly List<string> s_NoOptions = new();

    private void DrawOptionsWindow(int id)
    {
        CheatCodeParam? entry = m_WindowEntry;
        DropdownParam? dropdown = entry?.dropdownParam;
        if (entry is null || dropdown is null) return;
        List<string> options = dropdown.options;
        RectF button = dropdown.dropdownRect;
        float o = 0.9f * button.height;
        float d = button.width;
        float full = o * options.Count;
        float visible = MathF.Min(VISIBLE_OPTIONS * o, full);
        dropdown.scrollViewVector = Gui.BeginScrollView(new RectF(0f, 0f, d, visible), dropdown.scrollViewVector, new RectF(0f, 0f, d, full));
        Gui.Box(new RectF(0f, 0f, d, MathF.Max(button.height, o * options.Count)), "");
        for (int k = 0; k < options.Count; k++)
        {
            GuiStyle style = k == dropdown.value ? m_ButtonDropdownSelectedStyle : ButtonStyle;
            if (!Gui.Button(new RectF(0f, o * k, d, o), options[k] ?? "", style)) continue;
            dropdown.isShowOption = false;
            dropdown.value = k;
            Run(entry);
        }
        Gui.EndScrollView();
    }

    private GuiStyle ButtonStyle => m_ButtonStyle ?? Gui.Skin.button;

    /// <summary>A button; true in the pass that saw it pressed. A width of 0 sizes it to its text plus
    /// <see cref="AUTO_WIDTH_MARGIN"/>, and then an x of 0 centres it on the screen.</summary>
    private bool GuiButton(RectF rect, string text, GuiStyle? style = null) => GuiButton(rect, text, style, out _);

    /// <summary>As <see cref="GuiButton(RectF, string, GuiStyle?)"/>, also giving the rectangle used.</summary>
    private bool GuiButton(RectF rect, string text, GuiStyle? style, out RectF used)
    {
        style ??= ButtonStyle;
        if (rect.width == 0f)
        {
            rect.width = style.CalcSize(text).X + Px(AUTO_WIDTH_MARGIN);
            if (rect.x == 0f) rect.x = ScreenInfo.Width / 2 - rect.width / 2f;
        }
        used = rect;
        return Gui.Button(rect, text, style);
    }

    /// <summary>A frame of <paramref name="thickness"/> pixels of <paramref name="color"/> just inside
    /// <paramref name="rect"/>; it takes no input.</summary>
    private void DrawOutline(RectF rect, Colour color, float thickness)
    {
        DrawRect(new RectF(rect.x, rect.y, rect.width, thickness), color);
        DrawRect(new RectF(rect.x, rect.YMax - thickness, rect.width, thickness), color);
        DrawRect(new RectF(rect.x, rect.y + thickness, thickness, rect.height - 2f * thickness), color);
        DrawRect(new RectF(rect.XMax - thickness, rect.y + thickness, thickness, rect.height - 2f * thickness), color);
    }

    /// <summary>A box of <paramref name="color"/> over <paramref name="position"/>, drawn with the plain texture
    /// under that tint; the GUI's own tint is restored after.</summary>
    private void DrawRect(RectF position, Colour color, string? content = null)
    {
        Colour tint = Gui.BackgroundTint;
        Gui.BackgroundTint = color;
        Gui.Box(position, content ?? "", m_TextureStyle);
        Gui.BackgroundTint = tint;
    }
}
