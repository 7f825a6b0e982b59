/*
 * Tests the tap gesture that opens the cheat panel, using PanelHarness to tap at pixel positions
 * with y growing upwards. Taps in enabled corners raise TapCount and any other tap sets it back to
 * 0. In development three taps open the panel; elsewhere eight bring up the code prompt, and once
 * the code is typed three are enough until the run ends.
 */
using Vexo.TestSupport;
using _VexoModules;
using Xunit;

namespace Vexo.Tests.Devtools;

/// <summary>The opening gesture on a 540 x 960 screen: corners are the outer fifths, compared strictly.</summary>
public sealed class CheatGestureTests
{
    [Fact]
    public void Gesture_TwoCornerTapsThenMiddleThenCorner_OpensNothing()
    {
        using PanelHarness h = new();
        h.CornerTaps(2);
        Assert.Equal(2, h.panel.TapCount);
        h.Tap(270f, 480f);
        Assert.Equal(0, h.panel.TapCount);
        // The count restarts at 1. Had the middle tap only been ignored, this would be the third
        // corner tap.
        h.CornerTaps(1);
        Assert.Equal(1, h.panel.TapCount);
        Assert.Equal(ShowCheatCodeState.Hide, h.panel.showCheatCodeState);
    }

    [Theory]
    // Inside the enabled corners (top right, bottom left by default).
    [InlineData(433f, 769f, true)]
    [InlineData(107f, 191f, true)]
    // Exactly on a bound is outside: 0.2 W = 108, 0.8 W = 432, 0.2 H = 192, 0.8 H = 768.
    [InlineData(432f, 900f, false)]
    [InlineData(500f, 768f, false)]
    [InlineData(108f, 100f, false)]
    [InlineData(50f, 192f, false)]
    // The two corners the default leaves out count as any other tap.
    [InlineData(10f, 950f, false)]
    [InlineData(530f, 10f, false)]
    public void Gesture_TapPosition_CountsOnlyInsideAnEnabledCorner(float x, float y, bool counts)
    {
        using PanelHarness h = new();
        Assert.Equal(PositionActivate.TopRight | PositionActivate.BotLeft, h.panel.positionActivate);
        // Pins the numeric value as well, so renumbering the flags fails here even if the names
        // still match.
        Assert.Equal(6, (int)h.panel.positionActivate);
        // One good tap goes first so that the outcomes can be told apart: 2 means counted, 0 means
        // the gesture was reset, and 1 would mean the tap was ignored.
        h.CornerTaps(1);
        h.Tap(x, y);
        Assert.Equal(counts ? 2 : 0, h.panel.TapCount);
    }

    [Fact]
    public void Gesture_AnyMixOfEnabledCorners_Counts()
    {
        using PanelHarness h = new();
        h.panel.positionActivate = PositionActivate.TopLeft | PositionActivate.BotRight;
        h.Tap(5f, 955f);
        h.Tap(535f, 5f);
        Assert.Equal(2, h.panel.TapCount);
        // The top right corner counts by default, but the assignment replaced that set, so a tap
        // there now resets the gesture.
        h.Tap(535f, 955f);
        Assert.Equal(0, h.panel.TapCount);
    }

    [Fact]
    public void Gesture_OutsideDevelopment_EightTapsPromptThenThreeOpenOnceTheCodeIsTyped()
    {
        using PanelHarness h = new(isDevelopment: false);
        h.CornerTaps(3);
        Assert.Equal(ShowCheatCodeState.Hide, h.panel.showCheatCodeState);
        // The count runs on from the three taps above, so these five make eight.
        h.CornerTaps(5);
        Assert.Equal(ShowCheatCodeState.ShowPasswordInput, h.panel.showCheatCodeState);
        // Reaching the prompt clears the count, so the later three taps start from zero.
        Assert.Equal(0, h.panel.TapCount);

        h.ClickGui(h.W / 2f, 100f);
        h.Type(PanelHarness.CODE);
        Assert.Equal(ShowCheatCodeState.ShowCheatCode, h.panel.showCheatCodeState);
        Assert.True(h.panel.HasAccess);
        h.panel.SetCheatCodeState(ShowCheatCodeState.Hide);

        h.CornerTaps(3);
        Assert.Equal(ShowCheatCodeState.ShowCheatCode, h.panel.showCheatCodeState);
    }

    [Fact]
    public void Gesture_InDevelopment_ThreeTapsOpenThePanel()
    {
        using PanelHarness h = new(isDevelopment: true);
        h.CornerTaps(3);
        Assert.Equal(ShowCheatCodeState.ShowCheatCode, h.panel.showCheatCodeState);
        Assert.True(h.panel.haveOpenedCheatCode);
    }

    [Fact]
    public void Gesture_NewRun_NeedsTheCodeAgain()
    {
        using TempFolder temp = new();
        string folder = temp.File("data"); // made by the run, as a first start makes it
        using (PanelHarness first = new(isDevelopment: false, dataFolder: folder))
        {
            first.CornerTaps(8);
            first.ClickGui(first.W / 2f, 100f);
            first.Type(PanelHarness.CODE);
            Assert.True(first.panel.HasAccess);
            first.host.Quit();
        }
        using PanelHarness second = new(isDevelopment: false, dataFolder: folder);
        // Access belongs to the run and is not stored with the data: on the same folder three taps
        // do nothing again, and five more reach the prompt.
        second.CornerTaps(3);
        Assert.Equal(ShowCheatCodeState.Hide, second.panel.showCheatCodeState);
        second.CornerTaps(5);
        Assert.Equal(ShowCheatCodeState.ShowPasswordInput, second.panel.showCheatCodeState);
    }
}
