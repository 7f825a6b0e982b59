/*
 * Plays the game through the harness and checks that mission progress, the missions card, gold and
 * the best score follow. Drops, wins and taps go in as a player's would, or an event is raised
 * directly where the play itself doesn't matter; results are read from the mission module and from
 * the card's texts. Each test has its own temporary data folder and a fixed start time, since
 * progress is saved per folder and renewed by the clock. The restart tests open a second harness
 * on the same folder at a later time.
 */
using System;
using System.Linq;
using System.Numerics;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Ui;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests.Gameplay;

public sealed class DailyMissionPlayTests
{
    private static readonly DateTime s_Start = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc);

    private static HeadlessOptions Options(string folder, DateTime startUtc) => new() { dataFolder = folder, startUtc = startUtc };

    /// <summary>
    /// Looked up again on each use, so after a restart within a test it gives the running game's
    /// module and not the one from the closed game.
    /// </summary>
    private static DailyMissionModule Missions => Controllers.Get<DailyMissionController>()!.Missions!;

    /// <summary>
    /// Single throws when no row, or more than one, has the key, so a missing or doubled mission
    /// fails here.
    /// </summary>
    private static MissionRow Row(string key) => Pool.Get<MissionsCard>().rows.Single(r => r.keyName == key);

    /// <summary>
    /// Drops the given number of pieces, which must be all the level has, as the final check
    /// expects a win. A piece is done when no current object is left or when the state leaves
    /// Playing, which the last piece may bring about first. A piece that does neither within 600
    /// frames fails the wait.
    /// </summary>
    private static void WinByPlaying(GameHarness game, int pieces)
    {
        for (int i = 0; i < pieces; i++)
        {
            game.WaitUntilDraggable();
            game.DropAtSpawn();
            game.StepUntil(() => game.Game.currentObj is null || game.Game.gameState != GameState.Playing, 600, $"piece {i + 1} settling");
        }
        Assert.Equal(GameState.Win, game.Game.gameState);
    }

    /// <summary>
    /// Press and release fall in separate frames, so the game sees the button go down before it
    /// comes up. The button must already be laid out, because the press goes to the centre of its
    /// screen rectangle.
    /// </summary>
    private static void Tap(GameHarness game, Button button)
    {
        game.host.Input.Press(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        game.Step();
        game.host.Input.Release();
        game.Step();
    }

    [Fact]
    public void PlayThrough_AdvancesMissionsPaysAClaimAndKeepsItAcrossARestart()
    {
        using TempFolder folder = new();
        // A using block, not a declaration: this game must be closed before the second one opens
        // the same folder.
        using (GameHarness game = new(GameHarness.Boxes(2), Options(folder.Path, s_Start)))
        {
            game.Step(3);
            Assert.Equal("0/20", Row(DailyMissionController.DROP_PIECES).textProgress!.Value);

            WinByPlaying(game, 2);

            Assert.Equal(2, Missions.GetValue(DailyMissionController.DROP_PIECES));
            Assert.Equal(1, Missions.GetValue(DailyMissionController.WIN_LEVELS));
            Assert.True(Missions.IsRewardUnClaim(DailyMissionController.WIN_NO_RESTART));
            Assert.Equal("Best: 1", Pool.Get<BestScoreView>().textBest!.Value);
            Assert.True(game.Ui.screenLevelWin!.Node.ActiveSelf);

            // The module's values were checked straight after the win; the card is given 2.1 s to
            // show them.
            game.StepSeconds(2.1f);
            MissionRow clean = Row(DailyMissionController.WIN_NO_RESTART);
            Assert.Equal("2/20", Row(DailyMissionController.DROP_PIECES).textProgress!.Value);
            Assert.True(clean.btnClaim!.Node.ActiveInHierarchy);
            Assert.Equal("Claim +150", clean.textClaim!.Value);
            Tap(game, clean.btnClaim);

            // The claim pays once: 150 from an empty purse, matching the button's "+150".
            Assert.Equal(150, Pool.Get<PlayerSecret>().gold);
            Assert.True(Missions.IsClaimedReward(DailyMissionController.WIN_NO_RESTART));
            Assert.False(clean.btnClaim.Node.ActiveSelf);
            Assert.Equal("Claimed", clean.textProgress!.Value);
            Assert.Equal("Gold 150", Pool.Get<MissionsCard>().textGold!.Value);

            // A loss, then a win: it counts as a won level but not as one without a restart.
            EventController.RaiseEvent(EventList.GamePlay.LEVEL_LOSE, default);
            game.Step(2);
            WinByPlaying(game, 2);
            Assert.Equal(2, Missions.GetValue(DailyMissionController.WIN_LEVELS));
            Assert.Equal(1, Missions.GetValue(DailyMissionController.WIN_NO_RESTART));
            Assert.True(Missions.IsRewardUnClaim(DailyMissionController.WIN_LEVELS));
            game.host.Quit();
        }

        // 15:00 on the same day is still the same mission day, so the counts carry over: two wins
        // of two pieces make 4 drops, and the raised loss added none.
        using (GameHarness again = new(GameHarness.Boxes(2), Options(folder.Path, s_Start.AddHours(5))))
        {
            again.Step(3);
            Assert.Equal(4, Missions.GetValue(DailyMissionController.DROP_PIECES));
            Assert.Equal(2, Missions.GetValue(DailyMissionController.WIN_LEVELS));
            Assert.True(Missions.IsClaimedReward(DailyMissionController.WIN_NO_RESTART));
            Assert.Equal(150, Pool.Get<PlayerSecret>().gold);
            Assert.Equal("Best: 2", Pool.Get<BestScoreView>().textBest!.Value); // the first win moved the player on to level 2
            again.host.Quit();
        }
    }

    [Fact]
    public void RunningPastTheChangeHour_RenewsTheCardAtTheNextTick()
    {
        using TempFolder folder = new();
        using GameHarness game = new(GameHarness.Boxes(2), Options(folder.Path, s_Start));
        game.Step(3);
        game.WaitUntilDraggable();
        game.DropAtSpawn();
        game.Step(2);
        Assert.Equal("1/20", Row(DailyMissionController.DROP_PIECES).textProgress!.Value);

        // 03:59 the next morning: still the same mission day.
        game.host.Clock.Advance(new DateTime(2026, 6, 2, 3, 59, 0, DateTimeKind.Utc) - game.host.Clock.UtcNow);
        game.StepSeconds(1.1f);
        Assert.Equal("1/20", Row(DailyMissionController.DROP_PIECES).textProgress!.Value);

        // From 03:59:01 this runs to about 04:00 and a little over two seconds, past the change
        // hour, so the count returns to 0. The next change is then just under 24 hours off, and
        // the prefix "23:5" leaves room for the exact minute and second.
        game.StepSeconds(61f);
        Assert.Equal("0/20", Row(DailyMissionController.DROP_PIECES).textProgress!.Value);
        Assert.StartsWith("New in 23:5", Pool.Get<MissionsCard>().textCountdown!.Value);
    }

    [Fact]
    public void HeaderTap_FoldsTheCardToItsHeaderAndBack()
    {
        using TempFolder folder = new();
        using GameHarness game = new(GameHarness.Boxes(2), Options(folder.Path, s_Start));
        game.Step(3);
        MissionsCard card = Pool.Get<MissionsCard>();
        float unfolded = card.panel!.SizeDelta.Y;

        Tap(game, card.btnToggle!);
        Assert.False(card.IsExpanded);
        Assert.False(card.rows[0].textTitle!.Node.ActiveInHierarchy);
        // A bound of a third instead of an exact height lets the header's size change without
        // breaking the test.
        Assert.True(card.panel.SizeDelta.Y < unfolded / 3f);

        Tap(game, card.btnToggle!);
        Assert.True(card.IsExpanded);
        Assert.Equal(unfolded, card.panel.SizeDelta.Y);
    }

    [Fact]
    public void FoldedCard_StaysFoldedAcrossARestartUntilARewardWaits()
    {
        using TempFolder folder = new();
        using (GameHarness game = new(GameHarness.Boxes(2), Options(folder.Path, s_Start)))
        {
            game.Step(3);
            Tap(game, Pool.Get<MissionsCard>().btnToggle!);
            game.host.Quit();
        }
        using GameHarness again = new(GameHarness.Boxes(2), Options(folder.Path, s_Start.AddHours(1)));
        again.Step(3);
        Assert.False(Pool.Get<MissionsCard>().IsExpanded);

        // Raised without playing, this win is enough to make the no-restart reward claimable, and
        // that waiting reward is what unfolds the card.
        EventController.RaiseEvent(EventList.GamePlay.LEVEL_WIN, default);
        again.StepSeconds(2.1f);

        Assert.True(Pool.Get<MissionsCard>().IsExpanded);
        Assert.True(Row(DailyMissionController.WIN_NO_RESTART).btnClaim!.Node.ActiveInHierarchy);
    }

    [Fact]
    public void RestartButton_SpoilsTheWinWithoutARestart()
    {
        using TempFolder folder = new();
        using GameHarness game = new(GameHarness.Boxes(2), Options(folder.Path, s_Start));
        game.Step(3);
        Tap(game, game.Ui.screenInGame!.btnRestart!);
        // The new game that follows a restart must not wipe out the restart: the next win still
        // counts for WIN_LEVELS only.
        EventController.RaiseEvent(EventList.GamePlay.NEW_GAME, default);
        game.Step(2);

        WinByPlaying(game, 2);

        Assert.Equal(1, Missions.GetValue(DailyMissionController.WIN_LEVELS));
        Assert.Equal(0, Missions.GetValue(DailyMissionController.WIN_NO_RESTART));
    }
}
