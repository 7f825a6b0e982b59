using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Input;
using Vexo.Engine.Logging;
using Vexo.Engine.Time;
using Xunit;

namespace DropStack.Tests.Gameplay;

/// <summary>Once warm, a player's steady frames allocate nothing on the main thread: the pieces growing in with the
/// missions countdown ticking, the game paused, the drag, the drop (the missions progress text) and the settling. A
/// level's ends (the loss, the win, the new games they start, with their reports and saves) may allocate what plain
/// code allocates, so they are played but not counted. Each stage is measured on its own so a failure names the stage
/// that allocated.</summary>
public sealed class PlayAllocationTests
{
    private const int GROW_FRAMES = 60;
    private const int PAUSED_FRAMES = 60;
    private const int SETTLE_FRAMES = 240;
    private const int LOSE_FRAMES = 120;
    private const int WIN_FRAMES = 150;
    private const string LEVEL_END = "level end: ";
    private const int ROUND_EVENTS = 512;

    [Fact]
    public void PlayedRound_OnceWarm_SteadyFramesAllocateNothing()
    {
        using GameHarness game = new(GameHarness.Boxes(2), new HeadlessOptions { isDevelopment = false });
        Log.Filter = LogLevel.Warning;
        // The SDK's late answer would otherwise be counted as a steady frame's allocation.
        game.WaitForTheSdkAnswer();
        Dictionary<string, long> stages = new();
        // Two rounds bring every pool, list, cache and buffer to the size a round needs.
        Round(game, stages);
        Round(game, stages);
        int wins = game.recorder.Count(EventList.GamePlay.LEVEL_WIN);
        int losses = game.recorder.Count(EventList.GamePlay.LEVEL_LOSE);
        Assert.True(wins == 2 && losses == 2, $"the script no longer plays a round: {wins} wins and {losses} losses in two");
        stages.Clear();
        game.recorder.events.Clear();
        game.recorder.Reserve(ROUND_EVENTS);

        Round(game, stages);

        Assert.Equal(1, game.recorder.Count(EventList.GamePlay.LEVEL_WIN));
        Assert.Contains("paused", stages.Keys);
        string allocated = string.Join(", ", stages.Where(s => s.Value != 0 && !s.Key.StartsWith(LEVEL_END, StringComparison.Ordinal))
            .Select(s => $"{s.Key} {s.Value} B"));
        Assert.True(allocated.Length == 0, $"allocated while playing: {allocated}");
    }

    // Long enough to hold the time check the services hub makes once a minute, idle and again paused.
    private const int IDLE_FRAMES = 80 * 60;
    private const int WARM_FRAMES = 300;

    /// <summary>Minutes of idling with a piece waiting, then paused: every frame allocates nothing (the missions
    /// countdown ticking each second included) except the frame of the minute's time check, which stores the
    /// retention record (a new time text in the store) and raises its event; that is a save, so it is exempt, and
    /// nothing else is.</summary>
    [Fact]
    public void IdleAndPausedMinutes_OnceWarm_OnlyTheTimeCheckAllocates()
    {
        using GameHarness game = new(GameHarness.Boxes(2), new HeadlessOptions { isDevelopment = false });
        Log.Filter = LogLevel.Warning;
        game.WaitForTheSdkAnswer();
        // Warm: the piece grown in, a pause and a resume, each a few seconds long.
        game.Step(WARM_FRAMES);
        PauseKey(game, isPaused: true);
        game.Step(WARM_FRAMES);
        PauseKey(game, isPaused: false);
        game.Step(WARM_FRAMES);
        game.recorder.Reserve(ROUND_EVENTS);
        List<int> allocating = new();

        IdleFrames(game, allocating);
        PauseKey(game, isPaused: true);
        IdleFrames(game, allocating);

        HashSet<int> timeChecks = game.recorder.events.Where(e => e.name == EventList.Service.UPDATE_TIME_SERVER).Select(e => e.frame).ToHashSet();
        Assert.True(timeChecks.Count >= 2, $"the time check ran {timeChecks.Count} times in {2 * IDLE_FRAMES} frames");
        int[] others = allocating.Where(f => !timeChecks.Contains(f)).ToArray();
        Assert.True(others.Length == 0, $"frames that allocated without a time check: {string.Join(", ", others)}");
    }

    private static void PauseKey(GameHarness game, bool isPaused)
    {
        game.host.Input.TapKey(Key.Escape);
        game.Step();
        Assert.True((GameTime.TimeScale == 0f) == isPaused, "Escape no longer pauses and resumes the game");
    }

    private static void IdleFrames(GameHarness game, List<int> allocating)
    {
        for (int i = 0; i < IDLE_FRAMES; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocating.Add(GameTime.FrameCount);
        }
    }

    private static void Round(GameHarness game, Dictionary<string, long> stages)
    {
        Measure(stages, "grow", () => game.Step(GROW_FRAMES));
        // Pausing and resuming are presses, not steady frames; the frames between them are.
        game.host.Input.TapKey(Key.Escape);
        game.Step();
        Assert.True(GameTime.TimeScale == 0f, "Escape no longer pauses the game");
        Measure(stages, "paused", () => game.Step(PAUSED_FRAMES));
        game.host.Input.TapKey(Key.Escape);
        game.Step();
        Measure(stages, "drag into the water", () => Drag(game, new Vector2(0f, 200f), new Vector2(0f, 400f)));
        Measure(stages, LEVEL_END + "loss and new game", () => game.Step(LOSE_FRAMES));
        for (int i = 0; i < 2; i++)
        {
            Measure(stages, "grow", () => game.Step(GROW_FRAMES));
            Measure(stages, "drop", () => Drag(game, new Vector2(60f, 0f), Vector2.Zero));
            // The second piece settling wins the level.
            Measure(stages, i == 0 ? "settle" : LEVEL_END + "settle and win", () => game.Step(SETTLE_FRAMES));
        }
        Measure(stages, LEVEL_END + "new game after the win", () => game.Step(WIN_FRAMES));
    }

    private static void Drag(GameHarness game, Vector2 first, Vector2 second)
    {
        game.host.Input.Press(GameHarness.pressPoint);
        game.Step();
        game.host.Input.Move(GameHarness.pressPoint + first);
        game.Step();
        game.host.Input.Move(GameHarness.pressPoint + second);
        game.Step();
        game.host.Input.Release();
        game.Step();
    }

    private static void Measure(Dictionary<string, long> stages, string stage, Action run)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        run();
        long after = GC.GetAllocatedBytesForCurrentThread();
        stages[stage] = stages.GetValueOrDefault(stage) + after - before;
    }
}
