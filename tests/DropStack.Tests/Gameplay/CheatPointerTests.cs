using System.Numerics;
using Vexo;
using _VexoModules;
using Xunit;

namespace DropStack.Tests.Gameplay;

/// <summary>In the real game scene, a press on the testers' overlays never reaches the piece in hand.</summary>
public sealed class CheatPointerTests
{
    public enum Overlay
    {
        Panel,
        Prompt,
        Viewer,
    }

    private static void Show(CheatCode panel, Overlay overlay)
    {
        switch (overlay)
        {
            case Overlay.Panel: panel.SetCheatCodeState(ShowCheatCodeState.ShowCheatCode); break;
            case Overlay.Prompt: panel.SetCheatCodeState(ShowCheatCodeState.ShowPasswordInput); break;
            case Overlay.Viewer: panel.Viewer!.Show(); break;
        }
    }

    /// <summary>Presses at <paramref name="from"/> (origin bottom left), moves 100 px right over two frames, releases.</summary>
    private static void DragRight(GameHarness game, Vector2 from)
    {
        game.host.Input.Press(from);
        game.Step();
        game.host.Input.Move(from + new Vector2(60f, 0f));
        game.Step();
        game.host.Input.Move(from + new Vector2(100f, 0f));
        game.Step();
        game.host.Input.Release();
        game.Step();
    }

    [Theory]
    [InlineData(Overlay.Panel, 270f, 480f)]
    [InlineData(Overlay.Panel, 270f, 950f)]
    [InlineData(Overlay.Prompt, 270f, 480f)]
    [InlineData(Overlay.Prompt, 200f, 850f)]
    [InlineData(Overlay.Viewer, 270f, 480f)]
    public void Press_OnAnOverlay_LeavesThePieceWhereItIs(Overlay overlay, float x, float y)
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        game.WaitUntilDraggable();
        CheatCode panel = ModuleController.cheatCode!;
        Show(panel, overlay);
        game.Step();

        DragRight(game, new Vector2(x, y));
        Assert.Equal(GameController.spawnPoint, game.Current.Node.Position);
        Assert.False(game.Controller.IsDropping);
        Assert.True(game.Game.isCanDrag);

        // Once the overlay is gone the same drag is the player's again: 100 px right is 0.5 units.
        panel.SetCheatCodeState(ShowCheatCodeState.Hide);
        panel.Viewer!.Hide();
        game.Step();
        game.host.Input.Press(new Vector2(x, y));
        game.Step();
        game.host.Input.Move(new Vector2(x + 100f, y));
        game.Step();
        Assert.Equal(0.5f, game.Current.Node.Position.X, 4);
    }

    [Fact]
    public void Press_BesideThePromptsControls_IsThePlayers()
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        game.WaitUntilDraggable();
        ModuleController.cheatCode!.SetCheatCodeState(ShowCheatCodeState.ShowPasswordInput);
        game.Step();
        // Top left, above the dismissing area and left of the field: the game shows there.
        game.host.Input.Press(new Vector2(20f, 950f));
        game.Step();
        game.host.Input.Move(new Vector2(120f, 950f));
        game.Step();
        Assert.Equal(0.5f, game.Current.Node.Position.X, 4);
        Assert.Equal(ShowCheatCodeState.ShowPasswordInput, ModuleController.cheatCode.showCheatCodeState);
    }
}
