using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using System.Threading;
using DropStack;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Storage;
using Vexo.Engine.Time;
using Vexo.Engine.Ui;

namespace DropStack.Tests.Gameplay;

/// <summary>Hears every event after the game's own controllers (it sits last under the bus) and notes the state
/// the game was in when each arrived.</summary>
internal sealed class EventRecorder : _BaseBehaviour, IController, IEventListener, IEventAwake, IEventStart
{
    public readonly List<(string name, GameState state, int frame)> events = new();

    public void LocateController() => Controllers.Add(this);

    public bool IsActive() => Node.ActiveSelf;

    public void OnEventRaise(string gameEvent, EventParam param) => events.Add((gameEvent, Game.gameState, GameTime.FrameCount));

    public void BehaviourAwake()
    {
    }

    public void BehaviourStart()
    {
    }

    public int Count(string name) => events.Count(e => e.name == name);

    /// <summary>Makes room for <paramref name="more"/> events. The recorder is the test's, not the game's: its list
    /// growing (the once-a-second missions tick alone doubles it every so often) must not count as a frame's.</summary>
    public void Reserve(int more) => events.Capacity = Math.Max(events.Capacity, events.Count + more);
}

/// <summary>Runs the real game scene headless on a level, with a player's hand on the scripted pointer.</summary>
internal sealed class GameHarness : IDisposable
{
    /// <summary>Centre of the 540 x 960 virtual screen, where presses begin.</summary>
    public static readonly Vector2 pressPoint = new(270f, 480f);

    public readonly HeadlessHost host;

    /// <summary>Where <see cref="Drag"/> presses; <see cref="pressPoint"/> unless a test on another screen size moves it.</summary>
    public Vector2 pressAt = pressPoint;
    public readonly EventRecorder recorder;

    public GameHarness(Level level, HeadlessOptions? options = null, Action? beforeScene = null, bool isConsentGiven = true)
        : this([level], options, beforeScene, isConsentGiven)
    {
    }

    /// <summary>The game on <paramref name="levels"/> in play order, as the shipped game runs on assets/levels; unless
    /// <paramref name="isConsentGiven"/> is false the player has accepted the consent screen on an earlier run, so the
    /// framework starts at once.</summary>
    public GameHarness(IReadOnlyList<Level> levels, HeadlessOptions? options = null, Action? beforeScene = null, bool isConsentGiven = true)
    {
        host = new HeadlessHost(options);
        EventRecorder? found = null;
        host.AddScene(0, () =>
        {
            beforeScene?.Invoke();
            if (isConsentGiven) BuildAccepted(levels);
            else GameScene.Build(levels);
            Node bus = host.Loop.ActiveScene.RootNodes.First(n => n.Name == "EventController");
            found = new Node("Recorder", bus).AddComponent<EventRecorder>();
        });
        try
        {
            host.Start();
        }
        catch
        {
            // A live loop left behind would refuse every later test's host.
            host.Dispose();
            throw;
        }
        recorder = found!;
    }

    /// <summary>Builds the game scene as a player who accepted the consent screen on an earlier run finds it.</summary>
    public static void BuildAccepted(Level level) => BuildAccepted([level]);

    /// <summary>Builds the game scene on <paramref name="levels"/> as a player who accepted the consent screen finds it.</summary>
    public static void BuildAccepted(IReadOnlyList<Level> levels)
    {
        Preferences.SetInt(ConsentMock.IS_ACCEPT_CONSENT, 1);
        GameScene.Build(levels);
    }

    /// <summary>Every shipped level, in play order.</summary>
    public static List<Level> ShippedLevels() => LevelLoader.List(LevelLoader.DefaultFolder).Select(LevelLoader.Load).ToList();

    /// <summary>Presses and releases the pointer on <paramref name="button"/>, as a player's tap.</summary>
    public void Tap(Button button)
    {
        Vector2 centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Input.Press(centre);
        Step();
        host.Input.Release();
        Step();
    }

    public static Level LevelFromAssets(int number) =>
        LevelLoader.Load(Path.Combine(AppContext.BaseDirectory, "assets", "levels", $"level{number:00}.json"));

    /// <summary>A level of <paramref name="count"/> small boxes waiting on the shelf.</summary>
    public static Level Boxes(int count, float platform = 1.4f)
    {
        List<Piece> pieces = new();
        for (int i = 0; i < count; i++)
        {
            pieces.Add(new Piece { Shape = PieceShape.Box, Size = new Vector3(0.5f, 0.2f, 0.5f), Position = new Vector3(-0.8f + 0.55f * i, 0.1f, 2.65f) });
        }
        return new Level { Name = "Boxes", PlatformSize = new Vector3(platform, 0.3f, platform), Pieces = pieces };
    }

    public Vexo.Game Game => Pool.Get<Vexo.Game>();

    public GameController Controller => Controllers.Get<GameController>()!;

    public UIGroup Ui => Pool.Get<UIGroup>();

    public PlayerSecret PlayerData => Pool.Get<PlayerSecret>();

    public BaseComponent Current => Game.currentObj ?? throw new InvalidOperationException("no piece in play");

    public void Step(int frames = 1) => host.Step(frames);

    public void StepSeconds(float seconds) => host.StepSeconds(seconds);

    /// <summary>Steps until the piece in play may be dragged (it has grown in).</summary>
    public void WaitUntilDraggable(int maxFrames = 120)
    {
        for (int i = 0; i < maxFrames && !Game.isCanDrag; i++) Step();
        if (!Game.isCanDrag) throw new InvalidOperationException("the piece never became draggable");
    }

    /// <summary>Presses at <see cref="pressAt"/>, moves through <paramref name="path"/> one point a frame (offsets from
    /// the press), and optionally releases.</summary>
    public void Drag(bool release, params Vector2[] path)
    {
        host.Input.Press(pressAt);
        Step();
        foreach (Vector2 offset in path)
        {
            host.Input.Move(pressAt + offset);
            Step();
        }
        if (!release) return;
        host.Input.Release();
        Step();
    }

    /// <summary>Drags far enough to pick the piece up, brings it back over the spawn point and lets go.</summary>
    public void DropAtSpawn() => Drag(true, new Vector2(60f, 0f), Vector2.Zero);

    /// <summary>Waits (in wall time) for the Facebook SDK's answer to its start, then steps one frame to deliver it.
    /// The SDK answers on a pool thread and its answer (the held-back reports, the app activation, the log lines) is
    /// delivered on the main thread at the next frame: on a loaded machine that can come many frames late, inside a
    /// span a test measures. Waited for first, every later frame plays with the SDK up, as a player's do.</summary>
    public void WaitForTheSdkAnswer()
    {
        if (!SpinWait.SpinUntil(() => FacebookSdkStandIn.IsInitialized, TimeSpan.FromMinutes(1)))
            throw new InvalidOperationException("the Facebook SDK never answered its start");
        Step();
        if (Controllers.Get<ServicesController>()!.SetUpFacebook()!.GetState() != SdkState.Initialized)
            throw new InvalidOperationException("the Facebook SDK's answer was not delivered");
        if (MainThread.PendingCount != 0)
            throw new InvalidOperationException($"{MainThread.PendingCount} calls are still waiting for the main thread");
    }

    /// <summary>Steps until <paramref name="condition"/> holds.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) Step();
        if (!condition()) throw new InvalidOperationException($"{what} did not happen within {maxFrames} frames");
    }

    public void Dispose() => host.Dispose();
}
