/*
 * Drives the access prompt that eight corner taps open outside development mode, and checks how it
 * is unlocked, dismissed and drawn. Prompt gives some tests a harness with the field already
 * pressed; the others make the taps themselves. Typing is judged by the panel's state, which moves
 * from ShowPasswordInput to ShowCheatCode on a complete code or to Hide on dismissal, and the
 * looks are judged from the frame's draw commands.
 */
using System.Linq;
using _VexoModules;
using Xunit;

namespace Vexo.Tests.Devtools;

/// <summary>The access-code prompt outside development mode.</summary>
public sealed class CheatPromptTests
{
    /// <summary>
    /// Opens the prompt and presses its field, which a click 100 down at mid-width hits. The caller
    /// owns the returned harness and must dispose it.
    /// </summary>
    private static PanelHarness Prompt()
    {
        PanelHarness h = new(isDevelopment: false);
        h.CornerTaps(8);
        Assert.Equal(ShowCheatCodeState.ShowPasswordInput, h.panel.showCheatCodeState);
        h.ClickGui(h.W / 2f, 100f);
        return h;
    }

    [Theory]
    [InlineData("ABC123456")]
    [InlineData("  AbC123456  ")]
    [InlineData("abc123456")]
    public void Prompt_CodeWithCapitalsOrSpaces_UnlocksAsSoonAsTyped(string typed)
    {
        using PanelHarness h = Prompt();
        // Everything up to the code's last character, then the rest.
        int split = typed.TrimEnd().Length - 1;
        // For the input with two spaces on each side, TrimEnd leaves 11 characters and split is
        // 10, so the first part lacks the code's last character and the rest is that character and
        // two spaces. The check between the parts shows that the prompt does not unlock early.
        h.Type(typed[..split]);
        Assert.Equal(ShowCheatCodeState.ShowPasswordInput, h.panel.showCheatCodeState);
        h.Type(typed[split..]);
        Assert.Equal(ShowCheatCodeState.ShowCheatCode, h.panel.showCheatCodeState);
    }

    [Fact]
    public void Prompt_WrongCode_StaysWithoutAMessageAndNeitherShowsNorLogsWhatIsTyped()
    {
        using PanelHarness h = Prompt();
        h.Type("abc12345x");
        h.host.Step(3);
        // Nine typed characters are drawn as nine asterisks.
        Assert.True(h.IsDrawn("*********"));
        Assert.DoesNotContain(h.Texts, t => t.Text!.Contains("abc", System.StringComparison.Ordinal));
        Assert.Equal(ShowCheatCodeState.ShowPasswordInput, h.panel.showCheatCodeState);
        Assert.False(h.panel.HasAccess);
        Assert.DoesNotContain(h.log.entries, e => e.Message.Contains(PanelHarness.CODE, System.StringComparison.Ordinal));
    }

    [Fact]
    public void Prompt_SendOrATapLow_Dismisses()
    {
        using PanelHarness h = Prompt();
        // The prompt draws the field, a transparent dismissing area over the lower three quarters and Send.
        Assert.True(h.IsDrawn("Send"));
        h.Click("Send");
        Assert.Equal(ShowCheatCodeState.Hide, h.panel.showCheatCodeState);

        h.CornerTaps(8);
        Assert.Equal(ShowCheatCodeState.ShowPasswordInput, h.panel.showCheatCodeState);
        // At 0.6 of the height the tap is below the top quarter and so on the dismissing area: y =
        // 576 in a window 960 tall, where that area starts at 240.
        h.ClickGui(h.W / 2f, h.H * 0.6f);
        Assert.Equal(ShowCheatCodeState.Hide, h.panel.showCheatCodeState);
    }

    [Fact]
    public void Prompt_FieldAndSend_AtTheirPlaces()
    {
        using PanelHarness h = new(width: 1080, height: 1920, isDevelopment: false);
        h.CornerTaps(8);
        h.host.Step();
        // The field: a quarter of the width in, 50 down, half the width wide, 300 tall.
        Vexo.Engine.Ui.DrawCommand[] fills = h.Commands.Where(c => c.Kind == Vexo.Engine.Ui.DrawCommandKind.Rect).ToArray();
        Assert.Contains(fills, c => c.Rect == new Vexo.Engine.Maths.RectF(270f, 50f, 540f, 300f));
        // Send: auto width (4 characters of 20 px, 12 px padding, 50 margin), centred, at 350 + 40.
        Assert.Equal(new Vexo.Engine.Maths.RectF(1080 / 2 - 71f, 390f, 142f, 80f), h.ControlOf("Send", 6f));
    }

    // A tester who types as soon as the prompt shows used to see nothing happen until the field was pressed.
    [Fact]
    public void Prompt_TypedAtOnce_ReachesTheField()
    {
        using PanelHarness h = new(isDevelopment: false);
        h.CornerTaps(8);
        // Nothing presses the field between the taps and the typing, so the prompt itself must
        // give it the keyboard on opening.
        h.Type("abc12");
        Assert.True(h.IsDrawn("*****"));
        h.Type("3456");
        Assert.Equal(ShowCheatCodeState.ShowCheatCode, h.panel.showCheatCodeState);
    }

    [Fact]
    public void Prompt_Field_DrawsItsOutlineAndCaret()
    {
        using PanelHarness h = new(width: 1080, height: 1920, isDevelopment: false);
        h.CornerTaps(8);
        h.host.Step();
        Vexo.Engine.Maths.RectF field = new(270f, 50f, 540f, 300f);
        Vexo.Engine.Maths.RectF[] fills = h.Commands.Where(c => c.Kind == Vexo.Engine.Ui.DrawCommandKind.Rect).Select(c => c.Rect).ToArray();
        // Four strips 3 px thick. The field spans 270 to 810 across and 50 to 350 down, so the
        // bottom strip starts at 347 and the right one at 807; the side strips are 300 - 6 = 294
        // tall and fit between the other two.
        Assert.Contains(new Vexo.Engine.Maths.RectF(270f, 50f, 540f, 3f), fills);
        Assert.Contains(new Vexo.Engine.Maths.RectF(270f, 347f, 540f, 3f), fills);
        Assert.Contains(new Vexo.Engine.Maths.RectF(270f, 53f, 3f, 294f), fills);
        Assert.Contains(new Vexo.Engine.Maths.RectF(807f, 53f, 3f, 294f), fills);
        // The caret: a thin bar at the start of the empty field.
        Assert.Contains(fills, r => r.width <= 3f && r.height > 20f && r.x > field.x + 3f && r.x < field.x + 20f && r.y > field.y && r.YMax < field.YMax);
    }

    [Fact]
    public void Prompt_MalformedAccessCode_IsRefusedWithoutItsValue()
    {
        using PanelHarness h = new(isDevelopment: false);
        // Both values are nine characters long. Two letters with seven digits are refused, and so
        // are capitals, although the prompt accepts capitals when typed.
        Assert.False(h.panel.SetAccessCode("ab1234567"));
        Assert.False(h.panel.SetAccessCode("ABC123456"));
        Assert.True(h.log.Has(Vexo.Engine.Logging.LogLevel.Error, "the cheat access code is refused"));
        Assert.DoesNotContain(h.log.entries, e => e.Message.Contains("ab1234567", System.StringComparison.Ordinal));
        h.CornerTaps(8);
        h.ClickGui(h.W / 2f, 100f);
        h.Type("");
        Assert.Equal(ShowCheatCodeState.ShowPasswordInput, h.panel.showCheatCodeState);
    }
}
