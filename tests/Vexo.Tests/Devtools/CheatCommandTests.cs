/*
 * Runs the cheat commands end to end: DevScene presses panel entries by their label or taps the
 * screen corners, and the tests read the panel, the records and the report counts. A second
 * DevScene on the same TempFolder stands for the next start of the game, so the first must be
 * closed before it is built. Labels double as lookup keys, and some change when pressed, so each
 * press must use the label shown at that moment.
 */
using System.Linq;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.TestSupport;
using _VexoModules;
using Vexo.Tests.Services;
using Xunit;

namespace Vexo.Tests.Devtools;

/// <summary>The framework's own cheat commands, through the real hub, stores and panel.</summary>
public sealed class CheatCommandTests
{
    [Fact]
    public void Commands_AtStart_FollowThePanelsOwnEntries()
    {
        using TempFolder folder = new();
        using DevScene scene = new(folder.Path);
        // The comparison is ordered: five entries of the panel itself, then the three commands. A
        // new entry anywhere at start changes this list.
        Assert.Equal(["Show Reporter", "Show FPS", "Toggle Debug Log", "Time Scale", "Applovin Verbose Log: 0",
            CheatCodeController.RESET_ALL, CheatCodeController.RESET_KEEP_AB, CheatCodeController.TOGGLE_NO_ADS], scene.panel.Entries.Select(e => e.buttonText));
    }

    [Fact]
    public void ToggleNoAds_PressedTwice_FlipsBothFlagsAndTheLabelAndStoresThem()
    {
        using TempFolder folder = new();
        // The block disposes the first scene before another one opens the same folder.
        using (DevScene scene = new(folder.Path))
        {
            scene.Press(CheatCodeController.TOGGLE_NO_ADS);
            Assert.True(DevScene.ServiceRecord.isNoAds);
            Assert.True(DevScene.ServiceRecord.isNoAdsReward);
            Assert.NotNull(scene.panel.GetCheatCodeParam("NoAds: True"));

            // The first press renamed the entry, so the second has to look for the new label.
            scene.Press("NoAds: True");
            Assert.False(DevScene.ServiceRecord.isNoAds);
            Assert.False(DevScene.ServiceRecord.isNoAdsReward);
            Assert.NotNull(scene.panel.GetCheatCodeParam("NoAds: False"));
            // A third press leaves the flag at true. After two it would be false, which is also
            // what a fresh install has, and the check after the restart would prove nothing.
            scene.Press("NoAds: False");
            scene.host.Quit();
        }
        using DevScene again = new(folder.Path);
        Assert.True(DevScene.ServiceRecord.isNoAds);
    }

    [Fact]
    public void Reports_PromptCodeCloseThreeTaps_OpenOnceUnlockTwice()
    {
        using TempFolder folder = new();
        using DevScene scene = new(folder.Path, isDevelopment: false);
        scene.CornerTaps(8);
        Assert.Equal(ShowCheatCodeState.ShowPasswordInput, scene.panel.showCheatCodeState);
        scene.ClickGui(ScreenInfo.Width / 2f, 100f);
        scene.Type(DevScene.CODE);
        Assert.Equal(ShowCheatCodeState.ShowCheatCode, scene.panel.showCheatCodeState);
        scene.panel.SetCheatCodeState(ShowCheatCodeState.Hide);
        // Three taps are enough now, because the code has been accepted in this run; before that
        // it took eight to get the prompt.
        scene.CornerTaps(3);
        Assert.Equal(ShowCheatCodeState.ShowCheatCode, scene.panel.showCheatCodeState);
        // The prompt counts as one opening. The unlock is counted each time the full panel
        // appears: once after the code and once after the three taps.
        Assert.Equal(1, scene.Reports("open_cheat"));
        Assert.Equal(2, scene.Reports("unlock_cheat"));
    }

    [Fact]
    public void Opening_RegistersTheGameRecordWithTheValuesOfThatMoment()
    {
        using TempFolder folder = new();
        using DevScene scene = new(folder.Path);
        // Set before the panel opens, because the labels take their values at the moment of
        // opening.
        DevScene.GameRecord.isCanDrag = true;
        scene.CornerTaps(3);
        string[] labels = scene.panel.Entries.Select(e => e.buttonText).ToArray();
        // Opening appends these five entries at the end. Only the boolean ones carry their value
        // in the label; the others show just the name.
        Assert.Equal(["Toggle Game Params", "Game/isDebugReset: False", "Game/emptyData", "Game/timeDelayFullAds", "Game/isCanDrag: True"], labels[^5..]);

        scene.panel.SetCheatCodeState(ShowCheatCodeState.Hide);
        DevScene.GameRecord.isCanDrag = false;
        scene.CornerTaps(3);
        Assert.NotNull(scene.panel.GetCheatCodeParam("Game/isCanDrag: False"));
        // The earlier entry shows its old value, so it is not replaced: boolean labels carry the value.
        Assert.NotNull(scene.panel.GetCheatCodeParam("Game/isCanDrag: True"));
        // This label carries no value, so the second opening finds the same one and does not add
        // another.
        Assert.Single(scene.panel.Entries, e => e.buttonText == "Toggle Game Params");
    }

    [Fact]
    public void ResetAll_WipesEverythingQuitsAndTheNextStartIsAFreshInstall()
    {
        using TempFolder folder = new();
        using (DevScene scene = new(folder.Path))
        {
            Assert.True(scene.hub.IsNewInstall);
            scene.Press(CheatCodeController.TOGGLE_NO_ADS);
            Assert.True(DevScene.ServiceRecord.isNoAds);
            // Moved off the starting level of 1, so that finding 1 after the restart shows the
            // record was really reset.
            scene.data.PlayerSecret!.level = 7;
            scene.host.Pause(true);
            scene.host.Pause(false);

            scene.Press(CheatCodeController.RESET_ALL);
            // Nothing here calls Quit, so it is the command itself that ends the loop.
            Assert.True(scene.host.Loop.HasQuit);
            Assert.True(DevScene.GameRecord.isDebugReset);
        }
        using DevScene next = new(folder.Path);
        Assert.True(next.hub.IsNewInstall);
        Assert.False(DevScene.ServiceRecord.isNoAds);
        Assert.Equal(1, next.data.PlayerSecret!.level);
        // The toggle was pressed only in the first run, so a count of 0 means none of its reports
        // was carried over.
        Assert.Equal(0, next.Reports(CheatCodeController.TOGGLE_NO_ADS));
    }

    [Fact]
    public void ResetPlayerRecord_KeepsEverythingElse()
    {
        using TempFolder folder = new();
        using (DevScene scene = new(folder.Path))
        {
            scene.Press(CheatCodeController.TOGGLE_NO_ADS);
            scene.data.PlayerSecret!.level = 7;
            scene.host.Pause(true);
            scene.host.Pause(false);

            scene.Press(CheatCodeController.RESET_KEEP_AB);
            Assert.True(scene.host.Loop.HasQuit);
        }
        using DevScene next = new(folder.Path);
        // These are the differences from the full reset: the install is not new and the no-ads
        // flag survives, while the player's level alone goes back to 1.
        Assert.False(next.hub.IsNewInstall);
        Assert.True(DevScene.ServiceRecord.isNoAds);
        Assert.Equal(1, next.data.PlayerSecret!.level);
        // A start without the player record must be quiet; a warning here would mean the reset
        // looks like a damaged or lost save.
        Assert.DoesNotContain(next.log.entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("PlayerData", System.StringComparison.Ordinal));
    }

    [Fact]
    public void SceneReload_BuildsTheControllersAgain_WithoutDoubledEntriesOrReports()
    {
        using TempFolder folder = new();
        using DevScene scene = new(folder.Path, isDevelopment: false);
        // Kept from before the reload to show afterwards that the panel object survives while the
        // controllers around it are built again.
        CheatCode panel = scene.panel;
        scene.Press(CheatCodeController.TOGGLE_NO_ADS);
        panel.SetCheatCodeState(ShowCheatCodeState.Hide);
        Vexo.Engine.SceneGraph.Scenes.Load(0);
        scene.host.Step(2);
        Assert.Same(panel, ModuleController.cheatCode);
        // Both labels are counted together, because a rebuilt controller could add the entry under
        // its first label beside the renamed one.
        Assert.Equal(1, panel.Entries.Count(e => e.buttonText.StartsWith("NoAds", System.StringComparison.Ordinal) || e.buttonText == CheatCodeController.TOGGLE_NO_ADS));
        Assert.Equal(1, panel.Entries.Count(e => e.buttonText == CheatCodeController.RESET_ALL));

        // The count is taken relative to this point, so that earlier openings do not matter. A
        // gesture handler attached twice would add 2 instead of 1.
        int opened = scene.Reports("open_cheat");
        scene.CornerTaps(8);
        Assert.Equal(ShowCheatCodeState.ShowPasswordInput, panel.showCheatCodeState);
        Assert.Equal(opened + 1, scene.Reports("open_cheat"));
    }
}
