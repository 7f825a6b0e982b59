using Vexo.Engine.Raylib.Hosting;

namespace DropStack;

/// <summary>The game's process exit codes, for scripts and CI that run it.</summary>
public static class ExitCodes
{
    /// <summary>The run ended normally (a quit, the window closed, the frame count reached).</summary>
    public const int OK = RaylibHost.EXIT_OK;

    /// <summary>The window could not open or the screenshot could not be saved (the window host's failure code).</summary>
    public const int WINDOW_FAILED = RaylibHost.EXIT_FAILED;

    /// <summary>The import-sheet command could not download, read, import or write the sheet; the asset is unchanged.</summary>
    public const int IMPORT_FAILED = 1;

    /// <summary>The command line (an unknown option, a value the option does not take, options that do not fit
    /// together, an import argument) or the data folder cannot be used; the message says which.</summary>
    public const int BAD_ARGUMENTS = 2;

    /// <summary>A configuration asset or level is missing or malformed; the message names the file and the field. Also
    /// the code of a start ended by an invalid A/B test outside development mode, which the framework finds only as
    /// its services start (<see cref="Vexo.AnalyticABTestModule.EXIT_INVALID_TEST"/>).</summary>
    public const int BAD_ASSET = Vexo.AnalyticABTestModule.EXIT_INVALID_TEST;
}
