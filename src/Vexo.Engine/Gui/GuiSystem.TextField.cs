using System;

namespace Vexo.Engine;

public sealed partial class GuiSystem
{
    private const float CARET_WIDTH = 2f;

    private GuiControlId m_Focus;
    private bool m_HasFocus;
    private int m_Caret;
    private bool m_WasFocusSeen;
    private bool m_WasPressOnFocus;

    // The caret's measured offset, kept until the text, the caret or the font size changes.
    private string? m_CaretText;
    private int m_CaretIndex = -1;
    private int m_CaretFontSize;
    private float m_CaretX;

    // The shown form of a secret, made again only when its length or mask changes.
    private string m_Masked = "";
    private char m_MaskChar;

    /// <summary>Whether a text field has keyboard focus.</summary>
    public bool HasKeyboardFocus => m_HasFocus;

    /// <summary>Takes keyboard focus from the focused text field, if any.</summary>
    public void ClearFocus() => m_HasFocus = false;

    /// <summary>A one-line edit field showing <paramref name="text"/>; returns the edited text (the same string when
    /// nothing changed). A press on it gives it keyboard focus with the caret at the end; a press anywhere else takes
    /// the focus away. While focused it takes typed characters, Backspace, Delete, Left, Right, Home, End and
    /// Ctrl+V (paste from the clipboard; line breaks and other control characters are dropped).</summary>
    public string TextField(RectF rect, string text, GuiStyle? style = null) => EditField(rect, text, style, '\0');

    /// <summary>A one-line edit field for a secret: it edits as <see cref="TextField"/> does but shows every
    /// character as <paramref name="mask"/>, so what is typed is never drawn.</summary>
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
        }
        bool isFocused = m_HasFocus && m_Focus == id;
        if (isFocused)
        {
            m_WasFocusSeen = true;
            if (m_WentDown && isOver) m_WasPressOnFocus = true;
            text = Edit(text);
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
        m_WasFocusSeen = false;
        m_WasPressOnFocus = false;
    }

    private void EndFocusPass()
    {
        // Focus goes with a press elsewhere, and with a field that is no longer drawn.
        if (m_HasFocus && (!m_WasFocusSeen || (m_WentDown && !m_WasPressOnFocus))) m_HasFocus = false;
    }

    private string Edit(string text)
    {
        int caret = Math.Clamp(m_Caret, 0, text.Length);
        bool isCtrl = PlayerInput.IsKeyHeld(Key.LeftControl) || PlayerInput.IsKeyHeld(Key.RightControl);
        bool isPaste = isCtrl && PlayerInput.KeyWentDown(Key.V);
        if (isPaste) text = Insert(text, ref caret, PlayerInput.Clipboard.GetText());
        // The V of Ctrl+V may arrive as a typed character too; a paste frame takes no typing.
        else if (PlayerInput.TypedText.Length > 0) text = Insert(text, ref caret, PlayerInput.TypedText);
        if (PlayerInput.KeyWentDown(Key.Backspace) && caret > 0)
        {
            int start = StepBack(text, caret);
            text = text.Remove(start, caret - start);
            caret = start;
        }
        if (PlayerInput.KeyWentDown(Key.Delete) && caret < text.Length) text = text.Remove(caret, StepForward(text, caret) - caret);
        if (PlayerInput.KeyWentDown(Key.Left) && caret > 0) caret = StepBack(text, caret);
        if (PlayerInput.KeyWentDown(Key.Right) && caret < text.Length) caret = StepForward(text, caret);
        if (PlayerInput.KeyWentDown(Key.Home)) caret = 0;
        if (PlayerInput.KeyWentDown(Key.End)) caret = text.Length;
        m_Caret = caret;
        return text;
    }

    private static string Insert(string text, ref int caret, string? added)
    {
        if (string.IsNullOrEmpty(added)) return text;
        string clean = IsPrintable(added) ? added : Printable(added);
        if (clean.Length == 0) return text;
        text = text.Insert(caret, clean);
        caret += clean.Length;
        return text;
    }

    private static bool IsPrintable(string s)
    {
        foreach (char c in s)
        {
            if (char.IsControl(c)) return false;
        }
        return true;
    }

    private static string Printable(string s)
    {
        System.Text.StringBuilder sb = new(s.Length);
        foreach (char c in s)
        {
            if (!char.IsControl(c)) sb.Append(c);
        }
        return sb.ToString();
    }

    // Surrogate pairs move and delete as one character.
    private static int StepBack(string text, int caret) =>
        caret >= 2 && char.IsLowSurrogate(text[caret - 1]) && char.IsHighSurrogate(text[caret - 2]) ? caret - 2 : caret - 1;

    private static int StepForward(string text, int caret) =>
        caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) && char.IsLowSurrogate(text[caret + 1]) ? caret + 2 : caret + 1;

    private void DrawField(RectF screen, GuiStyle style, string text, bool isHover, bool isFocused)
    {
        GuiStyleState state = StateFor(style, isHover, false, isFocused);
        DrawBackground(screen, style, state);
        RectF inner = Inset(screen, style.padding);
        float scroll = 0f;
        float caretX = 0f;
        if (isFocused)
        {
            caretX = CaretOffset(text, style.EffectiveFontSize);
            // Keep the caret in view: a text longer than the field slides left.
            scroll = MathF.Max(0f, caretX + CARET_WIDTH - inner.width);
        }
        if (text.Length > 0)
        {
            RectF textRect = new(inner.x - scroll, inner.y, MathF.Max(inner.width + scroll, 0f), inner.height);
            AddFieldText(textRect, text, style, state.textColour, screen);
        }
        if (isFocused)
        {
            float h = MathF.Min(inner.height, style.EffectiveFontSize * 1.2f);
            RectF caret = new(inner.x + caretX - scroll, inner.y + (inner.height - h) * 0.5f, CARET_WIDTH, h);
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

    private float CaretOffset(string text, int fontSize)
    {
        int caret = Math.Clamp(m_Caret, 0, text.Length);
        if (ReferenceEquals(text, m_CaretText) && caret == m_CaretIndex && fontSize == m_CaretFontSize) return m_CaretX;
        m_CaretText = text;
        m_CaretIndex = caret;
        m_CaretFontSize = fontSize;
        m_CaretX = caret == 0 ? 0f : caret == text.Length ? TextMeasure.Measure(text, fontSize).X : TextMeasure.Measure(text[..caret], fontSize).X;
        return m_CaretX;
    }
}
