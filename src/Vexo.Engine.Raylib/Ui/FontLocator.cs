using System;
using System.Diagnostics;
using System.IO;

namespace Vexo.Engine.Raylib.Ui;

/// <summary>Finds DejaVu Sans on this machine: the usual font folders first, then fontconfig.</summary>
internal static class FontLocator
{
    private const string FILE_NAME = "DejaVuSans.ttf";

    private static readonly string[] s_Folders =
    [
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/dejavu-sans-fonts",
        "/usr/local/share/fonts",
        "/usr/share/fonts/truetype",
    ];

    /// <summary>The path of DejaVu Sans, or null when it is not installed.</summary>
    public static string? FindDejaVuSans()
    {
        foreach (string folder in s_Folders)
        {
            string path = Path.Combine(folder, FILE_NAME);
            if (File.Exists(path)) return path;
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        foreach (string folder in new[] { Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts") })
        {
            string path = Path.Combine(folder, FILE_NAME);
            if (File.Exists(path)) return path;
        }
        return AskFontconfig();
    }

    // A fixed query with fixed arguments; the answer is used only if it names an existing DejaVu Sans file.
    private static string? AskFontconfig()
    {
        try
        {
            ProcessStartInfo start = new("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add("DejaVu Sans");
            using Process? process = Process.Start(start);
            if (process is null) return null;
            string output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return null;
            }
            return output.Length > 0 && Path.GetFileName(output).StartsWith("DejaVuSans", StringComparison.Ordinal) && File.Exists(output) ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
