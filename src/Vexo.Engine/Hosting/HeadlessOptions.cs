using System;
using Vexo.Engine.Logging;

namespace Vexo.Engine.Hosting;

/// <summary>Settings of a headless host; the defaults match the game's portrait window.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Virtual screen width in pixels.</summary>
    public int width = 540;

    /// <summary>Virtual screen height in pixels.</summary>
    public int height = 960;

    /// <summary>Real seconds each frame advances the manual clock (default 1/60).</summary>
    public float frameStep = 1f / 60f;

    /// <summary>Data folder; null makes a fresh temporary folder, deleted when the host is disposed.</summary>
    public string? dataFolder;

    /// <summary>Development mode (the authoring-editor mode); on by default, as tests and tools run in it.</summary>
    public bool isDevelopment = true;

    /// <summary>The device's UTC date-time at frame 0.</summary>
    public DateTime startUtc = new(2026, 1, 1, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>Local time offset from UTC.</summary>
    public TimeSpan localOffset = TimeSpan.Zero;

    /// <summary>Version text.</summary>
    public string version = "0.1.0";

    /// <summary>Log sinks to attach besides the loop's own: the in-memory ring, the console and (when it opens)
    /// the log file.</summary>
    public ILogSink[] logSinks = [];
}
