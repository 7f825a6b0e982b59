using System;
using System.Collections.Generic;
using System.IO;
using System.Runtime.ExceptionServices;
using System.Threading;
using Vexo.Engine.Input;
using Vexo.Engine.Logging;
using Vexo.Engine.Maths;
using Vexo.Engine.Routines;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Sounds;
using Vexo.Engine.Storage;
using Vexo.Engine.TextMetrics;
using Vexo.Engine.Time;

namespace Vexo.Engine.Hosting;

/// <summary>The engine's frame loop and world: scenes, behaviours, routines and the systems hosts plug in. One loop
/// runs per process at a time; hosts create it and call <see cref="RunFrame"/>.</summary>
public sealed partial class GameLoop
{
    /// <summary>Name of the preference file in the data folder.</summary>
    public const string PREFERENCES_FILE_NAME = "preferences.json";

    private static GameLoop? s_Current;

    private readonly IEngineClock m_Clock;
    private readonly IInputSource? m_Input;
    private readonly IScreenSource? m_Screen;
    private readonly Dictionary<int, Action> m_Builders = new();
    private readonly Scene m_PersistentScene = new(Scene.PERSISTENT_INDEX);
    private List<EngineObject> m_DeferredDestroys = new();
    // The destroys being carried out at the end of a frame; an OnDestroy that destroys more defers to the next frame.
    private List<EngineObject> m_Destroying = new();
    private readonly List<Behaviour> m_PendingStarts = new();
    private readonly List<Node> m_BuiltRoots = new();
    // The children each level of an awakening walk goes through, stacked level on level: an Awake may move or
    // destroy its siblings, so every level walks a copy, and keeping the copies here lets activating a screen in
    // play allocate nothing.
    private readonly List<Node> m_AwakeningChildren = new();
    private readonly Dictionary<Type, object> m_Systems = new();
    private readonly List<IFixedStepSystem> m_FixedSystems = new();
    private readonly List<IFrameSystem> m_FrameSystems = new();
    private readonly List<ILayoutSystem> m_LayoutSystems = new();
    private readonly List<IGuiPassSystem> m_GuiSystems = new();
    private readonly List<IEndOfFrameSystem> m_EndSystems = new();
    private readonly RoutineScheduler m_Routines = new();
    private readonly FileLogSink? m_FileLog;
    private readonly PreferenceStore m_Preferences;
    private Scene m_ActiveScene = new(0);
    private bool m_IsBuilding;
    private int m_PendingLoad = -1;
    private double m_StartReal;
    private double m_LastReal;
    private double m_FixedAccumulator;
    private bool m_HasBooted;
    private bool m_HasQuit;
    private bool m_IsPaused;
    private int m_TargetFrameRate = -1;

    private const int BOOT_STACK_BYTES = 8 * 1024 * 1024;

    /// <summary>The error a second live loop gets.</summary>
    public const string SECOND_LOOP_MESSAGE = "a game loop is already running in this process; dispose its host before creating another";

    /// <summary>Creates the loop and makes it the current one, resetting the engine's process-wide state. Refused
    /// while another loop is live (not yet detached): two loops would share the engine's statics.</summary>
    public GameLoop(LoopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (s_Current is not null) throw new InvalidOperationException(SECOND_LOOP_MESSAGE);
        EngineStatics.ResetAll();
        m_Clock = options.clock;
        m_Input = options.input;
        m_Screen = options.screen;
        DeviceClock.Use(m_Clock);
        EngineRandom.ResetFromClock(m_Clock);
        PlayerInput.UseClipboard(options.clipboard);
        Audio.Use(options.audio);
        TextMeasure.Use(options.textMeasurer ?? new FixedTextMeasurer());
        ScreenInfo.Set(options.screenWidth, options.screenHeight, options.dpi);
        ReadScreen();
        App.Reset(options.isDevelopment, options.version, options.dataFolder);
        m_FileLog = FileLogSink.TryOpen(Path.Combine(options.dataFolder, FileLogSink.DEFAULT_FILE_NAME));
        ILogSink[] own = m_FileLog is null ? [new ConsoleLogSink()] : [new ConsoleLogSink(), m_FileLog];
        Log.Reset(new MemoryLogSink(), [.. own, .. options.extraLogSinks]);
        Preferences.Open(Path.Combine(options.dataFolder, PREFERENCES_FILE_NAME));
        m_Preferences = Preferences.Store;
        m_StartReal = m_LastReal = m_Clock.RealSeconds;
        // Last, so a constructor that throws leaves no half-made loop behind as the live one.
        s_Current = this;
    }

    /// <summary>The running loop, or null before a host created one.</summary>
    public static GameLoop? Current => s_Current;

    /// <summary>The scene of nodes kept across loads.</summary>
    public Scene PersistentScene => m_PersistentScene;

    /// <summary>The scene loaded last.</summary>
    public Scene ActiveScene => m_ActiveScene;

    /// <summary>The renderer the host installed, if any.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>True while the application is paused (minimised).</summary>
    public bool IsPaused => m_IsPaused;

    /// <summary>True once quit callbacks have run.</summary>
    public bool HasQuit => m_HasQuit;

    /// <summary>Frames per second the window host aims at; -1 (the default) runs at the display's rate. The game sets
    /// it (through <see cref="GameTime.TargetFrameRate"/>); the host reads it before every frame.</summary>
    public int TargetFrameRate
    {
        get => m_TargetFrameRate;
        set => m_TargetFrameRate = value;
    }

    /// <summary>Number of running routines.</summary>
    public int RoutineCount => m_Routines.Count;

    internal RoutineScheduler Routines => m_Routines;

    internal bool IsBuildingScene => m_IsBuilding;

    private void CloseLogFile()
    {
        if (m_FileLog is null) return;
        Log.RemoveSink(m_FileLog);
        m_FileLog.Dispose();
    }

    // The screen source's size, when it has one (a window not open yet or minimised reports none).
    private void ReadScreen()
    {
        if (m_Screen is not null && m_Screen.TryRead(out int width, out int height, out float dpi)) ScreenInfo.Set(width, height, dpi);
    }

    internal static GameLoop RequireCurrent() =>
        s_Current ?? throw new InvalidOperationException("no engine loop is running; create a host first");

    /// <summary>Registers the code that builds scene <paramref name="buildIndex"/>.</summary>
    public void RegisterScene(int buildIndex, Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        m_Builders[buildIndex] = build;
    }

    /// <summary>Loads the first scene at once, before the first frame.</summary>
    public void Boot(int buildIndex = 0)
    {
        if (m_HasBooted) throw new InvalidOperationException("the loop has already booted");
        m_HasBooted = true;
        ReadScreen();
        LoadNow(buildIndex);
        StartFrameClock();
    }

    // The first frame's time runs from the end of the boot: building the scene (and a window's opening alongside)
    // is not play time, and counted as such the first frame would fast-forward the game by it.
    private void StartFrameClock() => m_LastReal = m_Clock.RealSeconds;

    /// <summary>Boots scene <paramref name="buildIndex"/> as <see cref="Boot"/> does, but on a worker thread that is
    /// the loop's main thread meanwhile, while the calling thread runs <paramref name="alongside"/> (a window host
    /// opens its window, which takes as long). When both are done the calling thread is the loop's main thread again,
    /// with whatever the boot queued for it. An exception of the boot (or else of <paramref name="alongside"/>) is
    /// rethrown here. <paramref name="alongside"/> must not touch the loop or the scene.</summary>
    public void BootAlongside(int buildIndex, Action alongside)
    {
        ArgumentNullException.ThrowIfNull(alongside);
        if (m_HasBooted) throw new InvalidOperationException("the loop has already booted");
        RunAlongside(() =>
        {
            MainThread.MoveToCurrentThread();
            Boot(buildIndex);
        }, alongside);
        StartFrameClock();
    }

    /// <summary>As <see cref="BootAlongside(int, Action)"/>, but the loop itself is made on the boot thread too, by
    /// <paramref name="make"/> (which also registers its scenes): a window host asks for its window before the loop's
    /// log file and preference store are opened. An exception of <paramref name="make"/> or of the boot (or else of
    /// <paramref name="alongside"/>) is rethrown here, once both are done.</summary>
    public static GameLoop BootAlongside(Func<GameLoop> make, int buildIndex, Action alongside)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentNullException.ThrowIfNull(alongside);
        GameLoop? made = null;
        RunAlongside(() =>
        {
            // The loop binds the main thread to the thread that makes it, here the boot thread, until the join.
            made = make();
            made.Boot(buildIndex);
        }, alongside);
        GameLoop booted = made!;
        booted.StartFrameClock();
        return booted;
    }

    private static void RunAlongside(Action boot, Action alongside)
    {
        ExceptionDispatchInfo? bootError = null;
        // The scene's builders and awakes recurse through the hierarchy as on the main thread, whose stack is 8 MB.
        Thread thread = new(() =>
        {
            try
            {
                boot();
            }
            catch (Exception ex)
            {
                bootError = ExceptionDispatchInfo.Capture(ex);
            }
        }, BOOT_STACK_BYTES)
        {
            Name = "boot",
        };
        thread.Start();
        ExceptionDispatchInfo? alongsideError = null;
        try
        {
            alongside();
        }
        catch (Exception ex)
        {
            alongsideError = ExceptionDispatchInfo.Capture(ex);
        }
        thread.Join();
        MainThread.MoveToCurrentThread();
        // The boot's error first: it says what is wrong with the game's own files (a bad settings file, say).
        bootError?.Throw();
        alongsideError?.Throw();
    }

    /// <summary>The engine system of type T on this loop, created by <paramref name="create"/> on first request and
    /// plugged into the frame phases its interfaces name.</summary>
    public T GetSystem<T>(Func<T> create) where T : class
    {
        if (m_Systems.TryGetValue(typeof(T), out object? existing)) return (T)existing;
        T system = create();
        m_Systems[typeof(T)] = system;
        if (system is IFixedStepSystem f) m_FixedSystems.Add(f);
        if (system is IFrameSystem t) m_FrameSystems.Add(t);
        if (system is ILayoutSystem l) m_LayoutSystems.Add(l);
        if (system is IGuiPassSystem g) m_GuiSystems.Add(g);
        if (system is IEndOfFrameSystem e) m_EndSystems.Add(e);
        return system;
    }

    /// <summary>The engine system of type T if one was created.</summary>
    public T? FindSystem<T>() where T : class => m_Systems.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    internal void RequestLoad(int buildIndex)
    {
        if (!m_Builders.ContainsKey(buildIndex))
        {
            Log.Error($"no scene is registered with build index {buildIndex}");
            return;
        }
        m_PendingLoad = buildIndex;
    }

    internal void DeferDestroy(EngineObject obj)
    {
        if (!m_DeferredDestroys.Contains(obj)) m_DeferredDestroys.Add(obj);
    }

    private void LoadNow(int buildIndex)
    {
        if (!m_Builders.TryGetValue(buildIndex, out Action? build))
            throw new InvalidOperationException($"no scene is registered with build index {buildIndex}");
        Node[] oldRoots = m_ActiveScene.Roots.ToArray();
        foreach (Node root in oldRoots) root.DestroyNow();
        m_ActiveScene = new Scene(buildIndex);
        m_BuiltRoots.Clear();
        m_IsBuilding = true;
        try
        {
            build();
        }
        finally
        {
            m_IsBuilding = false;
        }
        MarkHierarchyChanged();
        Node[] built = m_BuiltRoots.ToArray();
        m_BuiltRoots.Clear();
        foreach (Node root in built)
        {
            if (root.IsAlive) AwakenSubtree(root);
        }
        // A builder may also hang new nodes under persistent ones; those are not among the built roots.
        Node[] kept = m_PersistentScene.Roots.ToArray();
        foreach (Node root in kept)
        {
            if (root.IsAlive) AwakenSubtree(root);
        }
    }

    internal void NoteRootCreated(Node root)
    {
        if (m_IsBuilding) m_BuiltRoots.Add(root);
    }

    internal void AwakenSubtree(Node node)
    {
        if (m_IsBuilding || !node.IsAlive || !node.ActiveInHierarchy) return;
        List<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { m_IsAwake: false } b && b.IsAlive)
            {
                AwakenBehaviour(b);
                if (!node.IsAlive || !node.ActiveInHierarchy) return;
            }
        }
        List<Node> children = node.Children;
        if (children.Count == 0) return;
        int start = m_AwakeningChildren.Count;
        m_AwakeningChildren.AddRange(children);
        int end = m_AwakeningChildren.Count;
        try
        {
            for (int i = start; i < end; i++)
            {
                Node child = m_AwakeningChildren[i];
                if (child.Parent == node) AwakenSubtree(child);
                if (!node.IsAlive || !node.ActiveInHierarchy) return;
            }
        }
        finally
        {
            // Deeper levels have taken their own runs off already, so this level's run is the last one.
            m_AwakeningChildren.RemoveRange(start, end - start);
        }
    }

    internal void AwakenBehaviour(Behaviour b)
    {
        if (b.m_IsAwake) return;
        b.m_IsAwake = true;
        m_PendingStarts.Add(b);
        Invoke(b, static x => x.CallAwake());
    }

    /// <summary>Calls a callback, logging (not rethrowing) what it throws, as the loop does for every callback.</summary>
    internal static void Invoke(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, b);
        }
    }
}
