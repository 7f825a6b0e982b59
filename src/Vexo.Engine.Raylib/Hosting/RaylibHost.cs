using System;
using System.IO;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Vexo.Engine.Raylib;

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
    private int m_AppliedFrameRate = int.MinValue;
    private bool m_IsDisposed;

    /// <summary>Creates the host and its loop (no window yet); register scenes on <see cref="Loop"/>, then <see cref="Run"/>.</summary>
    public RaylibHost(RaylibHostOptions options)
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
        Loop = new GameLoop(new LoopOptions
        {
            clock = new SystemClock(),
            input = new RaylibInput(),
            audio = m_Audio,
            clipboard = new RaylibClipboard(),
            screen = m_Screen,
            textMeasurer = RaylibUi.Measurer,
            screenWidth = options.width,
            screenHeight = options.height,
            dataFolder = options.dataFolder,
            isDevelopment = options.isDevelopment,
            version = options.version,
            extraLogSinks = options.logSinks,
        });
    }

    /// <summary>The loop this host drives.</summary>
    public GameLoop Loop { get; }

    /// <summary>Opens the window, boots scene <paramref name="buildIndex"/> and runs frames until a quit. Returns the
    /// process exit code: <see cref="EXIT_OK"/>, or <see cref="EXIT_FAILED"/> when the window could not open or the
    /// screenshot could not be saved. The scene boots on a worker thread while the window opens (both take about as
    /// long); frames then run on the calling thread.</summary>
    public int Run(int buildIndex = 0)
    {
        // The options may still be changed between the host's making and its run (the multisampling choice, known
        // once the settings are read): checked again here.
        if (m_Options.msaa is not (Multisampling.AUTOMATIC or 0 or 4))
            throw new InvalidOperationException($"multisampling is -1 (automatic), 0 or 4 (got {m_Options.msaa})");
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        // The font's glyphs are rasterised on a worker while the window opens, which takes as long.
        RaylibUi.BeginLoading();
        bool isMultisampled = Multisampling.Choose(m_Options.msaa, out string msaaReason);
        // Always-run keeps the library from parking the thread inside its event poll while minimised: the loop must
        // see the minimise to pause, and keep answering signals.
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        Rl.SetConfigFlags(isMultisampled ? flags | ConfigFlags.Msaa4xHint : flags);
        using QuitSignals signals = new();
        bool isOpen = false;
        RaylibRenderer? renderer = null;
        try
        {
            Loop.BootAlongside(buildIndex, () =>
            {
                Rl.InitWindow(m_Options.width, m_Options.height, m_Options.title);
                isOpen = Rl.IsWindowReady();
            });
            if (!isOpen)
            {
                Log.Error($"the window could not open (DISPLAY is '{Environment.GetEnvironmentVariable("DISPLAY")}'); an X11 display with OpenGL 3.3 is needed");
                return EXIT_FAILED;
            }
            m_Screen.isOpen = true;
            // Escape belongs to the game and its tools, not to the window.
            Rl.SetExitKey(KeyboardKey.Null);
            Log.Info($"window opened at {Rl.GetScreenWidth()} x {Rl.GetScreenHeight()}");
            Multisampling.Report(isMultisampled, msaaReason);
            RaylibUi.Initialise();
            MouseButtonQueue.Install();
            m_Audio.Open();
            renderer = new RaylibRenderer();
            Loop.Renderer = renderer;
            return RunFrames(signals);
        }
        finally
        {
            // Quit callbacks run once, whatever ended the loop; then the UI and GPU resources go before the window.
            Loop.Quit();
            Loop.Renderer = null;
            RaylibUi.Shutdown();
            renderer?.Dispose();
            m_Audio.Dispose();
            m_Screen.isOpen = false;
            if (isOpen) Rl.CloseWindow();
        }
    }

    private int RunFrames(QuitSignals signals)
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
            ApplyTargetFrameRate();
            Rl.BeginDrawing();
            Loop.RunFrame();
            framesRun++;
            bool isLastFrame = m_Options.frames is int limit && framesRun >= limit;
            int result = EXIT_OK;
            if (isLastFrame && m_Options.screenshotPath is string path) result = SaveScreenshot(path);
            Rl.EndDrawing();
            if (framesRun == 1 && m_Options.isFirstFrameMarked) Console.WriteLine(FIRST_FRAME_MARK);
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
        Loop.Detach();
    }
}
