/*
 * Presses the panel's own buttons in a headless run and checks what each one controls: the FPS
 * counter, the log filter, the time scale, a stored flag and the log viewer. Each test builds its
 * own PanelHarness, clicks an entry by its current label and steps the host where a later frame
 * must show the result. A press can rename its entry, so the next click on it has to use the new
 * label.
 */
using Vexo.Engine.Input;
using Vexo.Engine.Logging;
using Vexo.Engine.Storage;
using Vexo.Engine.Time;
using Vexo.TestSupport;
using _VexoModules;
using Xunit;

namespace Vexo.Tests.Devtools;

/// <summary>The five entries the panel registers itself, pressed in the open panel.</summary>
public sealed class CheatOwnEntryTests
{
    [Fact]
    public void ShowFps_Pressed_SwitchesTheCounterNodeAndRelabels()
    {
        using PanelHarness h = new();
        FpsCounter counter = h.panel.Counter!;
        Assert.False(counter.Node.ActiveSelf);
        h.Open();
        h.Click("Show FPS");
        Assert.True(counter.Node.ActiveSelf);
        // Thirty frames at 60 a second give the counter half a second to measure; 1000 / 60 is the
        // 16.7 ms in its text.
        h.host.Step(30);
        Assert.Equal("60 FPS  16.7 ms", counter.Text);
        Assert.True(h.IsDrawn("60 FPS  16.7 ms"));
        h.Click("Hide FPS");
        Assert.False(counter.Node.ActiveSelf);
        h.host.Step();
        Assert.False(h.IsDrawn("60 FPS  16.7 ms"));
        Assert.NotNull(h.panel.GetCheatCodeParam("Show FPS"));
    }

    [Fact]
    public void ToggleDebugLog_Pressed_SwitchesTheFilterAndStoresTheFlag()
    {
        using PanelHarness h = new(isDevelopment: false);
        Assert.Equal(LogLevel.Warning, Log.Filter);
        h.panel.SetCheatCodeState(ShowCheatCodeState.ShowCheatCode);
        h.host.Step();
        h.Click("Toggle Debug Log");
        Assert.Equal(LogLevel.Info, Log.Filter);
        // The default of -1 tells a missing key apart from a stored 0, which matters after the
        // second press below.
        Assert.Equal(1, Preferences.GetInt(ModuleController.LOG_ENABLED_KEY, -1));
        h.host.Step();
        h.Click("Debug Log: enabled");
        Assert.Equal(LogLevel.Warning, Log.Filter);
        Assert.Equal(0, Preferences.GetInt(ModuleController.LOG_ENABLED_KEY, -1));
        Assert.NotNull(h.panel.GetCheatCodeParam("Debug Log: disabled"));
    }

    [Fact]
    public void ToggleDebugLog_Choice_IsReadBackByTheModuleHostAtTheNextStart()
    {
        using TempFolder temp = new();
        string folder = temp.File("data"); // made by the run, as a first start makes it
        using (PanelHarness h = new(isDevelopment: false, dataFolder: folder))
        {
            h.panel.SetCheatCodeState(ShowCheatCodeState.ShowCheatCode);
            h.host.Step();
            h.Click("Toggle Debug Log");
            h.host.Quit();
        }
        using (PanelHarness again = new(isDevelopment: false, dataFolder: folder))
        {
            // A run outside development mode otherwise starts at Warning, as the test above
            // asserts, so Info shows that the stored flag was read from the shared folder.
            Assert.Equal(LogLevel.Info, Log.Filter);
        }
    }

    [Theory]
    [InlineData("0.5", 0.5f, false)]
    [InlineData("0", 0f, false)]
    [InlineData("fast", 1f, true)]
    [InlineData("-1", 1f, true)]
    public void TimeScale_TypedValue_SetsTheScaleOrLogsAndKeepsIt(string typed, float scale, bool isError)
    {
        using PanelHarness h = new();
        h.Open();
        // The field starts out showing 2, so one Backspace empties it before the new value is
        // typed.
        h.Click("2");
        h.host.Input.TapKey(Key.Backspace);
        h.host.Step();
        h.Type(typed);
        h.Click("Time Scale");
        // Zero is accepted, while a negative number or text that is no number leaves the scale at
        // 1. The error must also be absent for accepted values.
        Assert.Equal(scale, GameTime.TimeScale);
        Assert.Equal(isError, h.log.Has(LogLevel.Error, $"Time Scale: '{typed}'"));
    }

    public sealed class Probe
    {
        /// <summary>
        /// Starts at 0, which is the text the test clicks to reach this entry's field.
        /// </summary>
        public int count;
    }

    // A value the panel refuses used to reach only the log, which the tester at the panel does not see.
    [Theory]
    [InlineData("2", "Time Scale", "Time Scale: 'fast' is not a time scale")]
    [InlineData("0", "Probe/count", "Probe/count: 'fast' is not a")]
    public void RefusedValue_IsShownOnThePanel_UntilTheNextPress(string shown, string entry, string message)
    {
        using PanelHarness h = new();
        h.panel.AddCheatCodeFromObject("Probe", new Probe());
        h.Open();
        h.Click(shown);
        h.host.Input.TapKey(Key.Backspace);
        h.host.Step();
        h.Type("fast");
        h.Click(entry);
        h.host.Step();
        Vexo.Engine.Ui.DrawCommand notice = Assert.Single(h.Texts, t => t.Text!.StartsWith(message, System.StringComparison.Ordinal));
        // The notice must end inside the window and start in its lowest fifth: with a height of
        // 960, below y = 768.
        Assert.True(notice.Rect.YMax <= h.H && notice.Rect.y > h.H * 0.8f);
        Assert.True(h.log.Has(LogLevel.Error, message));

        // Pressing a different entry is enough to clear the notice; the refused text need not be
        // corrected first.
        h.Click("Show FPS");
        h.host.Step();
        Assert.DoesNotContain(h.Texts, t => t.Text!.StartsWith(message, System.StringComparison.Ordinal));
    }

    [Fact]
    public void ApplovinVerboseLog_Pressed_AlternatesTheStoredFlag()
    {
        using PanelHarness h = new();
        h.Open();
        // The label ends in the stored flag, so 0 becomes 1 on the first press and returns on the
        // second.
        h.Click("Applovin Verbose Log: 0");
        Assert.Equal(1, Preferences.GetInt(CheatCode.APPLOVIN_VERBOSE_LOGGING));
        h.host.Step();
        h.Click("Applovin Verbose Log: 1");
        Assert.Equal(0, Preferences.GetInt(CheatCode.APPLOVIN_VERBOSE_LOGGING));
    }

    [Fact]
    public void ShowReporter_Pressed_ShowsTheViewerAndHidesThePanel()
    {
        using PanelHarness h = new();
        h.Open();
        h.Click("Show Reporter");
        Assert.Equal(ShowCheatCodeState.Hide, h.panel.showCheatCodeState);
        Assert.True(h.panel.Viewer!.IsShown);
        // The viewer keeps the game's interface from the pointer until it closes (it runs before the router).
        h.host.Step();
        Assert.False(h.router.Enabled);
        h.Click("Close");
        Assert.False(h.panel.Viewer.IsShown);
        Assert.True(h.router.Enabled);
    }
}
