namespace DropStack;

/// <summary>What the command line asked for.</summary>
public sealed class RunSettings
{
    /// <summary>Run without a window.</summary>
    public bool isHeadless;

    /// <summary>Frames to run before exiting; null plays until the window closes.</summary>
    public int? frames;

    /// <summary>Folder for stored data.</summary>
    public string dataFolder = "";

    /// <summary>Development mode.</summary>
    public bool isDevelopment;

    /// <summary>Run the demo scene instead of the game.</summary>
    public bool isDemo;

    /// <summary>Start with the sound off.</summary>
    public bool isMuted;

    /// <summary>Window size in pixels; null opens the default portrait window.</summary>
    public (int, int)? windowSize;
    /// <summary>Multisampling asked for on the command line (0 or 4); null leaves it to the settings asset.</summary>
    public int? msaa;

    /// <summary>Print a mark on standard output once the first frame is done (start-up measurements).</summary>
    public bool isFirstFrameMarked;

    /// <summary>PNG path to save after the last frame.</summary>
    public string? screenshot;

    /// <summary>Level number to play at once, skipping the title (a development option); null opens the title.</summary>
    public int? startLevel;

    /// <summary>Screen to open on (for pictures and checks).</summary>
    public FrontScreen showScreen;

    /// <summary>The drawing's effects (a measurement switches some off); all by default.</summary>
    public Vexo.Engine.Raylib.Rendering.RenderEffects effects = Vexo.Engine.Raylib.Rendering.RenderEffects.All;

    /// <summary>Run uncapped and print the frame times at the end.</summary>
    public bool isFrameReported;

    /// <summary>Time service address replacing the settings' one; null keeps it.</summary>
    public string? timeServerUrl;

    /// <summary>Headless: levels the game plays itself, by their own solutions at a careful player's pace, before the
    /// hand rests; 0 plays none.</summary>
    public int autoplayWins;

    /// <summary>Time check type to use and store; null keeps the stored one.</summary>
    public Vexo.TimeCheckType? timeCheckType;
}
