using System;
using System.Collections.Generic;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using DropStack;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Storage;

namespace Vexo.Bench.Game;

/// <summary>A player's round of the real game in the headless host, on a fixed frame script: drag a piece into the
/// water (a loss, and the new game it starts), then drop both pieces on the platform (a win, the won screen's two
/// seconds and the new game after it). Per frame: time against the same scene left idle for as many frames, and the
/// bytes allocated once warm: the level's ends (reports, saves, the new games) may allocate what plain code does; the
/// steady frames' goal of 0 is checked by the play allocation test.</summary>
[MemoryDiagnoser]
public class PlayThroughBenchmarks
{
    private const int GROW_FRAMES = 60;
    private const int SETTLE_FRAMES = 240;
    private const int LOSE_FRAMES = 120;
    private const int WIN_FRAMES = 150;
    private const int PIECES = 2;

    // The frames of one round: the lost drag (press, two moves, release), then each piece's drop (press, two moves,
    // release) and settling, then the won screen.
    private const int ROUND_FRAMES = GROW_FRAMES + 4 + LOSE_FRAMES + PIECES * (GROW_FRAMES + 4 + SETTLE_FRAMES) + WIN_FRAMES;

    private static readonly Vector2 s_Press = new(270f, 480f);

    private HeadlessHost m_Host = null!;
    private RoundCounter m_Counter = null!;

    /// <summary>Counts the losses and wins a round brings, so a script that stopped playing the game is caught.</summary>
    private sealed class RoundCounter : _BaseBehaviour, IController, IEventListener
    {
        public int wins;
        public int losses;

        public void LocateController() => Controllers.Add(this);

        public bool IsActive() => Node.ActiveSelf;

        public void OnEventRaise(string gameEvent, EventParam param)
        {
            if (gameEvent == EventList.GamePlay.LEVEL_WIN) wins++;
            else if (gameEvent == EventList.GamePlay.LEVEL_LOSE) losses++;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        List<Piece> pieces = new();
        for (int i = 0; i < PIECES; i++)
        {
            pieces.Add(new Piece { Shape = PieceShape.Box, Size = new Vector3(0.5f, 0.2f, 0.5f), Position = new Vector3(-0.8f + 0.55f * i, 0.1f, 2.65f) });
        }
        Level level = new() { Name = "Round", PlatformSize = new Vector3(1.4f, 0.3f, 1.4f), Pieces = pieces };
        m_Host = new HeadlessHost(new HeadlessOptions { isDevelopment = false });
        RoundCounter? counter = null;
        // A player who accepted the consent screen on an earlier run: without it the game never starts.
        m_Host.AddScene(0, () =>
        {
            Preferences.SetInt(ConsentMock.IS_ACCEPT_CONSENT, 1);
            GameScene.Build(level);
            Node bus = Scenes.FindFirst<EventController>()!.Node;
            counter = new Node("RoundCounter", bus).AddComponent<RoundCounter>();
        });
        m_Host.Start();
        m_Counter = counter!;
        Log.Filter = LogLevel.Warning;
        // Warm: two rounds bring every pool, list and cache to the size a round needs.
        Round();
        Round();
        if (m_Counter.wins != 2 || m_Counter.losses != 2)
            throw new InvalidOperationException($"the script no longer plays a round: {m_Counter.wins} wins and {m_Counter.losses} losses in two");
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = ROUND_FRAMES)]
    public void IdleFrame() => m_Host.Step(ROUND_FRAMES);

    [Benchmark(OperationsPerInvoke = ROUND_FRAMES)]
    public void PlayedFrame() => Round();

    private void Round()
    {
        // Into the water, past the platform's far edge: the level is lost and restarts at once.
        m_Host.Step(GROW_FRAMES);
        Drag(new Vector2(0f, 200f), new Vector2(0f, 400f));
        m_Host.Step(LOSE_FRAMES);
        for (int i = 0; i < PIECES; i++)
        {
            m_Host.Step(GROW_FRAMES);
            Drag(new Vector2(60f, 0f), Vector2.Zero);
            m_Host.Step(SETTLE_FRAMES);
        }
        m_Host.Step(WIN_FRAMES);
    }

    private void Drag(Vector2 first, Vector2 second)
    {
        m_Host.Input.Press(s_Press);
        m_Host.Step();
        m_Host.Input.Move(s_Press + first);
        m_Host.Step();
        m_Host.Input.Move(s_Press + second);
        m_Host.Step();
        m_Host.Input.Release();
        m_Host.Step();
    }
}
