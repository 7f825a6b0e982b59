using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Vexo.Engine.DebugGui;
using Vexo.Engine.Input;
using Vexo.Engine.Maths;
using Vexo.Engine.Ui;
using _VexoModules;
using Xunit;

namespace Vexo.Tests.Devtools;

/// <summary>The full panel's layout at 1080 x 1920 (font 40, button height 80, row pitch 96, the list from y 192),
/// with the headless text rule (a character is half the font size wide) and the skin's paddings (buttons 6, labels 2).</summary>
public sealed class CheatLayoutTests
{
    /// <summary>
    /// Passed to ControlOf to get from a caption to the rectangle of its control, so the value has
    /// to match the kind of control: a button or a label.
    /// </summary>
    private const float BUTTON_PAD = 6f;
    private const float LABEL_PAD = 2f;

    private static PanelHarness Big() => new(width: 1080, height: 1920);

    /// <summary>
    /// Matches the rectangle and ignores the colour, so it finds a filled area by its place alone.
    /// </summary>
    private static bool HasFill(PanelHarness h, RectF rect) => h.Commands.Any(c => c.Kind == DrawCommandKind.Rect && c.Rect == rect);

    [Fact]
    public void Layout_At1080By1920_UsesTheFixedNumbers()
    {
        using PanelHarness h = Big();
        Assert.Equal(40, CheatCode.FontSize);
        Assert.Equal(new Vector2(400f, 80f), CheatCode.ButtonSize);
        Assert.Equal(96f, CheatCode.RowPitch, 3);
        h.Open();

        // The backdrop, black at half alpha over the whole screen.
        Assert.Contains(h.Commands, c => c.Kind == DrawCommandKind.Rect && c.Rect == new RectF(0f, 0f, 1080f, 1920f) && c.Colour == new Colour(0f, 0f, 0f, 0.5f));
        // Close: auto width (5 characters of 20, padding, 50) from x 20.
        Assert.Equal(new RectF(20f, 20f, 162f, 80f), h.ControlOf("Close", BUTTON_PAD));
        // The field ends at 1060, 20 short of the right edge. The label next to it is a fixed 150
        // wide, from 610 to 760, and so meets the field exactly.
        Assert.True(HasFill(h, new RectF(760f, 20f, 300f, 80f)));
        Assert.Equal(new RectF(610f, 20f, 150f, 80f), h.ControlOf("Search", LABEL_PAD));
        // Row 0 centred at y 192, row 1 a pitch lower.
        Assert.Equal(new RectF(540f - 161f, 192f, 322f, 80f), h.ControlOf("Show Reporter", BUTTON_PAD));
        // Entry buttons use the same automatic width as Close: 8 characters of 20 plus 12 and 50
        // give 222, and half of that lies on either side of the centre.
        Assert.Equal(new RectF(540f - 111f, 288f, 222f, 80f), h.ControlOf("Show FPS", BUTTON_PAD));
        Assert.Equal(54f, Gui.Skin.verticalScrollbarWidth, 3);
    }

    [Fact]
    public void Layout_LongList_ScrollsSevenRowsPastTheLastEntryWithWheelAndDrag()
    {
        using PanelHarness h = Big();
        for (int i = 0; i < 40; i++) h.panel.AddCheatCodeButton("Entry " + i, null);
        h.Open();
        // 45 entries + 7 rows of 96 = 4992 of content in a view of 1728: the bar is 0.05 W wide, at the right.
        Assert.True(HasFill(h, new RectF(1026f, 192f, 54f, 1728f)));
        float before = h.Text("Toggle Debug Log").Rect.y;

        // Puts the pointer at y 1000 counted from the top, inside the list, before the wheel
        // turns.
        h.host.Input.Move(new Vector2(540f, 1920f - 1000f));
        h.host.Step();
        h.host.Input.Scroll(-3f);
        h.host.Step();
        h.host.Step();
        Assert.Equal(before - 3f * GuiSystem.WHEEL_STEP, h.Text("Toggle Debug Log").Rect.y, 3);
        // Row 0 has left the view, and a row outside it is not drawn.
        Assert.False(h.IsDrawn("Show Reporter"));

        // Drag the content up by 300 pixels, starting on a row.
        float start = h.Text("Entry 10").Rect.y;
        Vector2 from = new(540f, start + 20f);
        h.host.Input.Press(new Vector2(from.X, 1920f - from.Y));
        h.host.Step();
        // Three moves of 100 each make the 300 pixels checked below; the content follows the
        // pointer one to one.
        for (int s = 1; s <= 3; s++)
        {
            h.host.Input.Move(new Vector2(from.X, 1920f - (from.Y - 100f * s)));
            h.host.Step();
        }
        h.host.Input.Release();
        h.host.Step();
        Assert.Equal(start - 300f, h.Text("Entry 10").Rect.y, 3);
        Assert.Equal(ShowCheatCodeState.ShowCheatCode, h.panel.showCheatCodeState);

        // The scroll offset outlives closing and opening.
        h.panel.SetCheatCodeState(ShowCheatCodeState.Hide);
        h.Open();
        Assert.Equal(start - 300f, h.Text("Entry 10").Rect.y, 3);
    }

    [Fact]
    public void InputRow_OneInput_FieldLeftOfTheButtonAtHalfTheWidth()
    {
        using PanelHarness h = Big();
        h.Open();
        // Time Scale is the fourth of the panel's own entries, so it sits in row 3.
        float y = 192f + 96f * 3f;
        // Button from G + 10 = 550; ": " of the empty label is 44 wide; F = min(270, 540 - 44).
        Assert.Equal(new RectF(550f, y, 262f, 80f), h.ControlOf("Time Scale", BUTTON_PAD));
        Assert.True(HasFill(h, new RectF(270f, y, 270f, 80f)));
        // The empty label is not drawn, although its 44 pixels are still taken off the space for
        // the field.
        Assert.False(h.IsDrawn(": "));
    }

    [Fact]
    public void InputRow_ThreeInputs_StartAtTwoThirdsWithTheFirstLeftmost()
    {
        using PanelHarness h = Big();
        h.panel.AddCheatCodeButtonWithInput("Set", null, new InputParam("a", 1), new InputParam("bb", 2.5f), new InputParam("ccc", "x"));
        h.Open();
        float y = 192f + 96f * 5f;
        // With several inputs the row divides at 720, two thirds of the width, and the button
        // starts 10 further on.
        Assert.Equal(730f, h.ControlOf("Set", BUTTON_PAD).x, 3);
        // Labels 64, 84 and 104 wide (S = 252); F = min(270, (720 - 252) / 3) = 156.
        Assert.True(HasFill(h, new RectF(564f, y, 156f, 80f)));
        Assert.Equal(new RectF(460f, y, 104f, 80f), h.ControlOf("ccc: ", LABEL_PAD));
        Assert.True(HasFill(h, new RectF(304f, y, 156f, 80f)));
        Assert.Equal(new RectF(220f, y, 84f, 80f), h.ControlOf("bb: ", LABEL_PAD));
        Assert.True(HasFill(h, new RectF(64f, y, 156f, 80f)));
        Assert.Equal(new RectF(0f, y, 64f, 80f), h.ControlOf("a: ", LABEL_PAD));
        Assert.True(h.IsDrawn("2.5"));
    }

    [Fact]
    public void InputRow_TypedText_ReachesTheCallbackAsText()
    {
        using PanelHarness h = Big();
        List<string> seen = new();
        InputParam input = new("n", 7);
        // The cast throws if the callback receives anything but a string, although the parameter
        // was built with the int 7.
        h.panel.AddCheatCodeButtonWithInput("Apply", e => seen.Add((string)e.inputParams[0].value), input);
        h.Open();
        Assert.Equal("7", input.value);
        // The field is found by the text it shows. Backspace then removes the 7, so the typed text
        // replaces it instead of extending it.
        h.Click("7");
        h.host.Input.TapKey(Key.Backspace);
        h.host.Step();
        h.Type("42");
        h.Click("Apply");
        Assert.Equal(["42"], seen);
    }

    [Fact]
    public void Dropdown_TwelveOptions_ShowsTenScrollsAndHandsThePickToTheCallback()
    {
        using PanelHarness h = Big();
        List<string> options = Enumerable.Range(0, 12).Select(i => "opt" + i).ToList();
        List<int> picked = new();
        h.panel.AddCheatCodeButtonWithDropdown("Pick", e => picked.Add(e.dropdownParam!.value), options, 2);
        h.Open();
        float y = 192f + 96f * 5f;
        // D = the widest option (112) clamped up to 3 button heights; the label (6 characters and its padding of 14
        // on each side) ends at the centre.
        Assert.Equal(new RectF(540f, y, 240f, 80f), h.ControlOf("opt2", BUTTON_PAD));
        Assert.Equal(new RectF(392f, y, 148f, 80f), h.ControlOf("Pick: ", CheatCode.DROPDOWN_LABEL_PADDING));

        h.Click("opt2");
        h.host.Step();
        Assert.True(h.panel.GetCheatCodeParam("Pick")!.dropdownParam!.isShowOption);
        Assert.True(h.IsDrawn("Close") && h.Texts.Count(t => t.Text == "Close") == 2);
        string[] shown = h.Texts.Select(t => t.Text!).Where(t => t.StartsWith("opt", System.StringComparison.Ordinal)).ToArray();
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "opt" + i), shown);
        // Options 72 tall directly under the button; the selected one in cyan.
        Assert.Equal(new RectF(540f, y + 80f + 72f * 3f, 240f, 72f), h.ControlOf("opt3", BUTTON_PAD));
        Assert.Equal(new Colour(0f, 1f, 1f, 1f), h.Text("opt2").Colour);
        Assert.Equal(Colour.white, h.Text("opt3").Colour);

        h.host.Input.Move(new Vector2(600f, 1920f - (y + 400f)));
        h.host.Step();
        h.host.Input.Scroll(-5f);
        h.host.Step();
        h.host.Step();
        Assert.True(h.IsDrawn("opt11"));
        h.Click("opt11");
        Assert.Equal([11], picked);
        DropdownParam dropdown = h.panel.GetCheatCodeParam("Pick")!.dropdownParam!;
        Assert.Equal(11, dropdown.value);
        Assert.False(dropdown.isShowOption);
        Assert.Equal(ShowCheatCodeState.ShowCheatCode, h.panel.showCheatCodeState);
    }

    [Fact]
    public void Dropdown_InAScrolledPanel_OpensDirectlyUnderItsButton()
    {
        using PanelHarness h = Big();
        for (int i = 0; i < 12; i++) h.panel.AddCheatCodeButton("Entry " + i, null);
        h.panel.AddCheatCodeButtonWithDropdown("Pick", null, ["opt0", "opt1", "opt2"], 1);
        h.Open();
        h.host.Input.Move(new Vector2(540f, 1920f - 1000f));
        h.host.Step();
        h.host.Input.Scroll(-3f);
        h.host.Step();
        h.host.Step();
        RectF button = h.ControlOf("opt1", BUTTON_PAD);
        // Five own entries and twelve added ones put the dropdown in row 17, here moved up by
        // three wheel steps.
        Assert.Equal(192f + 96f * 17f - 3f * GuiSystem.WHEEL_STEP, button.y, 3);

        h.Click("opt1");
        h.host.Step();
        // The list has to follow the button's scrolled place. Positioned by the unscrolled
        // content, it would be three wheel steps too low.
        Assert.Equal(new RectF(button.x, button.y + 80f, 240f, 72f), h.ControlOf("opt0", BUTTON_PAD));
    }

    // A drop-down's label ends a gap short of the drop-down at the centre, level with it, and a label longer than the
    // room left of the centre is drawn smaller rather than cut at the screen's edge.
    [Theory]
    [InlineData(540, 960, "inter_interval")]
    [InlineData(1280, 720, "inter_interval")]
    [InlineData(540, 960, "an_experiment_whose_name_is_far_longer_than_half_the_screen")]
    [InlineData(1280, 720, "an_experiment_whose_name_is_far_longer_than_half_the_screen_of_a_laptop")]
    public void DropdownLabel_EndsClearOfItsDropdown_AndStaysWhole(int width, int height, string key)
    {
        using PanelHarness h = new(width: width, height: height);
        h.panel.AddCheatCodeButtonWithDropdown(key, null, ["v1", "v2"], 0);
        h.Open();
        DrawCommand label = h.Text(key + ": ");
        float centre = 0.5f * width;
        float gap = CheatCode.Px(CheatCode.DROPDOWN_LABEL_PADDING);
        Assert.True(gap >= 5f, $"a gap of {gap} px");
        Assert.True(label.Rect.x >= 0f && label.Rect.XMax <= centre - gap + 0.01f, $"the label's text {label.Rect} runs past the screen's edge or into the drop-down at {centre}");
        Assert.Equal(key.Length + 2, label.Text!.Length);
        Assert.Equal(TextAlign.MiddleLeft, label.Alignment);
        Assert.False(label.Wrap);
    }

    [Fact]
    public void Layout_AtTheWindowsWidth_HeaderAndLongInputRowsStayClear()
    {
        using PanelHarness h = new(width: 540, height: 960);
        for (int i = 0; i < 30; i++) h.panel.AddCheatCodeButton("Entry " + i, null);
        h.panel.AddCheatCodeButtonWithInput("Game/timeDelayFullAdsLonger", null, new InputParam("", 30));
        h.Open();
        // The fixed lengths follow the font: half of the reference's at half its width.
        RectF close = h.ControlOf("Close", BUTTON_PAD);
        RectF search = h.ControlOf("Search", LABEL_PAD);
        // Font 20 makes a character 10 wide and halves the margin to 25, but the skin's padding
        // stays at 12, so the width is 87 and not half of 162.
        Assert.Equal(new RectF(10f, 10f, 5 * 10f + 12f + 25f, 40f), close);
        Assert.True(close.XMax <= search.x, $"Close {close} runs into Search {search}");
        Assert.True(HasFill(h, new RectF(380f, 10f, 150f, 40f)));

        h.host.Input.Move(new Vector2(270f, 500f));
        h.host.Step();
        // The added input entry is in row 35, far below the first screenful, so a long scroll is
        // needed before it is drawn.
        h.host.Input.Scroll(-40f);
        h.host.Step();
        h.host.Step();
        RectF button = h.ControlOf("Game/timeDelayFullAdsLonger", BUTTON_PAD);
        // The caption has 27 characters, so the button is 270 + 12 + 25 = 307 wide. Starting at
        // the usual 275 it would end at 582, past the bar's left edge at 513, so it has to move
        // left.
        Assert.True(button.XMax <= 540f - 27f, $"the button {button} reaches under the scroll bar");
        // The field moves along with the button: it keeps a gap of 5 and its full quarter of the
        // width.
        Assert.True(HasFill(h, new RectF(button.x - 5f - 135f, button.y, 135f, 40f)));
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(800, 800)]
    [InlineData(320, 240)]
    public void Layout_AtAnySize_TheHeaderStaysInTheTopTenthAndOffTheList(int width, int height)
    {
        using PanelHarness h = new(width: width, height: height);
        h.Open();
        // The font follows the shorter side, so a portrait window keeps its width's font and a landscape one is not
        // sized by a width its height cannot hold.
        Assert.Equal(System.Math.Max(1, System.Math.Min(width, height) / 27), CheatCode.FontSize);
        RectF close = h.ControlOf("Close", BUTTON_PAD);
        RectF search = h.ControlOf("Search", LABEL_PAD);
        RectF firstRow = h.ControlOf("Show Reporter", BUTTON_PAD);
        float header = System.MathF.Max(close.YMax, search.YMax);
        Assert.True(header <= 0.1f * height, $"the header ends at {header}, below the top tenth of {height}");
        Assert.True(header <= firstRow.y, $"the header ends at {header}, over the list's first row at {firstRow.y}");
        Assert.True(close.XMax <= search.x, $"Close {close} runs into Search {search}");
        Assert.True(Gui.Skin.verticalScrollbarWidth <= 0.05f * System.Math.Min(width, height) + 0.01f, $"a scroll bar {Gui.Skin.verticalScrollbarWidth} wide");
    }
}
