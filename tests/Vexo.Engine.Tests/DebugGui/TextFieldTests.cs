/*
 * Tests focus, typing, caret keys, pasting and masking in the debug GUI's edit fields. The text
 * lives in a local of the test: the callback passes it to the field and stores what comes back, so
 * the asserts see the field's latest result. Input set on host.Input takes effect in the next
 * Step, so edits whose order matters are separated by steps. A field takes typing once it has the
 * keyboard, by a click or by FocusNextField.
 */
using System.Linq;
using Vexo.Engine.DebugGui;
using Vexo.Engine.Hosting;
using Vexo.Engine.Input;
using Vexo.Engine.Maths;
using Vexo.Engine.Tests.Support;
using Vexo.Engine.Ui;
using Xunit;

namespace Vexo.Engine.Tests.DebugGui;

public sealed class TextFieldTests
{
    private static readonly RectF s_Field = new(10f, 10f, 200f, 30f);

    /// <summary>
    /// A lambda cannot capture a ref parameter, so the caller's string is reached through a pair of
    /// delegates.
    /// </summary>
    private static HeadlessHost Field(System.Func<string> read, System.Action<string> write) =>
        GuiScript.Host(() => write(Vexo.Engine.DebugGui.Gui.TextField(s_Field, read())));

    // The second of two fields is given the keyboard by code: typing reaches it without a press, with the caret
    // after its text, and the first field gets nothing.
    [Fact]
    public void FocusNextField_GivesTheNextFieldDrawnTheKeyboard()
    {
        string first = "";
        string second = "ab";
        using HeadlessHost host = GuiScript.Host(() =>
        {
            first = Vexo.Engine.DebugGui.Gui.TextField(s_Field, first);
            // The request must stand between the two fields, as it goes to the next one drawn. It
            // is made only while no field has the keyboard.
            if (!Vexo.Engine.DebugGui.Gui.HasKeyboardFocus) Vexo.Engine.DebugGui.Gui.FocusNextField();
            second = Vexo.Engine.DebugGui.Gui.TextField(new RectF(10f, 60f, 200f, 30f), second);
        });
        // Typed before the first frame, "c" must still arrive, so the focus has to work within the
        // frame that asks for it.
        host.Input.Type("c");
        host.Step();
        host.Input.Type("d");
        host.Step();
        Assert.Equal(("", "abcd"), (first, second));
    }

    [Fact]
    public void TextField_FocusedByClick_TakesTypingAndBackspace_LosesFocusOnClickElsewhere()
    {
        string text = "";
        using HeadlessHost host = Field(() => text, t => text = t);
        // Text typed without focus is lost, not saved up: it must not turn up after the click
        // below either.
        host.Input.Type("ignored");
        host.Step();
        Assert.Equal("", text);

        PointerScript.ClickGui(host, 50f, 20f);
        Assert.True(Vexo.Engine.DebugGui.Gui.HasKeyboardFocus);
        host.Input.Type("abc");
        host.Step();
        host.Input.TapKey(Key.Backspace);
        host.Step();
        Assert.Equal("ab", text);

        PointerScript.ClickGui(host, 400f, 400f);
        Assert.False(Vexo.Engine.DebugGui.Gui.HasKeyboardFocus);
        host.Input.Type("z");
        host.Step();
        Assert.Equal("ab", text);
    }

    [Fact]
    public void TextField_CaretKeysDeleteAndPaste_EditAtTheCaret()
    {
        string text = "hello";
        using HeadlessHost host = Field(() => text, t => text = t);
        host.Step();
        PointerScript.ClickGui(host, 50f, 20f);

        // Traced: Home and ">" give ">hello"; End and Left put the caret before the "o"; Delete
        // removes it, leaving the caret at the end of ">hell".
        host.Input.TapKey(Key.Home);
        host.Step();
        host.Input.Type(">");
        host.Step();
        host.Input.TapKey(Key.End);
        host.Step();
        host.Input.TapKey(Key.Left);
        host.Step();
        host.Input.TapKey(Key.Delete);
        host.Step();
        Assert.Equal(">hell", text);

        PlayerInput.Clipboard.SetText("X\nY");
        host.Input.HoldKey(Key.LeftControl);
        host.Input.TapKey(Key.V);
        // The letter typed along with Control+V must not be inserted, and the pasted line break is
        // dropped: "X\nY" arrives as "XY".
        host.Input.Type("v");
        host.Step();
        Assert.Equal(">hellXY", text);
    }

    [Fact]
    public void TextField_UnchangedText_ReturnsTheSameString()
    {
        string text = "same";
        string original = text;
        using HeadlessHost host = Field(() => text, t => text = t);
        host.Step();
        PointerScript.ClickGui(host, 50f, 20f);
        host.Step(2);
        // Compares references: a focused field that nobody edits must hand back the very string it
        // was given, not an equal copy.
        Assert.Same(original, text);
    }

    [Fact]
    public void PasswordField_EditsLikeATextField_ButDrawsOnlyTheMask()
    {
        string text = "";
        using HeadlessHost host = GuiScript.Host(() => text = Vexo.Engine.DebugGui.Gui.PasswordField(s_Field, text));
        PointerScript.ClickGui(host, 50f, 20f);
        host.Input.Type("abc1");
        host.Step();
        host.Input.TapKey(Key.Backspace);
        host.Step();
        Assert.Equal("abc", text);
        string?[] texts = GuiSystem.Of(host.Loop).Commands.Where(c => c.Kind == DrawCommandKind.Text).Select(c => c.Text).ToArray();
        // The mask is the sole text command, one star for each of the 3 characters, so the real
        // text is not drawn.
        Assert.Equal(new string?[] { "***" }, texts);
    }
}
