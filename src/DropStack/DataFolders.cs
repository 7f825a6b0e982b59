using System;
using System.IO;

namespace DropStack;

/// <summary>Where stored data lives when --data-dir is not given.</summary>
public static class DataFolders
{
    /// <summary>$XDG_DATA_HOME/vexo/dropstack, else ~/.local/share/vexo/dropstack.</summary>
    public static string Default() =>
        Default(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The data folder for the given XDG_DATA_HOME value and home folder. A relative XDG_DATA_HOME is
    /// ignored, as the base-directory convention says: it would land wherever the game happened to be started.</summary>
    public static string Default(string? xdgDataHome, string home)
    {
        string baseDir = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, "vexo", "dropstack");
    }
}
