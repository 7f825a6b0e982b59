using System;
using System.Globalization;
using System.IO;

namespace DropStack;

/// <summary>Reads the common command lines (playing, a headless run, the start-up measurements) without loading the
/// full parser, whose first use costs more than a tenth of the start. Only plain forms are taken: each option once,
/// "--name value" with a valid value, nothing else. Anything it does not take (help, the sheet import, the time
/// options, "--name=value", an unknown or repeated option, a bad value) goes to the full parser, which gives its
/// answer and its messages as before.</summary>
public static class FastCommandLine
{
    /// <summary>The settings of <paramref name="args"/>, when every argument is of a plain form; false leaves the
    /// command line to the full parser.</summary>
    public static bool TryParse(string[] args, out RunSettings settings)
    {
        ArgumentNullException.ThrowIfNull(args);
        settings = new RunSettings();
        string? dataFolder = null;
        // One bit per option seen: the full parser refuses an option given twice, so that is left to it.
        int seen = 0;
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            int bit = Bit(name);
            if (bit == 0 || (seen & bit) != 0) return false;
            seen |= bit;
            switch (name)
            {
                case "--headless": settings.isHeadless = true; continue;
                case "--editor": settings.isDevelopment = true; continue;
                case "--mute": settings.isMuted = true; continue;
                case "--demo": settings.isDemo = true; continue;
                case "--first-frame-mark": settings.isFirstFrameMarked = true; continue;
            }
            // An option with a value: a missing one, or one that looks like an option, is the full parser's to report.
            if (i + 1 >= args.Length) return false;
            string value = args[++i];
            if (value.Length == 0 || value[0] == '-' || value[0] == '@') return false;
            switch (name)
            {
                case "--frames":
                    if (!TryParseFrames(value, out int frames)) return false;
                    settings.frames = frames;
                    break;
                case "--msaa":
                    if (value is not ("0" or "4")) return false;
                    settings.msaa = value[0] - '0';
                    break;
                case "--size":
                    if (!TryParseSize(value, out (int, int) size)) return false;
                    settings.windowSize = size;
                    break;
                case "--data-dir":
                    if (!TryFullPath(value, out dataFolder)) return false;
                    break;
                case "--screenshot":
                    if (!TryFullPath(value, out string? screenshot)) return false;
                    settings.screenshot = screenshot;
                    break;
            }
        }
        settings.dataFolder = dataFolder ?? DataFolders.Default();
        return true;
    }

    /// <summary>A frame count: digits only, so a sign or a negative count is refused.</summary>
    public static bool TryParseFrames(string text, out int count) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out count);

    /// <summary>A window size "WIDTHxHEIGHT", each from 200 to 8192 pixels.</summary>
    public static bool TryParseSize(string text, out (int, int) size)
    {
        size = default;
        string[] parts = text.Split('x', 'X');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < 200 || h < 200 || w > 8192 || h > 8192) return false;
        size = (w, h);
        return true;
    }

    private static int Bit(string name) => name switch
    {
        "--headless" => 1 << 0,
        "--frames" => 1 << 1,
        "--data-dir" => 1 << 2,
        "--editor" => 1 << 3,
        "--screenshot" => 1 << 4,
        "--mute" => 1 << 5,
        "--size" => 1 << 6,
        "--msaa" => 1 << 7,
        "--first-frame-mark" => 1 << 8,
        "--demo" => 1 << 9,
        _ => 0,
    };

    // As the full parser makes a file or folder argument absolute; a path it cannot take is left to it.
    private static bool TryFullPath(string value, out string? full)
    {
        try
        {
            full = Path.GetFullPath(value);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            full = null;
            return false;
        }
    }
}
