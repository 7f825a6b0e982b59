using System;
using Vexo.Engine.Maths;
using Vexo.Engine.TextMetrics;
using Vexo.Engine.Ui;

namespace Vexo.Engine.DebugGui;

public sealed partial class GuiSystem
{
    private const float CARET_WIDTH = 2f;

    private GuiControlId m_Focus;
    private bool m_HasFocus;
    private int m_Caret;
    // The selection's other end: the selection runs between it and the caret, and is empty when they meet.
    private int m_Anchor;
    private bool m_WasFocusSeen;
    private bool m_WasPressOnFocus;
    private bool m_IsFocusNextPending;

    // The measured offsets of the caret and the anchor, each kept until the text, its index or the font size changes.
    private TextOffset m_CaretOffset = new() { index = -1 };
    private TextOffset m_AnchorOffset = new() { index = -1 };

    // The shown form of a secret, made again only when its length or mask changes.
    private string m_Masked = "";
    private char m_MaskChar;

    /// <summary>Whether a text field has keyboard focus.</summary>
    public bool HasKeyboardFocus => m_HasFocus;

    /// <summary>Takes keyboard focus from the focused text field, if any.</summary>
    public void ClearFocus() => m_HasFocus = false;

    /// <summary>Gives keyboard focus, with the caret at the end, to the next text field drawn in this pass, so typing
    /// reaches it without a press on it first.</summary>
    public void FocusNextField() => m_IsFocusNextPending = true;

    /// <summary>A one-line edit field showing <paramref name="text"/>; returns the edited text (the same string when
    /// nothing changed). A press on it gives it keyboard focus with the caret at the end; a press anywhere else takes
    /// the focus away. While focused it takes typed characters, Backspace, Delete, Left, Right, Home, End, Ctrl+A
    /// (select all), Ctrl+C and Ctrl+X (copy and cut the selection to the clipboard) and Ctrl+V (paste from the
    /// clipboard; line breaks and other control characters are dropped). Typing or pasting replaces the selection,
    /// Backspace and Delete remove it, Shift with Left, Right, Home or End extends it, and those keys alone drop it.
    /// A press on the focused field drops the selection too.</summary>
    public string TextField(RectF rect, string text, GuiStyle? style = null) => EditField(rect, text, style, '\0');

    /// <summary>A one-line edit field for a secret: it edits as <see cref="TextField"/> does but shows every
    /// character as <paramref name="mask"/>, so what is typed is never drawn. Ctrl+C and Ctrl+X do nothing here, so
    /// the secret never reaches the clipboard.</summary>
    public string PasswordField(RectF rect, string text, char mask = '*', GuiStyle? style = null) =>
        EditField(rect, text, style, mask == '\0' ? '*' : mask);

    // A mask of '\0' shows the text itself.
    private string EditField(RectF rect, string text, GuiStyle? style, char mask)
    {
        style ??= m_Skin.textField;
        text ??= "";
        GuiControlId id = NextId();
        RectF screen = ToScreen(rect);
        bool isOver = IsPointerOver(screen);
        if (isOver && m_WentDown && !m_HasActive)
        {
            SetActive(id);
            if (!m_HasFocus || m_Focus != id)
            {
                m_Focus = id;
                m_HasFocus = true;
                m_Caret = text.Length;
            }
            m_Anchor = m_Caret;
        }
        if (m_IsFocusNextPending)
        {
            m_IsFocusNextPending = false;
            if (!m_HasFocus || m_Focus != id)
            {
                m_Focus = id;
                m_HasFocus = true;
                m_Caret = text.Length;
                m_Anchor = m_Caret;
            }
        }
        bool isFocused = m_HasFocus && m_Focus == id;
        if (isFocused)
        {
            m_WasFocusSeen = true;
            if (m_WentDown && isOver) m_WasPressOnFocus = true;
            text = Edit(text, mask != '\0');
        }
        DrawField(screen, style, mask == '\0' ? text : Masked(text.Length, mask), isOver && (!m_HasActive || IsActive(id)), isFocused);
        return text;
    }

    private string Masked(int length, char mask)
    {
        if (m_Masked.Length != length || m_MaskChar != mask)
        {
            m_Masked = new string(mask, length);
            m_MaskChar = mask;
        }
        return m_Masked;
    }

    private void BeginFocusPass()
    {
        m_IsFocusNextPending = false;
        m_WasFocusSeen = false;
        m_WasPressOnFocus = false;
    }

    private void EndFocusPass()
    {
        // Focus goes with a press elsewhere, and with a field that is no longer drawn.
        if (m_HasFocus && (!m_WasFocusSeen || (m_WentDown && !m_WasPressOnFocus))) m_HasFocus = false;
    }

    private void DrawField(RectF screen, GuiStyle style, string text, bool isHover, bool isFocused)
    {
        GuiStyleState state = StateFor(style, isHover, false, isFocused);
        DrawBackground(screen, style, state);
        RectF inner = Inset(screen, style.padding);
        float scroll = 0f;
        float caretX = 0f;
        float h = MathF.Min(inner.height, style.EffectiveFontSize * 1.2f);
        float top = inner.y + (inner.height - h) * 0.5f;
        if (isFocused)
        {
            int fontSize = style.EffectiveFontSize;
            caretX = OffsetOf(ref m_CaretOffset, text, m_Caret, fontSize);
            // Keep the caret in view: a text longer than the field slides left.
            scroll = MathF.Max(0f, caretX + CARET_WIDTH - inner.width);
            int anchor = Math.Clamp(m_Anchor, 0, text.Length);
            if (anchor != Math.Clamp(m_Caret, 0, text.Length))
            {
                float anchorX = OffsetOf(ref m_AnchorOffset, text, anchor, fontSize);
                float left = inner.x + MathF.Min(caretX, anchorX) - scroll;
                RectF selection = new RectF(left, top, MathF.Abs(caretX - anchorX), h).Intersect(screen);
                AddFill(selection, m_Skin.textSelectionColour, 0f);
            }
        }
        if (text.Length > 0)
        {
            RectF textRect = new(inner.x - scroll, inner.y, MathF.Max(inner.width + scroll, 0f), inner.height);
            AddFieldText(textRect, text, style, state.textColour, screen);
        }
        if (isFocused)
        {
            RectF caret = new(inner.x + caretX - scroll, top, CARET_WIDTH, h);
            AddFill(caret, state.textColour, 0f);
        }
    }

    private void AddFieldText(RectF rect, string text, GuiStyle style, Colour colour, RectF field)
    {
        if (colour.a <= 0f) return;
        // A field always clips its text to itself, whatever the style says, as the text slides under the edges.
        RectF clip = field;
        if (m_Scope.hasClip)
        {
            if (!Overlaps(field, m_Scope.clip)) return;
            clip = clip.Intersect(m_Scope.clip);
        }
        TextAlign alignment = style.alignment switch
        {
            TextAlign.TopLeft or TextAlign.TopCenter or TextAlign.TopRight => TextAlign.TopLeft,
            TextAlign.BottomLeft or TextAlign.BottomCenter or TextAlign.BottomRight => TextAlign.BottomLeft,
            _ => TextAlign.MiddleLeft,
        };
        m_Target.Add(DrawCommand.Label(rect, text, style.EffectiveFontSize, colour, alignment, false, clip));
    }

    private static float OffsetOf(ref TextOffset cache, string text, int index, int fontSize)
    {
        index = Math.Clamp(index, 0, text.Length);
        if (ReferenceEquals(text, cache.text) && index == cache.index && fontSize == cache.fontSize) return cache.x;
        cache.text = text;
        cache.index = index;
        cache.fontSize = fontSize;
        cache.x = index == 0 ? 0f : index == text.Length ? TextMeasure.Measure(text, fontSize).X : TextMeasure.Measure(text[..index], fontSize).X;
        return cache.x;
    }

    // Where an index of a field's shown text lies from the text's left edge, measured once per change.
    private struct TextOffset
    {
        public string? text;
        public int index;
        public int fontSize;
        public float x;
    }
}
