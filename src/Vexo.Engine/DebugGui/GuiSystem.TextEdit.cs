using System;
using Vexo.Engine.Input;

namespace Vexo.Engine.DebugGui;

// The keys of the focused edit field: what one frame's keyboard does to its text, caret and selection.
public sealed partial class GuiSystem
{
    private string Edit(string text, bool isSecret)
    {
        int caret = Math.Clamp(m_Caret, 0, text.Length);
        int anchor = Math.Clamp(m_Anchor, 0, text.Length);
        bool isCtrl = IsModifierDown(Key.LeftControl) || IsModifierDown(Key.RightControl);
        bool isShift = IsModifierDown(Key.LeftShift) || IsModifierDown(Key.RightShift);
        bool isShortcut = false;
        if (isCtrl && PlayerInput.KeyWentDown(Key.A))
        {
            anchor = 0;
            caret = text.Length;
            isShortcut = true;
        }
        bool isCopy = isCtrl && PlayerInput.KeyWentDown(Key.C);
        bool isCut = isCtrl && PlayerInput.KeyWentDown(Key.X);
        if (isCopy || isCut)
        {
            isShortcut = true;
            // A secret never goes to the clipboard, where any other program could read it.
            if (!isSecret && anchor != caret)
            {
                int start = Math.Min(anchor, caret);
                PlayerInput.Clipboard.SetText(text.Substring(start, Math.Max(anchor, caret) - start));
                if (isCut) text = RemoveSelection(text, ref caret, ref anchor);
            }
        }
        if (isCtrl && PlayerInput.KeyWentDown(Key.V))
        {
            text = Replace(text, ref caret, ref anchor, PlayerInput.Clipboard.GetText());
            isShortcut = true;
        }
        // The letter of a shortcut may arrive as a typed character too; a shortcut frame takes no typing.
        if (!isShortcut && PlayerInput.TypedText.Length > 0) text = Replace(text, ref caret, ref anchor, PlayerInput.TypedText);
        if (PlayerInput.KeyWentDown(Key.Backspace))
        {
            if (anchor != caret) text = RemoveSelection(text, ref caret, ref anchor);
            else if (caret > 0) text = RemoveRange(text, ref caret, ref anchor, StepBack(text, caret), caret);
        }
        if (PlayerInput.KeyWentDown(Key.Delete))
        {
            if (anchor != caret) text = RemoveSelection(text, ref caret, ref anchor);
            else if (caret < text.Length) text = RemoveRange(text, ref caret, ref anchor, caret, StepForward(text, caret));
        }
        // Without Shift a move drops the selection (Left and Right to its edge); with Shift it extends it.
        bool isSelection = anchor != caret;
        if (PlayerInput.KeyWentDown(Key.Left))
        {
            int to = isSelection && !isShift ? Math.Min(anchor, caret) : caret > 0 ? StepBack(text, caret) : caret;
            MoveCaret(to, isShift, ref caret, ref anchor);
        }
        if (PlayerInput.KeyWentDown(Key.Right))
        {
            int to = isSelection && !isShift ? Math.Max(anchor, caret) : caret < text.Length ? StepForward(text, caret) : caret;
            MoveCaret(to, isShift, ref caret, ref anchor);
        }
        if (PlayerInput.KeyWentDown(Key.Home)) MoveCaret(0, isShift, ref caret, ref anchor);
        if (PlayerInput.KeyWentDown(Key.End)) MoveCaret(text.Length, isShift, ref caret, ref anchor);
        m_Caret = caret;
        m_Anchor = anchor;
        return text;
    }

    // A quick chord (Control and A both pressed and let go between two polls) leaves the modifier pressed in this
    // frame but no longer held.
    private static bool IsModifierDown(Key key) => PlayerInput.IsKeyHeld(key) || PlayerInput.KeyWentDown(key);

    private static void MoveCaret(int to, bool isExtending, ref int caret, ref int anchor)
    {
        caret = to;
        if (!isExtending) anchor = to;
    }

    // Typed or pasted text takes the selection's place; text with nothing printable leaves the selection as it is.
    private static string Replace(string text, ref int caret, ref int anchor, string? added)
    {
        if (string.IsNullOrEmpty(added)) return text;
        string clean = IsPrintable(added) ? added : Printable(added);
        if (clean.Length == 0) return text;
        text = RemoveSelection(text, ref caret, ref anchor);
        text = text.Insert(caret, clean);
        caret += clean.Length;
        anchor = caret;
        return text;
    }

    private static string RemoveSelection(string text, ref int caret, ref int anchor) =>
        RemoveRange(text, ref caret, ref anchor, Math.Min(anchor, caret), Math.Max(anchor, caret));

    private static string RemoveRange(string text, ref int caret, ref int anchor, int start, int end)
    {
        caret = anchor = start;
        return end > start ? text.Remove(start, end - start) : text;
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
}
