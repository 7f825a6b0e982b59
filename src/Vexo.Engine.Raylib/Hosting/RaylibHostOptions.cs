using Vexo.Engine.Logging;

using Vexo.Engine.Raylib.Rendering;

namespace Vexo.Engine.Raylib.Hosting;

/// <summary>Settings of the window host; the defaults open the game's portrait window and play until it is closed.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>Window title.</summary>
    public string title = "Vexo";

    /// <summary>Initial client width in pixels; the window can be resized.</summary>
    public int width = 540;

    /// <summary>Initial client height in pixels.</summary>
    public int height = 960;

    /// <summary>Folder of stored data (preferences, log file).</summary>
    public string dataFolder = ".";

    /// <summary>Development mode (the authoring-editor mode).</summary>
    public bool isDevelopment;

    /// <summary>Version text of the application.</summary>
    public string version = "0.1.0";

    /// <summary>Frames to run before quitting by itself; null runs until the window is closed or a quit is asked for.</summary>
    public int? frames;

    /// <summary>PNG file to save the window's picture to after the last of <see cref="frames"/>; null saves none.</summary>
    public string? screenshotPath;

    /// <summary>Multisampling: 4 (4x), 0 (off) or -1 (automatic: 4x on a hardware renderer, off under a software one,
    /// judged by the renderer seen at the last start).</summary>
    public int msaa = -1;

    /// <summary>Print <see cref="RaylibHost.FIRST_FRAME_MARK"/> on standard output once the first frame is on screen,
    /// for start-up measurements.</summary>
    public bool isFirstFrameMarked;

    /// <summary>The drawing's effects; all of them by default (fewer, to measure what each costs).</summary>
    public RenderEffects effects = RenderEffects.All;

    /// <summary>Run frames as fast as they go (no frame-rate cap) and print the frame times on standard output at the
    /// end, for measurements.</summary>
    public bool isFrameReported;

    /// <summary>Log sinks to attach besides the loop's own: the in-memory ring, the console and (when it opens)
    /// the log file.</summary>
    public ILogSink[] logSinks = [];
}
