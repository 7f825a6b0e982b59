/*
 * Starts the whole services hub in a DevScene and follows an A/B test from its configuration to
 * the interstitial interval, the cheat panel, the stored preferences and the analytics log. A
 * restart is played by ending one scene and opening another on the same TempFolder, so whatever
 * the second scene knows must come from disk. Tests that need a known variant force it; the others
 * read the drawn value first and derive their expectations from it.
 */
using System.IO;
using System.Linq;
using Vexo.Engine.Logging;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using _VexoModules;
using Vexo.Tests.Devtools;
using Vexo.Tests.Services;
using Xunit;

namespace Vexo.Tests.Analytics;

/// <summary>A/B tests through the hub and the A/B test controller across restarts on one data folder.</summary>
public sealed class ABTestControllerTests
{
    /// <summary>
    /// The bundle version 3 set here is the number later found under the Verinter_interval key.
    /// </summary>
    private static ServicesConfig With(params ABTestConfig[] tests) => new() { IsTestNoAnalytic = true, bundleVersion = 3, abTestConfigs = tests };

    private static ABTestConfig Interval(bool isForce = false, int force = 0) => new()
    {
        KeyName = "inter_interval",
        IsActive = true,
        ListEventsAB = ["inter_interval_v1", "inter_interval_v2", "inter_interval_v3"],
        ListRandomRatio = [1, 1, 1],
        IsForceValue = isForce,
        ForceValue = force,
    };

    /// <summary>
    /// Variant 0 gives 30 seconds, while 1 and 2 both give 60, so the interval alone cannot tell
    /// those two apart; the dropdown position is checked as well.
    /// </summary>
    [Theory]
    [InlineData(0, 30f)]
    [InlineData(1, 60f)]
    [InlineData(2, 60f)]
    public void Start_Variant_SetsTheInterstitialInterval(int variant, float seconds)
    {
        using TempFolder folder = new();
        using DevScene scene = new(folder.Path, With(Interval(true, variant)));
        Assert.Equal(seconds, DevScene.GameRecord.timeDelayFullAds);
        Assert.Equal(variant, scene.panel.GetCheatCodeParam("inter_interval")!.dropdownParam!.value);
    }

    [Fact]
    public void Start_NoTestConfigured_KeepsTheIntervalAndAddsNoDropdown()
    {
        using TempFolder folder = new();
        using DevScene scene = new(folder.Path, With());
        Assert.Equal(0f, DevScene.GameRecord.timeDelayFullAds);
        Assert.DoesNotContain(scene.panel.Entries, e => e.type == CheatCodeType.ButtonWithDropdown);
    }

    [Fact]
    public void Assignment_IsReportedOnceAndKeptOnTheNextStart()
    {
        using TempFolder folder = new();
        // The variant is drawn at random from 0 to 2, and names count from 1, so value 0 belongs
        // to inter_interval_v1.
        int value;
        using (DevScene first = new(folder.Path, With(Interval())))
        {
            value = first.hub.ABTest()!.GetValue("inter_interval", -1);
            Assert.Equal(1, first.Reports("inter_interval"));
            Assert.True(first.log.Has(LogLevel.Info, "AB Test event:inter_interval_v" + (value + 1)));
            Assert.True(first.log.Has(LogLevel.Info, $"AnalyticMockEvent inter_interval: {{\"version\":\"inter_interval_v{value + 1}\""));
            Assert.True(first.log.Has(LogLevel.Info, "AnalyticMock SetUserProperty: AB_Version; inter_interval_v" + (value + 1)));
            Assert.Equal(3, Preferences.GetInt("Verinter_interval", -1));
            first.host.Quit();
        }
        using DevScene second = new(folder.Path, With(Interval()));
        Assert.Equal(value, second.hub.ABTest()!.GetValue("inter_interval", -1));
        // The count is still 1 although this run logs no new event, so it includes the report of
        // the first run.
        Assert.Equal(1, second.Reports("inter_interval"));
        Assert.False(second.log.Has(LogLevel.Info, "AB Test event:"));
    }

    [Fact]
    public void CheatDropdown_Pick_OverwritesTheAssignmentForThisAndTheNextStart()
    {
        using TempFolder folder = new();
        using (DevScene first = new(folder.Path, With(Interval(), Interval())))
        {
            // Two tests of one key: the second is invalid (development mode only logs); the controller takes the last.
            Assert.True(first.log.Has(LogLevel.Error, "AB Duplicate key name"));
        }
        using TempFolder other = new();
        // A fresh folder keeps the assignment made by the first scene out of this part.
        int picked;
        using (DevScene scene = new(other.Path, With(Interval())))
        {
            CheatCode.CheatCodeParam entry = scene.panel.GetCheatCodeParam("inter_interval")!;
            int before = entry.dropdownParam!.value;
            // Always a different variant from the drawn one, wrapping from 2 back to 0, so the
            // checks cannot pass without the pick taking effect.
            picked = (before + 1) % 3;
            // The first press opens the list and the options can be pressed after a frame; the
            // order of these three calls matters.
            scene.Press(entry.dropdownParam.selected);
            scene.host.Step();
            scene.Press("inter_interval_v" + (picked + 1));
            Assert.Equal(picked, Preferences.GetInt("inter_interval", -1));
            Assert.Equal(picked == 0 ? 30f : 60f, DevScene.GameRecord.timeDelayFullAds);
            Assert.Equal(picked, scene.hub.ABTest()!.GetValue("inter_interval", -1));
            scene.host.Quit();
        }
        using DevScene next = new(other.Path, With(Interval()));
        Assert.Equal(picked, next.hub.ABTest()!.GetValue("inter_interval", -1));
        Assert.Equal(picked == 0 ? 30f : 60f, DevScene.GameRecord.timeDelayFullAds);
        // Neither the manual pick nor the restart adds a report to the one made at assignment.
        Assert.Equal(1, next.Reports("inter_interval"));
    }

    [Fact]
    public void InvalidConfiguration_OnADevice_EndsTheApplicationAfterLogging()
    {
        ABTestConfig broken = Interval();
        // Weights that add up to 0 leave nothing to draw from. Outside development this ends the
        // application, whereas the duplicate key above is only logged.
        broken.ListRandomRatio = [0, 0, 0];
        using TempFolder folder = new();
        using DevScene scene = new(folder.Path, With(broken), isDevelopment: false);
        Assert.True(scene.log.Has(LogLevel.Error, "AB Sum ratio = 0:inter_interval"));
        Assert.True(scene.host.Loop.HasQuit);
    }
}
