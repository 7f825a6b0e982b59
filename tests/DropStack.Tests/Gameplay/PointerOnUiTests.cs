/*
 * Plays a one-piece level headlessly and checks whether a pointer press goes to the UI or to the
 * piece. Each test builds its own GameHarness, feeds presses, moves and taps to host.Input, and
 * then steps frames so the game acts on them. The outcome is read from the piece's position, the
 * controller's IsDropping flag or a click count.
 */
using System.Numerics;
using DropStack;
using Vexo;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;
using Xunit;

namespace DropStack.Tests.Gameplay;

/// <summary>Presses on the UI belong to the UI: one that starts on a button never drags the piece, and a press and
/// release that fall inside one frame still click.</summary>
public sealed class PointerOnUiTests
{
    private static Vector2 CentreOf(Button button) => button.GetComponent<RectTransform>()!.ScreenRect.Center;

    [Fact]
    public void PressStartingOnAButton_DraggedAcrossThePlayArea_LeavesThePieceWhereItWas()
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        game.WaitUntilDraggable();
        game.Step();
        Vector2 start = CentreOf(game.Ui.screenInGame!.btnRestart!);
        game.host.Input.Press(start);
        game.Step();
        // Six moves, one per frame, end 240 pixels left and 360 below the button, so the press
        // travels far enough to count as a drag if the piece had taken it.
        for (int i = 1; i <= 6; i++)
        {
            game.host.Input.Move(start + new Vector2(-40f * i, -60f * i));
            game.Step();
        }
        game.host.Input.Release();
        game.Step(5);

        Assert.Equal(GameController.spawnPoint, game.Current.Node.Position);
        Assert.False(game.Controller.IsDropping);
        // The next press in the play area drags as ever.
        game.Drag(false, new Vector2(100f, 0f));
        // The 100-pixel drag puts the piece at X 0.5, which shows the earlier press left no
        // lasting block on dragging.
        Assert.Equal(0.5f, game.Current.Node.Position.X, 4);
    }

    [Fact]
    public void PressAndReleaseInsideOneFrame_OnAButton_Clicks()
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        game.Step(2);
        int clicks = 0;
        Button pause = FindButton(game, "Pause");
        // This listener only counts; IsPaused below shows that the button's own action ran as
        // well.
        pause.OnClick.AddListener(() => clicks++);
        game.host.Input.Tap(CentreOf(pause));
        game.Step();
        Assert.Equal(1, clicks);
        Assert.True(Controllers.Get<PauseController>()!.IsPaused);
    }

    [Fact]
    public void PressAndReleaseInsideOneFrame_InThePlayArea_DropsNothing()
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        game.WaitUntilDraggable();
        game.host.Input.Tap(GameHarness.pressPoint);
        game.Step(3);
        Assert.Equal(GameController.spawnPoint, game.Current.Node.Position);
        Assert.False(game.Controller.IsDropping);
    }

    /// <summary>
    /// Matches the node's exact name and returns the first hit; a missing button throws here
    /// instead of giving the caller a null.
    /// </summary>
    internal static Button FindButton(GameHarness game, string name)
    {
        foreach (Button b in Scenes.FindAll<Button>())
        {
            if (b.Node.Name == name) return b;
        }
        throw new System.InvalidOperationException($"no button '{name}'");
    }
}
