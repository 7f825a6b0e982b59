/*
 * Turns the argument list into one RunSettings and an exit code. Invoke builds the command tree,
 * whose options each write into the settings through a small lambda or a Read function; a Read
 * function returns null once its value is stored, or the message that refuses the text. Check then
 * judges the options in combination and fills in the default data folder, and GameRun.Run receives
 * the result. Rules that need the loaded levels, such as the highest --level, are left to
 * GameScenes.Register.
 */
using System;
using System.Globalization;
using System.IO;
using Vexo.Engine.Raylib.Rendering;

namespace DropStack;

/// <summary>The game's command line: play in a window, or run headless for a number of frames; every option declared
/// here once, with its help line (a new option is one entry of <see cref="Build"/>).</summary>
public static class GameCommand
{
    /// <summary>Parses <paramref name="args"/> and runs what they ask for; returns one of <see cref="ExitCodes"/>.</summary>
    public static int Invoke(string[] args) => Build().Invoke(args, new DeferredConsoleWriter(false), new DeferredConsoleWriter(true));

    /// <summary>The root command with its options and the <c>import-sheet</c> command.</summary>
    public static CommandLineCommand<RunSettings> Build()
    {
        // The accepted words and ranges appear in the help text here, in the Read functions and in
        // their messages, so a change to one, such as a new --show screen, has to be made in each.
        CommandLineCommand<RunSettings> root = new("DropStack", "DropStack: drop the pieces, stack them, keep them on the platform.",
            () => new RunSettings(), GameRun.Run)
        {
            Version = GameVersion.Text,
            Check = Check,
            Options =
            {
                Flag("--headless", "Run without a window (needs --frames)", s => s.isHeadless = true),
                Value("--frames", "N", "Run this many frames, then exit", ReadFrames),
                Value("--data-dir", "DIR", "Folder for preferences, logs and outboxes", ReadDataFolder),
                Flag("--editor", "Development mode: every log level, testers' tools", s => s.isDevelopment = true),
                Value("--screenshot", "FILE", "Save a PNG of the window after --frames frames, then exit", ReadScreenshot),
                Flag("--demo", "Show the engine's demo scene (drawing, UI and GUI) instead of the game", s => s.isDemo = true),
                Flag("--mute", "Start with the sound off (M turns it on and off while playing)", s => s.isMuted = true),
                Value("--size", "WxH", "Window size in pixels, such as 540x960", ReadSize),
                Value("--msaa", "0|4", "Multisampling: 0 (off) or 4 (4x); else the settings asset's, automatic by default", ReadMsaa),
                Flag("--first-frame-mark", "Print \"first frame presented\" once the first frame is shown (start-up measurements)", s => s.isFirstFrameMarked = true),
                Value("--time-server", "URL", "Time service address (https, or http on this machine), replacing the setting", TimeOptions.ReadServer),
                Value("--time-check", "TYPE", "Which clock decides time checks: offline, online or mix (stored)", TimeOptions.ReadCheck),
                Value("--autoplay", "N", "Headless: the game plays its levels' own solutions at a player's pace until N are won", ReadAutoplay),
                Value("--level", "N", "Development: play level N at once, without the title (a replay: the player's level is kept)", ReadLevel),
                Value("--show", "SCREEN", "Open on a screen, for pictures: title, levels, settings, play or won", ReadScreen),
                Value("--look", "EFFECTS", "Measurements: the drawing's effects, 'all', 'none' or a list such as shadows,water,sky,bevels,drops", ReadLook),
                Flag("--frame-report", "Measurements: run frames uncapped and print their times at the end", s => s.isFrameReported = true),
            },
            Commands = { ImportSheetCommand.Build(), CurveCommand.Build() },
        };
        return root;
    }

    /// <summary>A frame count: digits only, so a sign or a negative count is refused.</summary>
    public static bool TryParseFrames(string text, out int count) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out count);

    /// <summary>A window size "WIDTHxHEIGHT", each from 200 to 8192 pixels.</summary>
    public static bool TryParseSize(string text, out (int, int) size)
    {
        // An out value must be set before any return, so a refused text leaves (0, 0); callers use
        // it only when the result is true.
        size = default;
        string[] parts = text.Split('x', 'X');
        // The length test comes first, so parts[1] is read only when it exists: "540" gives one
        // part and "540x960x2" three, both refused. "540x" gives an empty second part, which does
        // not parse. NumberStyles.None also refuses signs and spaces, and a number too big for an
        // int fails instead of wrapping.
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < 200 || h < 200 || w > 8192 || h > 8192) return false;
        size = (w, h);
        return true;
    }

    // Options that need or exclude one another are refused here, before the data folder, its log or its lock exist.
    private static string? Check(RunSettings settings)
    {
        if (settings.isHeadless && settings.screenshot is not null)
            return "--screenshot takes a picture of the window, and --headless has none: give one or the other";
        // Only a missing count is refused: --frames 0 passes, and the headless run then starts and
        // quits without stepping.
        if (settings.isHeadless && settings.frames is null) return "--headless needs --frames N (N >= 0)";
        if (settings.autoplayWins > 0 && !settings.isHeadless) return "--autoplay needs --headless: the hand plays on the headless host's pointer";
        // The pattern "is not > 0" holds for null as well as 0, so a screenshot without --frames
        // is refused along with --frames 0.
        if (settings.screenshot is not null && settings.frames is not > 0)
            return "--screenshot needs --frames N (N >= 1): the picture is taken after frame N";
        // Must be the same text GameRun.Run compares with DataFolders.Default(): that match is
        // what lets it look for a folder in the old place.
        if (settings.dataFolder.Length == 0) settings.dataFolder = DataFolders.Default();
        return null;
    }

    private static CommandLineOption<RunSettings> Flag(string name, string description, Action<RunSettings> set) =>
        CommandLineOption<RunSettings>.Flag(name, description, set);

    /// <summary>
    /// The read function gets the settings and the option's text, and returns null to accept it or
    /// a message to refuse it.
    /// </summary>
    private static CommandLineOption<RunSettings> Value(string name, string valueName, string description, Func<RunSettings, string, string?> read) =>
        CommandLineOption<RunSettings>.Value(name, valueName, description, read);

    private static string? ReadFrames(RunSettings settings, string text)
    {
        // A count above 2147483647 does not parse, so it gets this same message.
        if (!TryParseFrames(text, out int count)) return $"--frames needs a whole number of frames, 0 or more (got '{text}')";
        settings.frames = count;
        return null;
    }

    /// <summary>
    /// Zero is accepted and leaves autoplay off, since Check and GameRun both test for more than 0.
    /// </summary>
    private static string? ReadAutoplay(RunSettings settings, string text)
    {
        if (!TryParseFrames(text, out int wins)) return $"--autoplay needs a whole number of levels to win, 0 or more (got '{text}')";
        settings.autoplayWins = wins;
        return null;
    }

    private static string? ReadLevel(RunSettings settings, string text)
    {
        // Only the lower bound can be judged here, as no level has been read yet.
        // GameScenes.Register refuses a number above the level count.
        if (!TryParseFrames(text, out int number) || number < 1) return $"--level needs a level number, 1 or more (got '{text}')";
        settings.startLevel = number;
        return null;
    }

    private static string? ReadScreen(RunSettings settings, string text)
    {
        // Nullable, so that an unknown word is told apart from every real screen. The match is
        // exact: "Title" is refused.
        FrontScreen? screen = text switch
        {
            "title" => FrontScreen.Title,
            "levels" => FrontScreen.Levels,
            "settings" => FrontScreen.Settings,
            "play" => FrontScreen.Play,
            "won" => FrontScreen.Won,
            _ => null,
        };
        if (screen is null) return $"--show takes title, levels, settings, play or won (got '{text}')";
        settings.showScreen = screen.Value;
        return null;
    }

    private static string? ReadLook(RunSettings settings, string text)
    {
        // With "none" both branches below are skipped and this value is stored as it is.
        RenderEffects effects = RenderEffects.None;
        if (text == "all") effects = RenderEffects.All;
        else if (text != "none")
        {
            foreach (string name in text.Split(','))
            {
                RenderEffects one = name switch
                {
                    "shadows" => RenderEffects.Shadows,
                    "water" => RenderEffects.Water,
                    "sky" => RenderEffects.Sky,
                    "bevels" => RenderEffects.Bevels,
                    "drops" => RenderEffects.Drops,
                    _ => RenderEffects.None,
                };
                // None doubles as the mark of an unknown name, so "all" or "none" inside a list is
                // refused, and so are "shadows," (an empty last name) and "shadows, water" (a
                // leading space).
                if (one == RenderEffects.None) return $"--look takes all, none or a list of shadows, water, sky, bevels, drops (got '{text}')";
                effects |= one;
            }
        }
        // Reached only once the whole list is accepted, so a bad name leaves the settings
        // untouched.
        settings.effects = effects;
        return null;
    }

    private static string? ReadSize(RunSettings settings, string text)
    {
        if (!TryParseSize(text, out (int, int) size)) return $"--size needs WIDTHxHEIGHT in pixels, each from 200 to 8192 (got '{text}')";
        // Left null when the option is absent; GameRun then opens at 540x960, and a given size
        // also turns off the keeping of the window's placement.
        settings.windowSize = size;
        return null;
    }

    private static string? ReadMsaa(RunSettings settings, string text)
    {
        if (text is not ("0" or "4")) return $"--msaa takes 0 (off) or 4 (4x) (got '{text}')";
        // The test above leaves a single character, so subtracting '0' gives exactly 0 or 4.
        settings.msaa = text[0] - '0';
        return null;
    }

    private static string? ReadDataFolder(RunSettings settings, string text)
    {
        string? problem = FullPath("--data-dir", text, out string full);
        if (problem is null) settings.dataFolder = full;
        return problem;
    }

    private static string? ReadScreenshot(RunSettings settings, string text)
    {
        string? problem = FullPath("--screenshot", text, out string full);
        if (problem is null) settings.screenshot = full;
        return problem;
    }

    // Made absolute now, so the run does not depend on a later change of the working folder.
    private static string? FullPath(string option, string text, out string full)
    {
        full = "";
        if (text.Length == 0) return $"{option} needs a path (got an empty one)";
        try
        {
            // Resolves the text against the current folder without asking whether the path exists.
            full = Path.GetFullPath(text);
            return null;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // A malformed path becomes an ordinary refusal of the option; other exceptions pass
            // through.
            return $"{option} cannot use '{text}': {ex.Message}";
        }
    }
}
