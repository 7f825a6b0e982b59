using System;
using System.IO;

namespace DropStack;

/// <summary>Where stored data lives when --data-dir is not given: the place each system keeps an application's data.</summary>
public static class DataFolders
{
    /// <summary>The kinds of system whose data folders differ.</summary>
    public enum SystemKind
    {
        Linux,
        Windows,
        MacOs,
    }

    /// <summary>The system this process runs on (anything that is neither Windows nor macOS keeps data as Linux does).</summary>
    public static SystemKind Current =>
        OperatingSystem.IsWindows() ? SystemKind.Windows : OperatingSystem.IsMacOS() ? SystemKind.MacOs : SystemKind.Linux;

    /// <summary>This system's data folder for the game.</summary>
    public static string Default() => Default(Current, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Home(),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>The Linux data folder for the given XDG_DATA_HOME value and home folder. A relative XDG_DATA_HOME is
    /// ignored, as the base-directory convention says: it would land wherever the game happened to be started.</summary>
    public static string Default(string? xdgDataHome, string home)
    {
        string baseDir = IsAbsolute(xdgDataHome) ? xdgDataHome! : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, "vexo", "dropstack");
    }

    /// <summary>The data folder of <paramref name="system"/>: Windows %LOCALAPPDATA%\Vexo\DropStack, macOS
    /// ~/Library/Application Support/Vexo/DropStack, Linux $XDG_DATA_HOME/vexo/dropstack.</summary>
    public static string Default(SystemKind system, string? xdgDataHome, string home, string? localAppData) => system switch
    {
        SystemKind.Windows => Path.Combine(IsAbsolute(localAppData) ? localAppData! : Path.Combine(home, "AppData", "Local"), "Vexo", "DropStack"),
        SystemKind.MacOs => Path.Combine(home, "Library", "Application Support", "Vexo", "DropStack"),
        _ => Default(xdgDataHome, home),
    };

    /// <summary>The folder earlier builds used on <paramref name="system"/>: they kept data where Linux keeps it on
    /// every system. None on Linux, where the place has not changed.</summary>
    public static string? Earlier(SystemKind system, string? xdgDataHome, string home) =>
        system == SystemKind.Linux ? null : Default(xdgDataHome, home);

    /// <summary>The data folder to use when none was given: this system's own place, after moving an earlier build's
    /// folder there when only that one exists. A folder that cannot be moved (another copy of the game has files open
    /// in it, or it lies on another volume) is used where it is, so the player's progress is kept either way.
    /// <paramref name="note"/> says what was done, for the log, or is null.</summary>
    public static string Settle(string preferred, string? earlier, out string? note)
    {
        note = null;
        if (earlier is null || Directory.Exists(preferred) || !Directory.Exists(earlier)) return preferred;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(preferred)!);
            Directory.Move(earlier, preferred);
            note = $"the data folder of an earlier build was moved from {earlier} to {preferred}";
            return preferred;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            note = $"the data folder of an earlier build stays at {earlier} (it could not be moved to {preferred}: {ex.Message})";
            return earlier;
        }
    }

    /// <summary>This system's data folder, with an earlier build's folder found and kept (see <see cref="Settle"/>).</summary>
    public static string SettleDefault(out string? note)
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Settle(Default(), Earlier(Current, xdg, Home()), out note);
    }

    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path);
}
