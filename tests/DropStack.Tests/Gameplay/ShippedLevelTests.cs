using System;
using System.IO;
using System.Linq;
using System.Numerics;
using DropStack;
using Vexo;
using Xunit;

namespace DropStack.Tests.Gameplay;

/// <summary>Every shipped level is played headless as a player would: its own solution wins it, dropped in a hurry
/// and at a careful player's pace (each piece held over its release point for a second, seconds between drops, and
/// the stack still standing when the next game comes), and from the third level on, dropping every piece where it
/// appears loses it (so no level past the first two is won without aiming).</summary>
public sealed class ShippedLevelTests
{
    private const float MIN_HOVER_CLEARANCE = 0.05f;

    public static TheoryData<string> Levels()
    {
        TheoryData<string> data = new();
        foreach (string file in LevelLoader.List(LevelLoader.DefaultFolder)) data.Add(Path.GetFileName(file));
        return data;
    }

    /// <summary>The shipped levels from the third on, the ones that must be aimed at.</summary>
    public static TheoryData<string> LevelsFromTheThird()
    {
        TheoryData<string> data = new();
        foreach (string file in LevelLoader.List(LevelLoader.DefaultFolder).Skip(2)) data.Add(Path.GetFileName(file));
        return data;
    }

    [Fact]
    public void ShippedLevels_AreAtLeastFifteen_AndEachShipsASolution()
    {
        string[] files = LevelLoader.List(LevelLoader.DefaultFolder);
        Assert.True(files.Length >= 15, $"{files.Length} levels ship; at least 15 should");
        foreach (string file in files)
        {
            Level level = LevelLoader.Load(file);
            Assert.True(level.Solution.Count == level.Pieces.Count, $"{Path.GetFileName(file)} ships no solution");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void ShippedLevel_IsWon_ByItsSolution(string file)
    {
        Level level = Load(file);
        using GameHarness game = new(level);
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            game.WaitUntilDraggable(240);
            DropAt(game, level.Solution[i]);
            SettleOrEnd(game, i);
            Assert.True(game.recorder.Count(EventList.GamePlay.LEVEL_LOSE) == 0, $"{file}: piece {i + 1} of the solution fell into the water");
        }
        Assert.Equal(1, game.recorder.Count(EventList.GamePlay.LEVEL_WIN));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void ShippedLevel_IsWonByItsSolution_AtACarefulPace_AndStillStandsAtTheNewGame(string file)
    {
        Level level = Load(file);
        using GameHarness game = new(level);
        PlayingHand hand = new(game.host.Input, game.pressAt, HandPace.careful, (i, _) => level.Solution[i]);
        LevelRound.Result result = LevelRound.Play(game.host, hand, () => new LevelRound.Counts(game.recorder.Count(EventList.GamePlay.LEVEL_WIN),
            game.recorder.Count(EventList.GamePlay.LEVEL_LOSE), game.recorder.Count(EventList.GamePlay.NEW_GAME)), 40f * level.Pieces.Count);
        Assert.True(result.IsClean, $"{file} ({level.Name}) played carefully: {result.Detail}");
        Assert.Equal(level.Pieces.Count, hand.Drops);
        // Held over its release point, a piece hangs clear of the stack below it.
        Assert.True(result.MinClearance >= MIN_HOVER_CLEARANCE, $"{file}: a held piece came within {result.MinClearance:0.000} of the stack");
    }

    [Theory]
    [MemberData(nameof(LevelsFromTheThird))]
    public void ShippedLevel_FromTheThirdOn_IsLost_ByDroppingAtTheSpawnPoint(string file)
    {
        Level level = Load(file);
        using GameHarness game = new(level);
        for (int i = 0; i < level.Pieces.Count && game.recorder.Count(EventList.GamePlay.LEVEL_LOSE) == 0; i++)
        {
            game.WaitUntilDraggable(240);
            game.DropAtSpawn();
            SettleOrEnd(game, i);
        }
        Assert.Equal(0, game.recorder.Count(EventList.GamePlay.LEVEL_WIN));
        Assert.True(game.recorder.Count(EventList.GamePlay.LEVEL_LOSE) > 0, $"{file} was not lost by drops at the spawn point");
    }

    private static Level Load(string file) => LevelLoader.Load(Path.Combine(LevelLoader.DefaultFolder, file));

    // Drags from the middle of the screen (the piece at its spawn point) to the drop point (one pixel is 0.005 units)
    // and lets go there.
    internal static void DropAt(GameHarness game, Vector2 at)
    {
        Vector3 spawn = game.Current.spawnPoint;
        Vector2 pixels = (at - new Vector2(spawn.X, spawn.Z)) / Vexo.BaseComponent.UNITS_PER_PIXEL;
        Vector2 pickUp = pixels.Length() >= 60f ? pixels : new Vector2(60f, 0f);
        game.Drag(true, pickUp * 0.5f, pickUp, pixels);
    }

    private static void SettleOrEnd(GameHarness game, int index) =>
        game.StepUntil(() => game.Game.currentObj is null || game.Game.gameState != GameState.Playing
            || game.recorder.Count(EventList.GamePlay.LEVEL_LOSE) > 0, 1500, $"piece {index + 1} settling");
}
