using System;
using System.IO;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using DropStack;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Physics;
using Vexo.Engine.Storage;
using Vexo.Engine.Time;

namespace Vexo.Bench.Game;

/// <summary>A whole frame of the game (loop, bus, game controller, UI, tweens, physics) against the physics step of
/// the same bodies alone. Frames are 0.02 s long, so each frame runs exactly one physics step.</summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private HeadlessHost m_Host = null!;
    private PhysicsWorld m_World = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Level 2: the last level whose pieces all stand when dropped where they appear, as the set-up below drops them.
        Level level = LevelLoader.Load(Path.Combine(AppContext.BaseDirectory, "assets", "levels", "level02.json"));
        m_Host = new HeadlessHost(new HeadlessOptions { frameStep = GameTime.FIXED_STEP, isDevelopment = false });
        // A player who accepted the consent screen on an earlier run: without it the game never starts, and the
        // frame measured would be the consent screen's.
        m_Host.AddScene(0, () =>
        {
            Preferences.SetInt(ConsentMock.IS_ACCEPT_CONSENT, 1);
            GameScene.Build(level);
        });
        m_Host.Start();
        Log.Filter = LogLevel.Warning;
        // Two pieces played: settled bodies on the platform, the third piece in play and ready to drag.
        for (int piece = 0; piece < 2; piece++)
        {
            StepUntil(() => Pool.Get<Vexo.Game>().isCanDrag);
            Vector2 at = new(270f, 480f);
            m_Host.Input.Press(at);
            m_Host.Step();
            m_Host.Input.Move(at + new Vector2(60f, 0f));
            m_Host.Step();
            m_Host.Input.Move(at);
            m_Host.Step();
            m_Host.Input.Release();
            m_Host.Step();
            int index = Controllers.Get<GameController>()!.NextPieceIndex;
            StepUntil(() => Controllers.Get<GameController>()!.NextPieceIndex > index);
        }
        StepUntil(() => Pool.Get<Vexo.Game>().isCanDrag);
        m_Host.Step(120);
        m_World = m_Host.Loop.FindSystem<PhysicsWorld>() ?? throw new InvalidOperationException("the level has no physics");
    }

    private void StepUntil(Func<bool> condition)
    {
        for (int i = 0; i < 2000 && !condition(); i++) m_Host.Step();
        // A set-up that never got there would measure some other frame than the one named.
        if (!condition()) throw new InvalidOperationException("the game did not reach the state the benchmark measures");
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();

    [Benchmark(Baseline = true)]
    public void PhysicsStepAlone() => m_World.FixedStep(GameTime.FIXED_STEP);

    [Benchmark]
    public void FullGameFrame() => m_Host.Step();
}
