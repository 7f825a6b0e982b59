using Vexo.Engine.Input;
using Vexo.Engine.Logging;
using Vexo.Engine.Sounds;
using Vexo.Engine.TextMetrics;
using Vexo.Engine.Time;

namespace Vexo.Engine.Hosting;

/// <summary>What a host hands the loop when it creates it.</summary>
public sealed class LoopOptions
{
    /// <summary>Time source; the headless host passes a <see cref="ManualClock"/>.</summary>
    public IEngineClock clock = new ManualClock();

    /// <summary>Input source; null gives no input.</summary>
    public IInputSource? input;

    /// <summary>Where sound goes; null (the headless host) is silence.</summary>
    public IAudioOutput? audio;

    /// <summary>Screen source read when the loop boots and before every frame (the window's client area); null keeps
    /// the fixed size below.</summary>
    public IScreenSource? screen;

    /// <summary>Text measurer of the GUI and the retained UI; null measures by the fixed headless rule.</summary>
    public ITextMeasurer? textMeasurer;

    /// <summary>Clipboard for text fields.</summary>
    public IClipboard clipboard = new MemoryClipboard();

    /// <summary>Screen width in pixels, until the screen source reports one.</summary>
    public int screenWidth = 540;

    /// <summary>Screen height in pixels, until the screen source reports one.</summary>
    public int screenHeight = 960;

    /// <summary>Screen density.</summary>
    public float dpi = 96f;

    /// <summary>Folder of stored data (preferences, log file).</summary>
    public string dataFolder = ".";

    /// <summary>Development mode (the authoring-editor mode).</summary>
    public bool isDevelopment;

    /// <summary>Version text of the application.</summary>
    public string version = "0.1.0";

    /// <summary>Log sinks to attach besides the loop's own: the in-memory ring, the console and (when it opens)
    /// the log file.</summary>
    public ILogSink[] extraLogSinks = [];
}
