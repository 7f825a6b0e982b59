/*
 * Plays short levels of plain boxes and checks how a level is won or lost and how the next attempt
 * begins. Each test owns a GameHarness, moves it on by frames or seconds, then compares the
 * recorder's events with the game's state, the controller's piece index and the screens. Wins come
 * from real play, from the win button or from a directly raised LEVEL_WIN, while losses come from
 * pieces that touch the water. Event counts taken partway through a test are baselines, because
 * starting the game already records a NEW_GAME.
 */
using DropStack;
using System.Linq;
using System.Numerics;
using Vexo.Engine.Logging;
using Vexo;
using Vexo.Engine.Physics;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;
using Xunit;

namespace DropStack.Tests.Gameplay;

public sealed class LevelOutcomeTests
{
    /// <summary>
    /// Returns as soon as the piece is let go, so the caller must still step until it settles. The
    /// wait comes first because a piece cannot be dragged while it is growing in.
    /// </summary>
    private static void PlayPiece(GameHarness game)
    {
        game.WaitUntilDraggable();
        game.DropAtSpawn();
    }

    [Fact]
    public void ThreePieces_WinIsRaisedAfterTheThirdSettles_NotBefore()
    {
        using GameHarness game = new(GameHarness.Boxes(3));
        // NextPieceIndex moves on when a piece is brought in, not when it settles: it is already 1
        // while the first piece is held. After piece 2 settles it is therefore still 2, which is
        // why it can be compared with the loop's one-based counter.
        for (int piece = 1; piece <= 3; piece++)
        {
            // Checked before each drop, the third included, so two settled pieces out of three
            // must not count as a win.
            Assert.Equal(0, game.recorder.Count(EventList.GamePlay.LEVEL_WIN));
            PlayPiece(game);
            // Between pieces the wait ends when currentObj is cleared; after the last one it can
            // also end because the win takes the state out of Playing.
            game.StepUntil(() => game.Game.currentObj is null || game.Game.gameState != GameState.Playing, 600, $"piece {piece} settling");
            Assert.Equal(piece, game.Controller.NextPieceIndex);
        }
        Assert.Equal(1, game.recorder.Count(EventList.GamePlay.LEVEL_WIN));
        Assert.Equal(GameState.Win, game.Game.gameState);
        Assert.True(game.Ui.screenLevelWin!.Node.ActiveSelf);
    }

    [Fact]
    public void PieceInTheWater_LosesAndRestartsAtOnce_WithoutTheLostScreen()
    {
        using GameHarness game = new(GameHarness.Boxes(2));
        game.WaitUntilDraggable();
        BaseComponent piece = game.Current;
        game.Drag(true, new Vector2(0f, 400f)); // z = 1.5, past the platform's edge
        game.StepUntil(() => game.recorder.Count(EventList.GamePlay.LEVEL_LOSE) > 0, 300, "the loss");

        // The restart is recorded just before the loss that causes it, so the entry at lose - 1 is
        // NEW_GAME and the state stored with the loss is already Playing. A loss recorded first of
        // all would make the index -1 and fail the test by throwing.
        int lose = game.recorder.events.FindIndex(e => e.name == EventList.GamePlay.LEVEL_LOSE);
        Assert.Equal(EventList.GamePlay.NEW_GAME, game.recorder.events[lose - 1].name);
        Assert.Equal(GameState.Playing, game.recorder.events[lose].state);
        Assert.Equal(GameState.Playing, game.Game.gameState);
        Assert.False(game.Ui.screenLevelLose!.Node.ActiveSelf);
        Assert.True(game.Ui.screenInGame!.Node.ActiveSelf);
        // Reset in the fixed step that saw the contact; the same frame's update brings the first piece in again.
        Assert.Equal(1, game.Controller.NextPieceIndex);
        // The restart reuses the fallen component instead of building another. It is back at the
        // spawn point and kinematic, so gravity does not pull it down again before the player
        // drops it.
        Assert.Same(piece, game.Current);
        Assert.Equal(GameController.spawnPoint, piece.Node.Position);
        Assert.True(piece.GetComponent<RigidBody>()!.IsKinematic);
    }

    // The restart puts the fallen piece back on the shelf at once: a copy of it flashes where it went in, then goes.
    [Fact]
    public void PieceInTheWater_IsMarkedWhereItWentIn_ForAMoment()
    {
        using GameHarness game = new(GameHarness.Boxes(2));
        game.WaitUntilDraggable();
        BaseComponent piece = game.Current;
        game.Drag(true, new Vector2(0f, 400f));
        game.StepUntil(() => game.recorder.Count(EventList.GamePlay.LEVEL_LOSE) > 0, 300, "the loss");

        FallenMark mark = Scenes.FindFirst<FallenMark>()!;
        Assert.True(mark.IsShowing);
        // LastFallen refers to the piece itself, which has already gone back to the spawn point,
        // so the place of the fall can only be read from LastPoint.
        Assert.Same(piece, mark.LastFallen);
        // The piece was let go at z = 1.5; the range accepts some drift on the way down but not
        // the spawn point's side of the platform edge.
        Assert.InRange(mark.LastPoint.Z, 0.8f, 1.6f);
        // The extra tenth of a second carries the clock past the mark's end, so the check does not
        // hang on the exact frame.
        game.StepSeconds(FallenMark.SECONDS + 0.1f);
        Assert.False(mark.IsShowing);
    }

    // A toppling stack can put two pieces into the water in one physics step: that is one loss, one restart and one
    // level-start report.
    [Fact]
    public void TwoPiecesInTheWaterAtOnce_AreOneLoss_OneRestart_OneReport()
    {
        using GameHarness game = new(GameHarness.Boxes(3));
        PlayPiece(game);
        // An index of 2 means the second piece has been brought in, so Pieces[0] and Pieces[1] are
        // both in play and can be moved below.
        game.StepUntil(() => game.Controller.NextPieceIndex == 2, 600, "the second piece");
        game.WaitUntilDraggable();
        int newGames = game.recorder.Count(EventList.GamePlay.NEW_GAME);
        // Drops the report of the level's first start, which would otherwise be a second
        // "play_level:" line and break the Assert.Single.
        Log.Memory.Clear();
        // Both pieces side by side just over the water, falling alike.
        for (int i = 0; i < 2; i++)
        {
            BaseComponent piece = game.Controller.Pieces[i];
            // The pieces go to x = -0.4 and x = 0.4 with the same height, depth and speed, so they
            // reach the water together.
            piece.Node.Position = new Vector3(-0.4f + 0.8f * i, WorldBuilder.WATER_TOP + 0.11f, 1.3f);
            // The second piece has not been dropped yet and is still held kinematic; it must be
            // freed for the fall to act on it.
            piece.SetKinematic(false);
            piece.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, -3f, 0f);
        }
        game.StepUntil(() => game.recorder.Count(EventList.GamePlay.LEVEL_LOSE) > 0, 120, "the loss");
        // Keeps going after the first loss so that a late second loss, restart or report would
        // show in the counts.
        game.Step(30);

        Assert.Equal(1, game.recorder.Count(EventList.GamePlay.LEVEL_LOSE));
        Assert.Equal(newGames + 1, game.recorder.Count(EventList.GamePlay.NEW_GAME));
        Assert.Single(Log.Memory.Snapshot(), e => e.Message.Contains("play_level:", System.StringComparison.Ordinal));
        Assert.Equal(1, game.Controller.NextPieceIndex);
    }

    [Fact]
    public void Win_ShowsTheWonScreenForTwoSeconds_ThenANewGame()
    {
        using GameHarness game = new(GameHarness.Boxes(2));
        game.Step(5);
        // Raising the event skips the play, so the two seconds are timed from a known frame.
        EventController.RaiseEvent(EventList.GamePlay.LEVEL_WIN, default);
        int newGames = game.recorder.Count(EventList.GamePlay.NEW_GAME);
        // 1.9 seconds here and 0.2 below make 2.1, which brackets the two-second delay: still won
        // just before it ends, playing again just after.
        game.StepSeconds(1.9f);
        Assert.Equal(GameState.Win, game.Game.gameState);
        Assert.True(game.Ui.screenLevelWin!.Node.ActiveSelf);
        Assert.False(game.Ui.screenInGame!.Node.ActiveSelf);

        game.StepSeconds(0.2f);
        Assert.Equal(newGames + 1, game.recorder.Count(EventList.GamePlay.NEW_GAME));
        Assert.Equal(GameState.Playing, game.Game.gameState);
        Assert.True(game.Ui.screenInGame.Node.ActiveSelf);
        Assert.False(game.Ui.screenLevelWin.Node.ActiveSelf);
    }

    [Fact]
    public void NewGameDuringTheWinDelay_ResetsAtOnce_AndTheDelayedOneIsDropped()
    {
        using GameHarness game = new(GameHarness.Boxes(2));
        game.Step(5);
        EventController.RaiseEvent(EventList.GamePlay.LEVEL_WIN, default);
        game.StepSeconds(1f);
        int before = game.recorder.Count(EventList.GamePlay.NEW_GAME);
        EventController.RaiseEvent(EventList.GamePlay.NEW_GAME, default);
        Assert.Equal(GameState.Playing, game.Game.gameState);
        // This is 1.8 seconds after the win, before its delay runs out, so the piece found here
        // can only come from the new game raised by hand.
        game.StepSeconds(0.8f);
        Assert.NotNull(game.Game.currentObj); // play went on: the first piece is growing in
        Assert.Equal(1, game.Controller.NextPieceIndex);

        // The player's new attempt is kept: no second reset when the win's two seconds are up.
        game.StepSeconds(1.5f);
        // By now 3.3 seconds have passed since the win. One new game above the baseline is the one
        // raised by hand; a second would mean the delayed one still fired and threw away the
        // player's attempt.
        Assert.Equal(before + 1, game.recorder.Count(EventList.GamePlay.NEW_GAME));
        Assert.Equal(GameState.Playing, game.Game.gameState);
        Assert.True(game.Controller.NextPieceIndex >= 1);
    }

    [Fact]
    public void WaterContactDuringTheWinDelay_LosesAndRestartsAtOnce_AndTheDelayedNewGameIsDropped()
    {
        using GameHarness game = new(GameHarness.Boxes(2));
        game.WaitUntilDraggable();
        game.Drag(true, new Vector2(0f, 400f)); // let go past the platform's edge: it falls into the water
        // Raised while the piece is still in the air, so the contact comes when the state is
        // already Win and the delayed new game is pending.
        EventController.RaiseEvent(EventList.GamePlay.LEVEL_WIN, default);
        Assert.Equal(GameState.Win, game.Game.gameState);
        game.StepUntil(() => game.recorder.Count(EventList.GamePlay.LEVEL_LOSE) > 0, 300, "the loss");

        var events = game.recorder.events;
        int lose = events.FindIndex(e => e.name == EventList.GamePlay.LEVEL_LOSE);
        Assert.Equal(EventList.GamePlay.NEW_GAME, events[lose - 1].name);
        // Equal frame numbers show that the restart does not wait for a later frame.
        Assert.Equal(events[lose].frame, events[lose - 1].frame);
        Assert.Equal(GameState.Playing, game.Game.gameState);
        Assert.True(game.Ui.screenInGame!.Node.ActiveSelf);
        Assert.False(game.Ui.screenLevelWin!.Node.ActiveSelf);

        int newGames = game.recorder.Count(EventList.GamePlay.NEW_GAME);
        // The win came before the loss, so two seconds counted from the loss are enough to pass
        // the moment its delayed new game would have fired.
        game.StepSeconds(2f);
        Assert.Equal(newGames, game.recorder.Count(EventList.GamePlay.NEW_GAME));
        Assert.Equal(GameState.Playing, game.Game.gameState);
    }

    [Fact]
    public void WinButton_BehavesLikeARealWin()
    {
        using GameHarness game = new(GameHarness.Boxes(2));
        game.Step(5);
        Button win = game.Ui.screenInGame!.btnLevelWin!;
        Vector2 centre = win.GetComponent<RectTransform>()!.ScreenRect.Center;
        // The press and the release each get their own frame, so the button sees the pointer go
        // down and then up.
        game.host.Input.Press(centre);
        game.Step();
        game.host.Input.Release();
        game.Step();

        Assert.Equal(1, game.recorder.Count(EventList.GamePlay.LEVEL_WIN));
        Assert.Equal(GameState.Win, game.Game.gameState);
        Assert.True(game.Ui.screenLevelWin!.Node.ActiveSelf);
        game.StepSeconds(2.1f);
        Assert.Equal(GameState.Playing, game.Game.gameState);
        Assert.Equal(2, game.recorder.Count(EventList.GamePlay.NEW_GAME)); // the start's and the win's
    }

    [Fact]
    public void GreetingAfterNewGame_ShowsTheLevel()
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        game.Step(2);
        Assert.Equal("Hello Vexo 1", game.Ui.textHello!.Value);
        // The data controller's placeholder event and the services' events come too; the game's first is the new game.
        Assert.Equal(new[] { EventList.GamePlay.NEW_GAME }, game.recorder.events.Select(e => e.name).Where(n => n.StartsWith("GamePlay.", System.StringComparison.Ordinal)).Take(1));
    }
}
