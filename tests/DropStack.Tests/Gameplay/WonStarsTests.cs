/*
 * Raises loss and win events directly instead of dropping pieces, then compares the star text on
 * the won card and the stored record for level 1 with the expected counts.
 */
using System.Linq;
using DropStack;
using Vexo;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;
using Xunit;

namespace DropStack.Tests.Gameplay;

/// <summary>The won card shows the stars the win just earned, as the level select draws them, even when the level's
/// kept best is higher.</summary>
public sealed class WonStarsTests
{
    /// <summary>
    /// With no losses the win earns 3 stars, with two 2, with three 1. The last row stores a best
    /// of 3 first, so the card must show 1 while the record stays at max(1, 3) = 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(2, 0, 2)]
    [InlineData(3, 0, 1)]
    [InlineData(3, 3, 1)]
    public void WonCard_ShowsTheStarsOfThisWin(int losses, int keptBest, int shown)
    {
        using GameHarness game = new(GameHarness.Boxes(1));
        game.Step(2);
        if (keptBest > 0) LevelRecords.Keep(1, keptBest);
        for (int i = 0; i < losses; i++)
        {
            EventController.RaiseEvent(EventList.GamePlay.LEVEL_LOSE, default);
            game.Step(1);
        }
        EventController.RaiseEvent(EventList.GamePlay.LEVEL_WIN, default);
        game.Step(20);

        Node won = game.Ui.screenLevelWin!.Node;
        Assert.True(won.ActiveInHierarchy);
        Text stars = won.GetComponentsInChildren<Text>(true).Single(t => t.Node.Parent?.Name == "Won Stars");
        Assert.True(stars.Node.ActiveInHierarchy);
        Assert.Equal(FrontDoor.StarText(shown), stars.Value);
        Assert.Equal(System.Math.Max(shown, keptBest), LevelRecords.Stars(1));
    }
}
