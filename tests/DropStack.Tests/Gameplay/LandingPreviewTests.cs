using System.Linq;
using System.Numerics;
using DropStack;
using Vexo;
using Vexo.Engine.SceneGraph;
using Xunit;

namespace DropStack.Tests.Gameplay;

/// <summary>The footprint sits on whatever the piece in play would land on first: the platform, the top of the stack,
/// or the water beyond the platform's edge.</summary>
public sealed class LandingPreviewTests
{
    private static DropShadow Shadow() => Scenes.FindFirst<DropShadow>()!;

    [Fact]
    public void Footprint_OverTheEmptyPlatform_LiesOnItsTop()
    {
        using GameHarness game = new(GameHarness.Boxes(2));
        game.WaitUntilDraggable();
        game.Step();
        DropShadow shadow = Shadow();
        Assert.True(shadow.IsShown);
        Assert.Equal(0f, shadow.LandingHeight, 2);
        Assert.Equal("Platform", shadow.LandingOn!.Name);
        Assert.True(shadow.Node.Position.Y > shadow.LandingHeight, "the footprint is drawn above the surface, never under it");
    }

    [Fact]
    public void Footprint_OverAPieceAlreadyDropped_LiesOnTheStacksTop()
    {
        using GameHarness game = new(GameHarness.Boxes(2));
        game.WaitUntilDraggable();
        game.DropAtSpawn();
        game.StepUntil(() => game.Game.currentObj is null, 600, "the first piece settling");
        BaseComponent first = game.Controller.Pieces[0];
        game.WaitUntilDraggable();
        game.Step();
        DropShadow shadow = Shadow();
        // The boxes are 0.2 high: the first one's top is the surface now.
        Assert.Equal(first.Node.Position.Y + 0.1f, shadow.LandingHeight, 2);
        Assert.Same(first.Node, shadow.LandingOn);
    }

    // The piece in hand held still while the stack under it changes: the footprint follows the stack, not the
    // frame it was last worked out in.
    [Fact]
    public void Footprint_WhenThePieceUnderItMovesAway_DropsToThePlatform()
    {
        using GameHarness game = new(GameHarness.Boxes(2));
        game.WaitUntilDraggable();
        game.DropAtSpawn();
        game.StepUntil(() => game.Game.currentObj is null, 600, "the first piece settling");
        BaseComponent first = game.Controller.Pieces[0];
        game.WaitUntilDraggable();
        game.Step();
        DropShadow shadow = Shadow();
        Assert.Same(first.Node, shadow.LandingOn);
        // Aside, still on the 1.4 platform, wholly clear of the 0.5-wide piece in hand at the spawn point.
        first.Node.Position = first.Node.Position with { X = 0.52f };
        game.Step(3);
        Assert.True(shadow.IsShown);
        Assert.Equal("Platform", shadow.LandingOn!.Name);
        Assert.Equal(0f, shadow.LandingHeight, 2);
        first.Node.Position = first.Node.Position with { X = 0f };
        game.Step(3);
        Assert.Same(first.Node, shadow.LandingOn);
    }

    [Fact]
    public void Footprint_BeyondThePlatformsEdge_LiesOnTheWater()
    {
        using GameHarness game = new(GameHarness.Boxes(1, platform: 0.4f));
        game.WaitUntilDraggable();
        // 0.5 units sideways: the piece (0.5 wide) is wholly past the 0.4 platform's edge.
        game.Drag(false, new Vector2(60f, 0f), new Vector2(100f, 0f));
        game.Step();
        DropShadow shadow = Shadow();
        Assert.Equal(WorldBuilder.WATER_TOP, shadow.LandingHeight, 2);
        Assert.Equal("Water", shadow.LandingOn!.Name);
    }

    [Fact]
    public void Footprint_WhileThePieceFalls_IsHidden()
    {
        using GameHarness game = new(GameHarness.Boxes(2));
        game.WaitUntilDraggable();
        game.DropAtSpawn();
        game.Step(2);
        Assert.True(game.Controller.IsDropping);
        Assert.False(Shadow().IsShown);
    }
}
