using System;
using System.IO;
using Vexo.Engine.Time;

namespace Vexo.Engine.Hosting;

/// <summary>Runs the engine loop without a window: a virtual screen, a manual clock stepped a fixed amount per
/// frame, scripted input, and text measured by a fixed rule. Tests and tools drive frames with <see cref="Step"/>.</summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool m_OwnsDataFolder;
    private readonly float m_FrameStep;
    private bool m_IsDisposed;

    /// <summary>Creates the host and its loop; register scenes, then <see cref="Start"/>.</summary>
    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        if (!(options.frameStep > 0f) || float.IsInfinity(options.frameStep))
            throw new ArgumentOutOfRangeException(nameof(options), options.frameStep, "the frame step must be a positive number of seconds");
        m_FrameStep = options.frameStep;
        m_OwnsDataFolder = options.dataFolder is null;
        DataFolder = options.dataFolder ?? Path.Combine(Path.GetTempPath(), "vexo-headless-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Clock = new ManualClock(options.startUtc, options.localOffset);
        Input = new ScriptedInput();
        Loop = new GameLoop(new LoopOptions
        {
            clock = Clock,
            input = Input,
            screenWidth = options.width,
            screenHeight = options.height,
            dataFolder = DataFolder,
            isDevelopment = options.isDevelopment,
            version = options.version,
            extraLogSinks = options.logSinks,
        });
    }

    /// <summary>The loop this host drives.</summary>
    public GameLoop Loop { get; }

    /// <summary>The manual clock; advance it to live through hours or days.</summary>
    public ManualClock Clock { get; }

    /// <summary>Scripted pointer, keys and typing.</summary>
    public ScriptedInput Input { get; }

    /// <summary>The data folder of this run.</summary>
    public string DataFolder { get; }

    /// <summary>Frames run so far (the number of the last frame).</summary>
    public int Frame => GameTime.FrameCount;

    /// <summary>Registers a scene builder.</summary>
    public HeadlessHost AddScene(int buildIndex, Action build)
    {
        Loop.RegisterScene(buildIndex, build);
        return this;
    }

    /// <summary>Loads the first scene (Awake runs); <c>Start</c> runs in the first stepped frame.</summary>
    public HeadlessHost Start(int buildIndex = 0)
    {
        Loop.Boot(buildIndex);
        return this;
    }

    /// <summary>Creates a host whose scene 0 is <paramref name="build"/>, and boots it.</summary>
    public static HeadlessHost Run(Action build, HeadlessOptions? options = null)
    {
        HeadlessHost host = new(options);
        try
        {
            host.AddScene(0, build);
            host.Start();
        }
        catch
        {
            // A scene that fails to build must not leave its loop live: the next host would be refused.
            host.Dispose();
            throw;
        }
        return host;
    }

    /// <summary>Runs <paramref name="frames"/> frames, advancing the clock one frame step before each. Stops early
    /// when the application asks to quit (quit callbacks then run).</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Loop.HasQuit; i++)
        {
            Clock.Advance((double)m_FrameStep);
            Loop.RunFrame();
            if (App.IsQuitRequested) Loop.Quit();
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)Math.Ceiling(seconds / m_FrameStep - 1e-4));

    /// <summary>Pauses (true) or resumes (false) the application, as minimising the window would.</summary>
    public void Pause(bool isPaused) => Loop.Pause(isPaused);

    /// <summary>Quits: quit callbacks run and preferences are flushed.</summary>
    public void Quit() => Loop.Quit();

    /// <summary>Releases the loop and deletes a temporary data folder; quit callbacks do not run.</summary>
    public void Dispose()
    {
        if (m_IsDisposed) return;
        m_IsDisposed = true;
        Loop.Detach();
        if (m_OwnsDataFolder)
        {
            try
            {
                Directory.Delete(DataFolder, true);
            }
            catch (IOException)
            {
                // The loop's own log file is closed by now, but something still writing into the folder (a
                // background thread, a sink the caller attached) can keep it from going; the system cleans it later.
            }
        }
    }
}
