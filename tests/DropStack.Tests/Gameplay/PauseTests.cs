/*
 * Pauses a running game by key, by the host's own pause and through the pause card's buttons, then
 * checks PauseController against GameTime. Input handed to the host is acted on in the next Step,
 * so each tap is followed by at least one. FindCard and Find search the scene tree for the card
 * whether or not it is showing, and FieldProbe puts a text field on screen for the test of typed
 * keys.
 */
using System.Numerics;
using DropStack;
using Vexo;
using Vexo.Engine.DebugGui;
using Vexo.Engine.Hosting;
using Vexo.Engine.Input;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Sounds;
using Vexo.Engine.Time;
using Vexo.Engine.Ui;
using Xunit;

namespace DropStack.Tests.Gameplay;

/// <summary>Pausing stops the game's time and the player's drag; resuming gives both back.</summary>
public sealed class PauseTests
{
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void PauseKey_StopsGameTime_AndTheSameKeyResumesIt(Key key)
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        game.Step(5);
        game.host.Input.TapKey(key);
        game.Step();
        PauseController pause = Controllers.Get<PauseController>()!;
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, GameTime.TimeScale);
        // Read after the pausing frame, so the 30 frames that follow must leave the value exactly
        // equal, with no tolerance needed.
        double frozen = GameTime.SinceStart;
        game.Step(30);
        Assert.Equal(frozen, GameTime.SinceStart);
        Assert.True(FindCard(game).ActiveSelf);

        game.host.Input.TapKey(key);
        game.Step(10);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(GameTime.SinceStart > frozen);
        // Resuming hides the card but leaves it in the scene; if it were removed, FindCard would
        // throw here.
        Assert.False(FindCard(game).ActiveSelf);
    }

    [Fact]
    public void WhilePaused_ADrag_DoesNotMoveThePiece()
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        game.WaitUntilDraggable();
        // Paused only once the piece can be dragged, so it is the pause that stops the drag and
        // not the growing in.
        game.host.Input.TapKey(Key.P);
        game.Step();
        game.Drag(true, new Vector2(60f, 0f), new Vector2(100f, 0f));
        // Neither the moves nor the release get through: the piece stays at the spawn point and no
        // drop begins.
        Assert.Equal(GameController.spawnPoint, game.Current.Node.Position);
        Assert.False(game.Controller.IsDropping);
    }

    [Fact]
    public void Minimising_Pauses_AndRestoring_KeepsThePauseCardUntilResumed()
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        game.Step(3);
        game.host.Pause(true);
        game.Step();
        // Restoring the window lifts only the host's pause. The game's own pause stays until the
        // player resumes it.
        game.host.Pause(false);
        game.Step(5);
        Assert.True(Controllers.Get<PauseController>()!.IsPaused);
        Assert.Equal(0f, GameTime.TimeScale);

        Button resume = PointerOnUiTests.FindButton(game, "Resume");
        game.host.Input.Tap(resume.GetComponent<RectTransform>()!.ScreenRect.Center);
        game.Step();
        Assert.False(Controllers.Get<PauseController>()!.IsPaused);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void RestartOnThePauseCard_ResumesAndStartsTheLevelAgain_ThroughTheEndOfLevelFlow()
    {
        using GameHarness game = new(GameHarness.Boxes(2));
        game.WaitUntilDraggable();
        game.DropAtSpawn();
        // One of the two pieces has settled, so the level is under way but not yet won when it is
        // restarted.
        game.StepUntil(() => game.Game.currentObj is null, 600, "the first piece settling");
        game.host.Input.TapKey(Key.Escape);
        game.Step();
        int newGames = game.recorder.Count(EventList.GamePlay.NEW_GAME);
        Button restart = PointerOnUiTests.FindButton(game, "Restart Level");
        game.host.Input.Tap(restart.GetComponent<RectTransform>()!.ScreenRect.Center);
        game.Step(3);
        Assert.False(Controllers.Get<PauseController>()!.IsPaused);
        // Restart goes by way of END_LEVEL_ADS, and the new game follows from that event within
        // the three frames.
        Assert.Equal(1, game.recorder.Count(EventList.GamePlay.END_LEVEL_ADS));
        Assert.Equal(newGames + 1, game.recorder.Count(EventList.GamePlay.NEW_GAME));
        // The index is 0 right after a reset and 1 once the first piece is brought in; either is
        // fine after so few frames.
        Assert.True(game.Controller.NextPieceIndex <= 1, "the level starts again from its first piece");
    }

    [Fact]
    public void KeysTypedIntoATextField_AreText_NotShortcuts()
    {
        using GameHarness game = new(GameHarness.Boxes(1), beforeScene: () => new Node("Field").AddComponent<FieldProbe>());
        game.Step(2);
        // A press on the field (mid-screen, clear of the buttons) gives it the keyboard.
        game.host.Input.Tap(new Vector2(260f, ScreenInfo.Height - 420f));
        game.Step();
        // Makes sure the field really has the keyboard, as the checks below would mean little
        // without it.
        Assert.True(Gui.HasKeyboardFocus);
        // P pauses the game when no field has focus; M is paired with the mute check below.
        game.host.Input.TapKey(Key.P);
        game.host.Input.TapKey(Key.M);
        game.Step(2);
        Assert.False(Controllers.Get<PauseController>()!.IsPaused);
        Assert.False(Audio.IsMuted);
    }

    private sealed class FieldProbe : Behaviour
    {
        /// <summary>
        /// Has to outlive the frame: TextField takes the current text and returns the edited one,
        /// so typed characters would be lost if it were not stored.
        /// </summary>
        private string m_Text = "";

        /// <summary>
        /// The field covers x 200 to 400 and y 400 to 440, measured from the top. Pointer positions
        /// count from the bottom, so the test's press at (260, Height - 420) lands inside it.
        /// </summary>
        protected override void OnGui() => m_Text = Gui.TextField(new RectF(200f, 400f, 200f, 40f), m_Text);
    }

    /// <summary>
    /// Searches root by root and throws when there is no card, so callers can read ActiveSelf
    /// without a null check.
    /// </summary>
    private static Node FindCard(GameHarness game)
    {
        foreach (Node root in game.host.Loop.ActiveScene.RootNodes)
        {
            Node? found = Find(root, "Pause Card");
            if (found is not null) return found;
        }
        throw new System.InvalidOperationException("no pause card");
    }

    /// <summary>
    /// Depth first, testing a node before its children, and returns the first match or null.
    /// Inactive nodes are searched too, which is how a hidden card is found.
    /// </summary>
    private static Node? Find(Node node, string name)
    {
        if (node.Name == name) return node;
        foreach (Node child in node.Children)
        {
            Node? found = Find(child, name);
            if (found is not null) return found;
        }
        return null;
    }
}
