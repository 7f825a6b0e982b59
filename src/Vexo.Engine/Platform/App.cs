namespace Vexo.Engine;

/// <summary>Facts about the running application and the calls that leave it.</summary>
public static class App
{
    /// <summary>Development mode: the authoring-editor mode of the framework (set by the host's --editor flag).</summary>
    public static bool IsDevelopment { get; internal set; }

    /// <summary>The application's version text.</summary>
    public static string Version { get; internal set; } = "0.1.0";

    /// <summary>The folder where preferences, the log file and outboxes are kept.</summary>
    public static string DataFolder { get; internal set; } = ".";

    /// <summary>True once <see cref="Quit"/> was called; the host ends the loop after the current frame.</summary>
    public static bool IsQuitRequested { get; private set; }

    /// <summary>Asks the host to quit after this frame; quit callbacks run first.</summary>
    public static void Quit() => IsQuitRequested = true;

    internal static void Reset(bool isDevelopment, string version, string dataFolder)
    {
        IsDevelopment = isDevelopment;
        Version = version;
        DataFolder = dataFolder;
        IsQuitRequested = false;
    }
}
