/*
 * Checks the levels that ship with the game, first as files and then by playing them. One test
 * loads them in listed order and compares piece counts; the other drops the pieces one by one at
 * the spawn point through GameHarness and watches the recorded win and lose events. Changes to
 * level data or physics can therefore break these tests.
 */
using System.IO;
using DropStack;
using Xunit;

namespace Vexo.Tests.Gameplay;

public sealed class ShippedLevelTests
{
    [Fact]
    public void ShippedLevels_LoadInOrder_WithRisingPieceCounts()
    {
        string[] files = LevelLoader.List(LevelLoader.DefaultFolder);
        Assert.True(files.Length >= 3, "at least three levels ship");
        // Starting at 0 also demands at least one piece in the first level.
        int previous = 0;
        foreach (string file in files)
        {
            Level level = LevelLoader.Load(file);
            Assert.True(level.Pieces.Count > previous, $"{Path.GetFileName(file)} should hold more pieces than the level before it");
            previous = level.Pieces.Count;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ShippedLevel_IsWon_ByDroppingEveryPieceAtTheSpawnPoint(int number)
    {
        using GameHarness game = new(GameHarness.LevelFromAssets(number));
        int pieces = game.Controller.Pieces.Count;
        // Stops early once the win is recorded, since no draggable piece may follow it.
        for (int i = 0; i < pieces && game.recorder.Count(EventList.GamePlay.LEVEL_WIN) == 0; i++)
        {
            game.WaitUntilDraggable();
            game.DropAtSpawn();
            // The wait ends when no piece is current, play has left the Playing state or a loss is
            // recorded, and gives up after 900 steps. Watching for the loss lets the next line
            // name the piece that fell.
            game.StepUntil(() => game.Game.currentObj is null || game.Game.gameState != GameState.Playing || game.recorder.Count(EventList.GamePlay.LEVEL_LOSE) > 0, 900, $"piece {i + 1} settling");
            Assert.True(game.recorder.Count(EventList.GamePlay.LEVEL_LOSE) == 0, $"piece {i + 1} fell");
        }
        // Exactly one win event is required, so a level that reports its win twice fails as well.
        Assert.Equal(1, game.recorder.Count(EventList.GamePlay.LEVEL_WIN));
    }
}
