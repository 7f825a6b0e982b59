using System;
using System.Collections.Generic;
using Vexo.Engine.Logging;
using Vexo.Engine.Web;

namespace Vexo.Engine.Hosting;

/// <summary>Facts about the running application and the calls that leave it.</summary>
public static class App
{
    private static IPageOpener s_PageOpener = new SystemPageOpener();
    private static readonly List<Action> s_LastQuitSteps = new();

    /// <summary>Development mode: the authoring-editor mode of the framework (set by the host's --editor flag).</summary>
    public static bool IsDevelopment { get; internal set; }

    /// <summary>The application's version text.</summary>
    public static string Version { get; internal set; } = "0.1.0";

    /// <summary>The folder where preferences, the log file and outboxes are kept.</summary>
    public static string DataFolder { get; internal set; } = ".";

    /// <summary>True once <see cref="Quit()"/> was called; the host ends the loop after the current frame.</summary>
    public static bool IsQuitRequested { get; private set; }

    /// <summary>What <see cref="OpenPage"/> opens addresses with: the system browser unless replaced (each new loop
    /// puts the system opener back).</summary>
    public static IPageOpener PageOpener
    {
        get => s_PageOpener;
        set => s_PageOpener = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True once <see cref="Fail"/> was called: the run ends without another frame and saves nothing.</summary>
    public static bool HasFailed => FailureExitCode != 0;

    /// <summary>The exit code given to <see cref="Fail"/>; 0 while the run has not failed.</summary>
    public static int FailureExitCode { get; private set; }

    /// <summary>Why the run failed, as given to <see cref="Fail"/>; null while it has not.</summary>
    public static string? FailureReason { get; private set; }

    /// <summary>Asks the host to quit after this frame; quit callbacks run first.</summary>
    public static void Quit() => IsQuitRequested = true;

    /// <summary>Ends the application at once because it must not run on (an invalid configuration found at start):
    /// the reason is logged as an error, no further frame runs, no quit or pause callback runs and nothing is saved
    /// (the preferences are not flushed), so the next start finds the data as this one did. The host stops before
    /// its next call into the game and returns <paramref name="exitCode"/>. Only the first failure counts.</summary>
    public static void Fail(string reason, int exitCode)
    {
        ArgumentNullException.ThrowIfNull(reason);
        if (exitCode == 0) throw new ArgumentOutOfRangeException(nameof(exitCode), exitCode, "a failed run exits with a code other than 0");
        if (HasFailed) return;
        FailureExitCode = exitCode;
        FailureReason = reason;
        IsQuitRequested = true;
        Log.Error("the application ends: " + reason);
    }

    /// <summary>Asks to quit, as <see cref="Quit()"/> does; <paramref name="lastStep"/> runs once after every quit
    /// callback, just before the preferences are flushed. What it leaves in the store is what the next start finds,
    /// so a data reset put here outlasts the callbacks that save on quit. Main thread only.</summary>
    public static void Quit(Action lastStep)
    {
        ArgumentNullException.ThrowIfNull(lastStep);
        s_LastQuitSteps.Add(lastStep);
        Quit();
    }

    /// <summary>Runs the steps given to <see cref="Quit(Action)"/>, in order, each once; one that throws is logged
    /// and the rest still run.</summary>
    internal static void RunLastQuitSteps()
    {
        Action[] steps = s_LastQuitSteps.ToArray();
        s_LastQuitSteps.Clear();
        foreach (Action step in steps)
        {
            try
            {
                step();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    /// <summary>Opens a web page in the system browser. Only absolute http and https addresses of at most
    /// <see cref="WebAddress.MAX_LENGTH"/> characters are opened; anything else is refused with a warning. Returns
    /// whether the page was handed over: false, with a warning, too when the opener could not be started.</summary>
    public static bool OpenPage(string? url)
    {
        if (!WebAddress.TryParseHttp(url, out Uri? uri))
        {
            Log.Warning($"refused to open '{WebAddress.Shorten(url)}': only absolute http and https addresses of at most {WebAddress.MAX_LENGTH} characters are opened");
            return false;
        }
        try
        {
            s_PageOpener.Open(uri);
            return true;
        }
        catch (Exception ex)
        {
            Log.Warning($"could not open {WebAddress.Shorten(uri.AbsoluteUri)}: {ex.Message}");
            return false;
        }
    }

    internal static void Reset(bool isDevelopment, string version, string dataFolder)
    {
        IsDevelopment = isDevelopment;
        Version = version;
        DataFolder = dataFolder;
        IsQuitRequested = false;
        FailureExitCode = 0;
        FailureReason = null;
        s_LastQuitSteps.Clear();
        s_PageOpener = new SystemPageOpener();
    }
}
