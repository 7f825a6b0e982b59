using System;
using System.IO;
using Raylib_cs;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Raylib.Input;
using Vexo.Engine.Raylib.Rendering;
using Vexo.Engine.Raylib.Sounds;
using Vexo.Engine.Raylib.Ui;
using Vexo.Engine.Time;
using Rl = Raylib_cs.Raylib;

namespace Vexo.Engine.Raylib.Hosting;

/// <summary>Runs the engine loop in a desktop window: the same <see cref="GameLoop"/> as the headless host, with the
/// real clock, the real mouse and keyboard, the window's size as the screen, and the 3D world, canvases and GUI drawn
/// each frame. Minimising pauses the application and restoring resumes it; closing the window, <see cref="App.Quit()"/>,
/// SIGINT and SIGTERM all quit, and quit callbacks always run before the window closes.</summary>
public sealed class RaylibHost : IDisposable
{
    private const int FALLBACK_REFRESH_RATE = 60;

    /// <summary>The line printed when <see cref="RaylibHostOptions.isFirstFrameMarked"/> is set.</summary>
    public const string FIRST_FRAME_MARK = "first frame presented";

    /// <summary>What <see cref="Run"/> returns when the run ended normally.</summary>
    public const int EXIT_OK = 0;

    /// <summary>What <see cref="Run"/> returns when the window could not open or the screenshot could not be saved.</summary>
    public const int EXIT_FAILED = 1;

    private readonly RaylibHostOptions m_Options;
    private readonly RaylibAudio m_Audio = new();
    private readonly WindowScreen m_Screen = new();
    private readonly Action<GameLoop>? m_Prepare;
    private readonly Action? m_BeforeLoop;
    private GameLoop? m_Loop;
    private Action? m_ReportRenderer;
    private int m_AppliedFrameRate = int.MinValue;
    private bool m_IsDisposed;

    /// <summary>Creates the host and its loop (no window yet); register scenes on <see cref="Loop"/>, then <see cref="Run"/>.</summary>
    public RaylibHost(RaylibHostOptions options) : this(options, null, null)
    {
    }

    /// <summary>Creates the host without its loop: <see cref="Run"/> asks for the window first and meanwhile, on the
    /// boot thread, makes the loop, hands it to <paramref name="prepare"/> (register scenes, apply settings) and boots
    /// the scene. Nothing of the loop is made if the run never starts. <paramref name="beforeLoop"/>, when given, runs
    /// first on the boot thread (a check of what the start needs): when it throws, no loop is made, the window is
    /// closed as soon as it is open, and <see cref="Run"/> rethrows.</summary>
    public RaylibHost(RaylibHostOptions options, Action<GameLoop>? prepare, Action? beforeLoop = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.width <= 0 || options.height <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), $"window size {options.width} x {options.height} must be positive");
        if (options.msaa is not (Multisampling.AUTOMATIC or 0 or 4))
            throw new ArgumentOutOfRangeException(nameof(options), options.msaa, "multisampling is -1 (automatic), 0 or 4");
        if (options.frames is < 0) throw new ArgumentOutOfRangeException(nameof(options), options.frames, "frame count must be 0 or more");
        if (options.screenshotPath is not null && options.frames is not > 0)
            throw new ArgumentException("a screenshot is taken after a number of frames: give a frame count of 1 or more", nameof(options));
        m_Options = options;
        m_Prepare = prepare;
        m_BeforeLoop = beforeLoop;
        if (prepare is null) m_Loop = MakeLoop();
    }

    private GameLoop MakeLoop() => new(new LoopOptions
    {
        clock = new SystemClock(),
        input = new RaylibInput(),
        audio = m_Audio,
        clipboard = new RaylibClipboard(),
        screen = m_Screen,
        textMeasurer = RaylibUi.Measurer,
        screenWidth = m_Options.width,
        screenHeight = m_Options.height,
        dataFolder = m_Options.dataFolder,
        isDevelopment = m_Options.isDevelopment,
        version = m_Options.version,
        extraLogSinks = m_Options.logSinks,
    });

    /// <summary>The loop this host drives; made by the constructor, or (for a host made with a preparation) during
    /// <see cref="Run"/>.</summary>
    public GameLoop Loop => m_Loop ?? throw new InvalidOperationException("this host makes its loop when it runs");

    /// <summary>Opens the window, boots scene <paramref name="buildIndex"/> and runs frames until a quit. Returns the
    /// process exit code: <see cref="EXIT_OK"/>, <see cref="EXIT_FAILED"/> when the window could not open or the
    /// screenshot could not be saved, or the code given to <see cref="App.Fail"/>. The scene boots on a worker thread while the window opens (both take about as
    /// long); frames then run on the calling thread.</summary>
    public int Run(int buildIndex = 0)
    {
        // The options may still be changed between the host's making and its run (the multisampling choice, known
        // once the settings are read): checked again here.
        if (m_Options.msaa is not (Multisampling.AUTOMATIC or 0 or 4))
            throw new InvalidOperationException($"multisampling is -1 (automatic), 0 or 4 (got {m_Options.msaa})");
        bool isMultisampled = Multisampling.Choose(m_Options.msaa, m_Options.dataFolder, out string msaaReason);
        // Always-run keeps the library from parking the thread inside its event poll while minimised: the loop must
        // see the minimise to pause, and keep answering signals.
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        using QuitSignals signals = new();
        bool isOpen = false;
        RaylibRenderer? renderer = null;
        try
        {
            // The window library's first use is here too, alongside the boot: an error of the boot (a bad settings
            // file, say) is then reported before one of the window library (it is missing, or has no display).
            void OpenWindow()
            {
                Rl.SetTraceLogLevel(TraceLogLevel.Warning);
                Rl.SetConfigFlags(isMultisampled ? flags | ConfigFlags.Msaa4xHint : flags);
                // A host that makes its loop while the window opens starts these from the boot thread instead.
                if (m_Prepare is null) StartWindowWorkers();
                Rl.InitWindow(m_Options.width, m_Options.height, m_Options.title);
                isOpen = Rl.IsWindowReady();
            }
            if (m_Prepare is null) Loop.BootAlongside(buildIndex, OpenWindow);
            else GameLoop.BootAlongside(MakeAndPrepare, buildIndex, OpenWindow);
            // The boot found the run must not go on (an invalid configuration): no frame, nothing saved.
            if (App.HasFailed) return App.FailureExitCode;
            if (!isOpen)
            {
                Log.Error($"the window could not open (DISPLAY is '{Environment.GetEnvironmentVariable("DISPLAY")}'); an X11 display with OpenGL 3.3 is needed");
                return EXIT_FAILED;
            }
            m_Screen.isOpen = true;
            // Escape belongs to the game and its tools, not to the window.
            Rl.SetExitKey(KeyboardKey.Null);
            Log.Info($"window opened at {Rl.GetScreenWidth()} x {Rl.GetScreenHeight()}");
            m_Audio.BeginOpening();
            RaylibUi.Initialise();
            MouseButtonQueue.Install();
            renderer = new RaylibRenderer(m_Options.effects);
            Loop.Renderer = renderer;
            AppWindow.Use(new WindowControl());
            m_ReportRenderer = () => Multisampling.Report(isMultisampled, msaaReason, m_Options.dataFolder);
            return RunFrames(signals);
        }
        finally
        {
            // Quit callbacks run once, whatever ended the loop; then the UI and GPU resources go before the window.
            // A loop whose making failed (or was never reached) has nothing to quit.
            if (isOpen) ReportRenderer();
            if (m_Loop is not null)
            {
                m_Loop.Quit();
                m_Loop.Renderer = null;
            }
            // After the quit callbacks, which may keep the window's place.
            AppWindow.Use(null);
            RaylibUi.Shutdown();
            renderer?.Dispose();
            m_Audio.Dispose();
            m_Screen.isOpen = false;
            if (isOpen) Rl.CloseWindow();
        }
    }

    // The font's glyphs are rasterised, and the toolkit's button functions found, on workers while the window opens,
    // which takes longer; started earlier, they would slow the main thread's way to the window, and started from it
    // the threads' making would too.
    private static void StartWindowWorkers()
    {
        RaylibUi.BeginLoading();
        MouseButtonQueue.BeginPreparing();
    }

    // On the boot thread: the loop is kept as soon as it exists, so that a preparation that throws still leaves it to
    // be quit and let go.
    private GameLoop MakeAndPrepare()
    {
        StartWindowWorkers();
        m_BeforeLoop?.Invoke();
        m_Loop = MakeLoop();
        m_Prepare!(m_Loop);
        return m_Loop;
    }

    // The renderer is recorded and the multisampling choice logged once the first frame is shown, or as the run ends
    // before one: the next start needs them, the first frame does not.
    private void ReportRenderer()
    {
        Action? report = m_ReportRenderer;
        m_ReportRenderer = null;
        report?.Invoke();
    }

    private int RunFrames(QuitSignals signals)
    {
        FrameTimes? times = m_Options.isFrameReported ? new FrameTimes(m_Options.frames ?? 600) : null;
        try
        {
            return RunFrames(signals, times);
        }
        finally
        {
            if (times is not null) Console.WriteLine(times.Report(m_Options.effects));
        }
    }

    private int RunFrames(QuitSignals signals, FrameTimes? times)
    {
        int framesRun = 0;
        bool isMinimised = false;
        if (m_Options.frames == 0) return EXIT_OK;
        while (true)
        {
            if (signals.IsRequested)
            {
                Log.Info($"quitting on {signals.Received}");
                return EXIT_OK;
            }
            if (Rl.WindowShouldClose())
            {
                Log.Info("quitting: the window was closed");
                return EXIT_OK;
            }
            bool minimisedNow = Rl.IsWindowMinimized();
            if (minimisedNow != isMinimised)
            {
                isMinimised = minimisedNow;
                Log.Info(isMinimised ? "window minimised: pausing" : "window restored: resuming");
                Loop.Pause(isMinimised);
            }
            if (isMinimised)
            {
                // Nothing is drawn while minimised; keep the window's events flowing without spinning the processor.
                Rl.PollInputEvents();
                Rl.WaitTime(0.05);
                continue;
            }
            if (times is null) ApplyTargetFrameRate();
            else if (framesRun == 0) Rl.SetTargetFPS(0);
            Rl.BeginDrawing();
            Loop.RunFrame();
            framesRun++;
            if (App.HasFailed)
            {
                Rl.EndDrawing();
                return App.FailureExitCode;
            }
            bool isLastFrame = m_Options.frames is int limit && framesRun >= limit;
            int result = EXIT_OK;
            if (isLastFrame && m_Options.screenshotPath is string path) result = SaveScreenshot(path);
            Rl.EndDrawing();
            times?.Mark(Rl.GetTime());
            if (framesRun == 1 && m_Options.isFirstFrameMarked) Console.WriteLine(FIRST_FRAME_MARK);
            if (framesRun == 1) ReportRenderer();
            if (isLastFrame) return result;
            if (App.IsQuitRequested || Loop.HasQuit)
            {
                Log.Info("quitting: the application asked to");
                return EXIT_OK;
            }
        }
    }

    private static int SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Draw what is still batched, then read the back buffer before it is swapped away.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = Rl.LoadImageFromScreen();
        try
        {
            if (!Rl.ExportImage(image, full))
            {
                Log.Error($"the screenshot could not be written to '{full}'");
                return EXIT_FAILED;
            }
            Log.Info($"screenshot of {image.Width} x {image.Height} saved to '{full}'");
            return EXIT_OK;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private void ApplyTargetFrameRate()
    {
        int wanted = Loop.TargetFrameRate;
        if (wanted == m_AppliedFrameRate) return;
        m_AppliedFrameRate = wanted;
        int rate = wanted > 0 ? wanted : Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
        Rl.SetTargetFPS(rate > 0 ? rate : FALLBACK_REFRESH_RATE);
    }

    /// <summary>Releases the loop; call after <see cref="Run"/> has returned.</summary>
    public void Dispose()
    {
        if (m_IsDisposed) return;
        m_IsDisposed = true;
        m_Loop?.Detach();
    }
}
