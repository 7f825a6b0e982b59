/*
 * Checks how a held piece follows the pointer, where the drag stops, and from when a piece may be
 * dragged at all. A test builds a GameHarness around a small level, steps it until the piece is
 * draggable, moves the pointer, then reads the piece's position and the controllers' flags.
 * Pointer offsets count from the press origin, with 200 px sideways to one unit. Passing false
 * first to Drag leaves the pointer down, so a drop needs a separate release.
 */
using DropStack;
using System.Numerics;
using Vexo;
using Xunit;

namespace DropStack.Tests.Gameplay;

public sealed class DragAndDropTests
{
    [Fact]
    public void Drag_BeyondTheLimits_ClampsToTheDragRectangleAtSpawnHeight()
    {
        // A platform deep enough for the full depth range of 1.5 either way.
        using GameHarness game = new(GameHarness.Boxes(1, platform: 3f));
        game.WaitUntilDraggable();
        // Without a limit 300 px left would be 1.5 units, so the expected -0.5 is the sideways
        // stop; 1.5 is the one in depth, and the height stays at 1.25.
        game.Drag(false, new Vector2(-100f, 100f), new Vector2(-300f, 400f));

        Vector3 at = game.Current.Node.Position;
        Assert.Equal(-0.5f, at.X, 4);
        Assert.Equal(1.25f, at.Y, 4);
        Assert.Equal(1.5f, at.Z, 4);
        Assert.False(game.Controller.IsDropping);
    }

    [Fact]
    public void Press_ReleasedBeforeThreshold_DropsNothing_AndThePieceStaysDraggable()
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        game.WaitUntilDraggable();
        // 49 px is still short of the drag threshold, so this release must count as no drag; the
        // 30 steps after it give an unwanted drop time to show.
        game.Drag(true, new Vector2(49f, 0f));
        game.Step(30);

        Assert.Equal(GameController.spawnPoint, game.Current.Node.Position);
        Assert.True(game.Game.isCanDrag);
        Assert.False(game.Controller.IsDropping);

        // The next press starts afresh from its own origin: 100 px right is 0.5 units.
        game.Drag(false, new Vector2(100f, 0f));
        Assert.Equal(0.5f, game.Current.Node.Position.X, 4);
    }

    [Fact]
    public void Drag_ComingBackWithinThreshold_KeepsFollowing_AndReleaseDrops()
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        game.WaitUntilDraggable();
        // 80 px crosses the threshold and 10 px lies back inside it. The piece sits at 10 / 200 =
        // 0.05, because the threshold matters only for starting a drag.
        game.Drag(false, new Vector2(80f, 0f), new Vector2(10f, 0f));
        Assert.Equal(0.05f, game.Current.Node.Position.X, 4);

        game.host.Input.Release();
        game.Step();
        Assert.True(game.Controller.IsDropping);
        Assert.False(game.Game.isCanDrag);
        game.Step(20);
        Assert.True(game.Current.Node.Position.Y < 1.2f, "the released piece falls");
    }

    [Fact]
    public void NewPiece_GrowsInOverHalfASecond_BeforeItCanBeDragged()
    {
        using GameHarness game = new(GameHarness.Boxes(2));
        game.Step(2);
        BaseComponent piece = game.Current;
        Assert.False(game.Game.isCanDrag);
        Assert.True(piece.Node.LocalScale.X < 0.2f);
        game.StepSeconds(0.55f);
        Assert.True(game.Game.isCanDrag);
        Assert.Equal(Vector3.One, piece.Node.LocalScale);
    }

    [Fact]
    public void NewGameWhileGrowingIn_GrowthRunsOn_AndItsEndMakesTheNewFirstPieceDraggableEarly()
    {
        using GameHarness game = new(GameHarness.Boxes(2));
        game.WaitUntilDraggable();
        game.DropAtSpawn();
        game.StepUntil(() => game.Controller.NextPieceIndex == 2, 600, "the second piece");
        BaseComponent second = game.Current;
        // Six steps in, the second piece is still growing, which is the state the new game has to
        // interrupt.
        game.Step(6);
        Assert.False(game.Game.isCanDrag);

        EventController.RaiseEvent(EventList.GamePlay.NEW_GAME, default);
        game.Step();
        BaseComponent first = game.Current;
        Assert.Same(game.Controller.Pieces[0], first);
        game.StepUntil(() => game.Game.isCanDrag, 60, "a draggable piece");
        Assert.Equal(Vector3.One, second.Node.LocalScale);
        Assert.True(first.Node.LocalScale.X < 1f, "the new first piece is still growing");
    }

    [Fact]
    public void Drag_InDepth_StaysWithinReachOfTheLevelsPlatform()
    {
        using GameHarness game = new(GameHarness.Boxes(1, platform: 1.2f));
        game.WaitUntilDraggable();
        // Half of the 1.2 platform is 0.6, so here the platform plus its margin sets the stop.
        game.Drag(false, new Vector2(0f, 100f), new Vector2(0f, 400f));
        Assert.Equal(0.6f + WorldBuilder.DEPTH_DRAG_MARGIN, game.Current.Node.Position.Z, 4);
    }

    // A level's own spawn point and reach: the piece grows in and hovers there, and the drag stops at the reach about
    // the platform's middle, or at the spawn point when that lies farther out.
    [Theory]
    [InlineData(400f, 0f, 0.25f, 0.1f)]
    [InlineData(-400f, 0f, -0.3f, 0.1f)]
    [InlineData(0f, 400f, -0.3f, 0.35f)]
    public void Drag_FromALevelsSpawnPoint_StaysWithinItsReach(float dx, float dy, float x, float z)
    {
        Level boxes = GameHarness.Boxes(1);
        Level level = new() { Name = "Reach", PlatformSize = boxes.PlatformSize, Pieces = boxes.Pieces, Spawn = new Vector3(-0.3f, 1.7f, 0.1f), DragReach = new Vector2(0.25f, 0.35f) };
        using GameHarness game = new(level);
        game.WaitUntilDraggable();
        Assert.Equal(new Vector3(-0.3f, 1.7f, 0.1f), game.Current.Node.Position);
        // 400 px would carry the piece 2 units from x = -0.3, so it stops at the reach, 0.25.
        // Going left the reach ends at -0.25, but the spawn point lies farther out, so the piece
        // stays at -0.3.
        game.Drag(false, new Vector2(dx * 0.5f, dy * 0.5f), new Vector2(dx, dy));
        Vector3 at = game.Current.Node.Position;
        Assert.Equal(x, at.X, 4);
        Assert.Equal(z, at.Z, 4);
        Assert.Equal(1.7f, at.Y, 4);
    }
}
