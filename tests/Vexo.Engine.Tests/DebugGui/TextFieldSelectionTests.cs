using System;
using System.Linq;
using Vexo.Engine.DebugGui;
using Vexo.Engine.Hosting;
using Vexo.Engine.Input;
using Vexo.Engine.Maths;
using Vexo.Engine.Tests.Support;
using Vexo.Engine.Ui;
using Xunit;

namespace Vexo.Engine.Tests.DebugGui;

/// <summary>Selecting in an edit field from the keyboard, read back from what the field draws: the headless
/// measurer gives every character 8 px at the default font size, so the caret's and the selection's rectangles
/// say which characters they stand at.</summary>
public sealed class TextFieldSelectionTests
{
    private static readonly RectF s_Field = new(10f, 10f, 200f, 30f);
    private const float TEXT_LEFT = 16f; // the field's x plus the default skin's padding
    private const float CHAR_WIDTH = 8f;
    private const string NONE = "";

    /// <summary>Steps run on a focused field holding "hello" (caret at the end) with "XY" on the clipboard; one
    /// frame per step. "Ctrl+A" holds Control and taps A (typing an "a" in the same frame, as some windows report
    /// the letter too), "Shift+Left" likewise; "quick:Ctrl+A" presses and lets go of both within the frame, as a
    /// fast chord between two polls of a window arrives; "type:abc" types, "click" clicks the field again.</summary>
    public static TheoryData<string[], string, int, string, string> Sequences => new()
    {
        // steps, text, caret, selected text (as drawn), clipboard afterwards
        { new[] { "Ctrl+A" }, "hello", 5, "hello", "XY" },
        { new[] { "quick:Ctrl+A" }, "hello", 5, "hello", "XY" },
        { new[] { "quick:Ctrl+A", "quick:Ctrl+X" }, "", 0, NONE, "hello" },
        { new[] { "quick:Shift+Left", "quick:Shift+Left" }, "hello", 3, "lo", "XY" },
        { new[] { "Ctrl+A", "type:w" }, "w", 1, NONE, "XY" },
        { new[] { "Ctrl+A", "Ctrl+V" }, "XY", 2, NONE, "XY" },
        { new[] { "Ctrl+A", "Backspace" }, "", 0, NONE, "XY" },
        { new[] { "Ctrl+A", "Delete" }, "", 0, NONE, "XY" },
        { new[] { "Ctrl+A", "Ctrl+C" }, "hello", 5, "hello", "hello" },
        { new[] { "Ctrl+A", "Ctrl+X" }, "", 0, NONE, "hello" },
        { new[] { "Ctrl+A", "Left" }, "hello", 0, NONE, "XY" },
        { new[] { "Ctrl+A", "Right" }, "hello", 5, NONE, "XY" },
        { new[] { "Ctrl+A", "Home" }, "hello", 0, NONE, "XY" },
        { new[] { "Ctrl+A", "End", "type:!" }, "hello!", 6, NONE, "XY" },
        { new[] { "Ctrl+A", "Shift+Left" }, "hello", 4, "hell", "XY" },
        { new[] { "Ctrl+A", "click", "type:!" }, "hello!", 6, NONE, "XY" },
        { new[] { "Ctrl+C" }, "hello", 5, NONE, "XY" },
        { new[] { "Ctrl+X" }, "hello", 5, NONE, "XY" },
        { new[] { "Shift+Left", "Shift+Left" }, "hello", 3, "lo", "XY" },
        { new[] { "Shift+Left", "Shift+Left", "Ctrl+C", "End", "Ctrl+V" }, "hellolo", 7, NONE, "lo" },
        { new[] { "Shift+Left", "Shift+Right" }, "hello", 5, NONE, "XY" },
        { new[] { "Shift+Left", "Shift+Left", "Left" }, "hello", 3, NONE, "XY" },
        { new[] { "Left", "Shift+Left", "Right" }, "hello", 4, NONE, "XY" },
        { new[] { "Home", "Shift+Right", "Shift+Right", "type:J" }, "Jllo", 1, NONE, "XY" },
        { new[] { "Home", "Shift+End", "Shift+Left" }, "hello", 4, "hell", "XY" },
        { new[] { "Left", "Shift+Home", "Delete" }, "o", 0, NONE, "XY" },
        { new[] { "Left", "Left", "Shift+End", "Backspace" }, "hel", 3, NONE, "XY" },
        // Nothing printable to put in its place leaves the selection as it was.
        { new[] { "Ctrl+A", "type:\n" }, "hello", 5, "hello", "XY" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void KeySequence_LeavesTextCaretSelectionAndClipboard(string[] steps, string text, int caret, string selected, string clipboard)
    {
        string value = "hello";
        using HeadlessHost host = GuiScript.Host(() => value = Vexo.Engine.DebugGui.Gui.TextField(s_Field, value));
        PlayerInput.Clipboard.SetText("XY");
        PointerScript.ClickGui(host, 50f, 20f);
        foreach (string step in steps) Run(host, step);

        Assert.Equal(text, value);
        Assert.Equal(caret, CaretIndex(host));
        Assert.Equal(selected, SelectedText(host, value));
        Assert.Equal(clipboard, PlayerInput.Clipboard.GetText());
    }

    [Fact]
    public void PasswordField_SelectsAndReplaces_ButNeverCopiesOrCutsTheSecret()
    {
        string value = "secret";
        using HeadlessHost host = GuiScript.Host(() => value = Vexo.Engine.DebugGui.Gui.PasswordField(s_Field, value));
        PlayerInput.Clipboard.SetText("XY");
        PointerScript.ClickGui(host, 50f, 20f);

        Run(host, "Ctrl+A");
        Assert.Equal("******", SelectedText(host, "******"));
        Run(host, "Ctrl+C");
        Run(host, "Ctrl+X");
        Assert.Equal("XY", PlayerInput.Clipboard.GetText());
        Assert.Equal("secret", value);

        Run(host, "type:new");
        Assert.Equal("new", value);
        Assert.Equal(NONE, SelectedText(host, "***"));
    }

    [Fact]
    public void Selection_OfATextLongerThanTheField_IsDrawnInsideTheField()
    {
        string value = new('w', 40);
        using HeadlessHost host = GuiScript.Host(() => value = Vexo.Engine.DebugGui.Gui.TextField(s_Field, value));
        PointerScript.ClickGui(host, 50f, 20f);
        Run(host, "Ctrl+A");

        // The text slid left to keep the caret in view: the selection is cut at the field's left edge and ends at
        // the caret.
        RectF selection = Assert.Single(SelectionFills(host)).Rect;
        RectF caret = Assert.Single(Fills(host), c => c.Rect.width == 2f).Rect;
        Assert.Equal(s_Field.x, selection.x);
        Assert.Equal(caret.x, selection.XMax);
        Assert.True(selection.y >= s_Field.y && selection.YMax <= s_Field.YMax);
    }

    [Fact]
    public void FocusedFieldWithASelection_AllocatesNothingPerFrame()
    {
        string value = "hello";
        string other = "other";
        using HeadlessHost host = GuiScript.Host(() =>
        {
            value = Vexo.Engine.DebugGui.Gui.TextField(s_Field, value);
            other = Vexo.Engine.DebugGui.Gui.TextField(new RectF(10f, 60f, 200f, 30f), other);
        });
        PointerScript.ClickGui(host, 50f, 20f);
        Run(host, "Shift+Left");
        host.Step(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("o", SelectedText(host, value));
    }

    private static void Run(HeadlessHost host, string step)
    {
        if (step == "click")
        {
            PointerScript.ClickGui(host, 50f, 20f);
            return;
        }
        if (step.StartsWith("type:", StringComparison.Ordinal))
        {
            host.Input.Type(step["type:".Length..]);
            host.Step();
            return;
        }
        bool isQuick = step.StartsWith("quick:", StringComparison.Ordinal);
        string[] parts = (isQuick ? step["quick:".Length..] : step).Split('+');
        Key key = Enum.Parse<Key>(parts[^1]);
        Key[] modifiers = parts[..^1].Select(m => m == "Ctrl" ? Key.LeftControl : Key.LeftShift).ToArray();
        foreach (Key modifier in modifiers)
        {
            if (isQuick) host.Input.TapKey(modifier);
            else host.Input.HoldKey(modifier);
        }
        host.Input.TapKey(key);
        if (modifiers.Contains(Key.LeftControl)) host.Input.Type(key.ToString().ToLowerInvariant());
        host.Step();
        if (!isQuick)
        {
            foreach (Key modifier in modifiers) host.Input.ReleaseKey(modifier);
        }
    }

    private static int CaretIndex(HeadlessHost host)
    {
        DrawCommand caret = Assert.Single(Fills(host), c => c.Rect.width == 2f);
        return (int)MathF.Round((caret.Rect.x - TEXT_LEFT) / CHAR_WIDTH);
    }

    private static string SelectedText(HeadlessHost host, string shown)
    {
        DrawCommand[] selection = SelectionFills(host);
        if (selection.Length == 0) return NONE;
        RectF rect = Assert.Single(selection).Rect;
        int start = (int)MathF.Round((rect.x - TEXT_LEFT) / CHAR_WIDTH);
        return shown.Substring(start, (int)MathF.Round(rect.width / CHAR_WIDTH));
    }

    private static DrawCommand[] SelectionFills(HeadlessHost host)
    {
        Colour colour = GuiSystem.Of(host.Loop).Skin.textSelectionColour;
        return Fills(host).Where(c => c.Colour == colour).ToArray();
    }

    private static DrawCommand[] Fills(HeadlessHost host) =>
        GuiSystem.Of(host.Loop).Commands.Where(c => c.Kind == DrawCommandKind.Rect).ToArray();
}
