/*
 * Follows the game from a won level to the next: the interstitial, the delayed automatic new game,
 * the ending card after the last level, and the analytics sent when a level starts. Tests either
 * drop real pieces or raise LEVEL_WIN and NEW_GAME directly, then step the harness so that delayed
 * work can run. The record's level counts from one and can pass the number of levels, while
 * LoadedIndex is the zero-based level in play, wrapped round the list. Where earlier events would
 * blur a check, the recorder's count is taken beforehand and compared.
 */
using System.Collections.Generic;
using System.Linq;
using DropStack;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Ui;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests.Gameplay;

public sealed class EndOfLevelFlowTests
{
    /// <summary>
    /// Wins the level in play by releasing pieces where they spawn, allowing each up to 900 steps
    /// to settle. Wins are compared with the count at entry, so the helper can run twice in one
    /// test; the loss check is absolute, so a loss earlier in the same harness would fail it.
    /// </summary>
    private static void WinByDroppingAtSpawn(GameHarness game)
    {
        int wins = game.recorder.Count(EventList.GamePlay.LEVEL_WIN);
        int pieces = game.Controller.Pieces.Count;
        for (int i = 0; i < pieces && game.recorder.Count(EventList.GamePlay.LEVEL_WIN) == wins; i++)
        {
            game.WaitUntilDraggable();
            game.DropAtSpawn();
            game.StepUntil(() => game.Game.currentObj is null || game.Game.gameState != GameState.Playing, 900, $"piece {i + 1} settling");
        }
        Assert.Equal(wins + 1, game.recorder.Count(EventList.GamePlay.LEVEL_WIN));
        Assert.Equal(0, game.recorder.Count(EventList.GamePlay.LEVEL_LOSE));
    }

    /// <summary>
    /// Looked up afresh on each use, so it answers for the game now running, also when a second
    /// harness follows the first.
    /// </summary>
    private static LevelFlowController Flow => Controllers.Get<LevelFlowController>()!;

    [Fact]
    public void WinLevelOne_PressNext_PlaysLevelTwo_ThroughTheInterstitial()
    {
        List<Level> levels = GameHarness.ShippedLevels();
        using GameHarness game = new(levels, new HeadlessOptions { isDevelopment = false });
        RecordingSink sink = new();
        // The sink goes in before the first step, so that it catches the reports of level 1's
        // start.
        Controllers.Get<ServicesController>()!.UseAnalyticSinks([sink]);
        game.Step();
        Assert.Equal(["play_level", "play_level_first_time", "play_level_1"], sink.Names());
        Assert.Equal(("Level", "1"), Assert.Single(sink.properties));
        Assert.Equal("Level 1: " + levels[0].Name, LevelNameLabel(game)); // the player always knows which level

        WinByDroppingAtSpawn(game);
        // The win moves the record on at once, but the flow loads level 2 only with the next
        // NEW_GAME.
        Assert.Equal(2, game.PlayerData.level);
        Assert.Equal(2, game.PlayerData.levelTracking);
        Assert.Equal(0, Flow.LoadedIndex); // the won level stays in view behind the won screen
        game.Step(30);
        sink.reports.Clear();
        int newGames = game.recorder.Count(EventList.GamePlay.NEW_GAME);
        game.Tap(game.Ui.screenLevelWin!.btnNext!);

        Assert.Equal(1, game.recorder.Count(EventList.GamePlay.END_LEVEL_ADS));
        Assert.Equal(newGames, game.recorder.Count(EventList.GamePlay.NEW_GAME)); // the interstitial answers next frame
        game.Step();
        Assert.Equal(newGames + 1, game.recorder.Count(EventList.GamePlay.NEW_GAME));
        Assert.Equal("show_full_ad", sink.Names()[0]);
        Assert.Equal(1, Flow.LoadedIndex);
        Assert.Same(levels[1], Flow.LoadedLevel);
        Assert.Equal(levels[1].Pieces.Count, game.Controller.Pieces.Count);
        Assert.Equal(UIController.GREETING + "2", game.Ui.textHello!.Value);
        Assert.Equal("Level 2: " + levels[1].Name, LevelNameLabel(game));
        Assert.Equal(["show_full_ad", "play_level", "play_level_first_time", "play_level_2"], sink.Names());
        // Report 0 is the ad, so report 1 is play_level.
        Assert.Equal(2, sink.reports[1].copy["level"]);

        game.StepSeconds(1.6f); // the win's own delayed new game is dropped: level 2 began already through Next
        Assert.Equal(newGames + 1, game.recorder.Count(EventList.GamePlay.NEW_GAME));
        Assert.Equal(1, Flow.LoadedIndex);
        WinByDroppingAtSpawn(game);
        Assert.Equal(3, game.PlayerData.level);
    }

    [Fact]
    public void RestartAndRetry_KeepTheLevel_AndTheWinsAutomaticNewGamePlaysTheNextOne()
    {
        List<Level> levels = GameHarness.ShippedLevels();
        using GameHarness game = new(levels);
        game.Step(5);
        game.Tap(game.Ui.screenInGame!.btnRestart!);
        Assert.Equal(1, game.recorder.Count(EventList.GamePlay.END_LEVEL_ADS));
        // One NEW_GAME comes from the start of play and one from the restart; no win lies between
        // them, so the level stays.
        Assert.Equal(2, game.recorder.Count(EventList.GamePlay.NEW_GAME));
        Assert.Equal(0, Flow.LoadedIndex);
        Assert.Equal(1, game.PlayerData.level);

        EventController.RaiseEvent(EventList.GamePlay.LEVEL_WIN, default);
        // Long enough for the win's delayed new game to run without a press on Next.
        game.StepSeconds(2.1f);
        Assert.Equal(1, Flow.LoadedIndex);
        Assert.Equal(GameState.Playing, game.Game.gameState);
        game.WaitUntilDraggable(); // the new level's first piece grows in at the spawn point
        Assert.Same(game.Controller.Pieces[0], game.Current);
    }

    [Fact]
    public void AfterTheLastLevel_TheFirstComesAgain_AndTheLevelSurvivesARestart()
    {
        List<Level> levels = GameHarness.ShippedLevels();
        using TempFolder folder = new();
        using (GameHarness game = new(levels, new HeadlessOptions { dataFolder = folder.Path }))
        {
            game.Step(2);
            // Setting the record and raising NEW_GAME jumps straight to the last level, without
            // winning those before it.
            game.PlayerData.level = levels.Count;
            game.PlayerData.levelTracking = levels.Count;
            EventController.RaiseEvent(EventList.GamePlay.NEW_GAME, default);
            Assert.Equal(levels.Count - 1, Flow.LoadedIndex);
            EventController.RaiseEvent(EventList.GamePlay.LEVEL_WIN, default);
            game.StepSeconds(2.1f);
            // The ending card waits for the player; Play on brings the first level back.
            game.Tap(Controllers.Get<EndingController>()!.Card!.PlayOn);
            game.Step(3);
            Assert.Equal(0, Flow.LoadedIndex);
            // The record runs on past the end of the list: with N levels it now holds N + 1, which
            // loads index 0 again.
            Assert.Equal(levels.Count + 1, game.PlayerData.level);
            game.host.Quit();
        }
        // The first harness is disposed by its block before this one opens the same data folder,
        // so the level read here came from storage.
        using (GameHarness again = new(levels, new HeadlessOptions { dataFolder = folder.Path }))
        {
            again.Step();
            Assert.Equal(levels.Count + 1, again.PlayerData.level);
            Assert.Equal(0, Flow.LoadedIndex);
            again.PlayerData.level = 2;
            EventController.RaiseEvent(EventList.GamePlay.NEW_GAME, default);
            Assert.Equal(1, Flow.LoadedIndex);
            Assert.Equal("Level 2: " + levels[1].Name, LevelNameLabel(again));
        }
    }

    // The last level won: a card of its own says the game is done, with the levels won and the best; Play on (as Next)
    // starts the first level again, the greeting keeping the player's level.
    [Fact]
    public void WinningTheLastLevel_ShowsTheEndingCard_ThenTheFirstLevelComesAgain()
    {
        List<Level> levels = GameHarness.ShippedLevels();
        using GameHarness game = new(levels);
        game.Step(2);
        EndingController ending = Controllers.Get<EndingController>()!;
        EventController.RaiseEvent(EventList.GamePlay.LEVEL_WIN, default);
        Assert.False(ending.IsShowing, "an earlier level's win does not end the game");
        // Lets the delayed new game of this first win pass, so that it cannot disturb the last
        // level's checks below.
        game.StepSeconds(2.1f);

        game.PlayerData.level = levels.Count;
        EventController.RaiseEvent(EventList.GamePlay.NEW_GAME, default);
        Assert.Equal("Level " + levels.Count + ": " + levels[^1].Name, LevelNameLabel(game));
        EventController.RaiseEvent(EventList.GamePlay.LEVEL_WIN, default);
        game.Step();

        Assert.True(ending.IsShowing);
        Assert.False(game.Ui.screenLevelWin!.btnNext!.Node.ActiveInHierarchy, "the ending card stands in for the won card");
        Assert.Equal($"{EndingController.LEVELS_WON}{levels.Count}   Best: {levels.Count}", ending.Card!.Summary.Value);
        int newGames = game.recorder.Count(EventList.GamePlay.NEW_GAME);
        // The wait outlasts the normal win delay by a second, so an automatic new game would have
        // shown up in the count.
        game.StepSeconds(GameController.WIN_NEW_GAME_DELAY + 1f);
        Assert.True(ending.IsShowing, "the ending card waits for Play on");
        Assert.Equal(newGames, game.recorder.Count(EventList.GamePlay.NEW_GAME));
        game.Tap(ending.Card.PlayOn);
        game.Step(3);
        Assert.False(ending.IsShowing);
        // ActiveSelf reads the card's own switch, whatever the state of the screen that holds it.
        Assert.True(game.Ui.screenLevelWin!.btnNext!.Node.Parent!.ActiveSelf, "the won card is back for the next win");
        Assert.Equal(0, Flow.LoadedIndex);
        Assert.Equal("Level 1: " + levels[0].Name, LevelNameLabel(game));
        Assert.Equal(UIController.GREETING + (levels.Count + 1), game.Ui.textHello!.Value);
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(40, true)]
    [InlineData(300, true)]
    [InlineData(5000, true)]
    [InlineData(45, false)]
    [InlineData(110, false)]
    [InlineData(2500, false)]
    public void LevelStartReport_NamesMilestoneLevels_AndReportsAFirstPlayOnce(int level, bool isMilestone)
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        RecordingSink sink = new();
        Controllers.Get<ServicesController>()!.UseAnalyticSinks([sink]);
        game.Step();
        sink.reports.Clear(); // the first new game's report of level 1
        sink.properties.Clear();
        // Only levelTracking is set, so the reported number has to come from it and not from the
        // record's level.
        game.PlayerData.levelTracking = level;
        // Level 40 is expected to add play_level_40, while level 45 adds nothing.
        string[] named = isMilestone ? ["play_level_" + level] : [];

        EventController.RaiseEvent(EventList.GamePlay.NEW_GAME, default);
        Assert.Equal(["play_level", "play_level_first_time", .. named], sink.Names());
        Assert.All(sink.reports.Take(2), r => Assert.Equal(level, r.copy["level"]));
        Assert.Equal(("Level", level.ToString(System.Globalization.CultureInfo.InvariantCulture)), Assert.Single(sink.properties));
        Assert.Equal(level, game.PlayerData.levelFirstTime);

        sink.reports.Clear();
        EventController.RaiseEvent(EventList.GamePlay.NEW_GAME, default); // a retry of the same level
        Assert.Equal(["play_level", .. named], sink.Names());
        // The properties were not cleared before the retry, so a single entry means the retry set
        // no second one.
        Assert.Single(sink.properties);
    }

    /// <summary>
    /// Levels count from 1 and wrap round: level 8 of 3 gives (8 - 1) mod 3 = 1. Level 0 gives
    /// index 2, so the wrap also works downwards, where C#'s % alone would leave -1.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0)]
    [InlineData(3, 3, 2)]
    [InlineData(4, 3, 0)]
    [InlineData(8, 3, 1)]
    [InlineData(0, 3, 2)]
    public void RecordLevel_PicksTheLevelFile(int level, int count, int index) => Assert.Equal(index, LevelFlowController.IndexFor(level, count));

    /// <summary>
    /// Single throws unless exactly one text found under the UI bears this name, so a missing or
    /// duplicate label fails the test that asks.
    /// </summary>
    private static string LevelNameLabel(GameHarness game) =>
        game.Ui.Node.GetComponentsInChildren<Text>(true).Single(t => t.Node.Name == ScreensBuilder.LEVEL_NAME).Value;
}
