using System;
using System.IO;

namespace DropStack;

/// <summary>Where stored data lives when --data-dir is not given.</summary>
public static class DataFolders
{
    /// <summary>$XDG_DATA_HOME/vexo/dropstack, else ~/.local/share/vexo/dropstack.</summary>
    public static string Default()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "vexo", "dropstack");
    }
}
