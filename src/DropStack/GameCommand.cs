using System;
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.IO;
using Vexo;

namespace DropStack;

/// <summary>The game's command line: play in a window, or run headless for a number of frames.</summary>
public static class GameCommand
{
    /// <summary>Parses <paramref name="args"/> and runs what they ask for; returns one of <see cref="ExitCodes"/>. An
    /// argument the parser refuses gives <see cref="ExitCodes.BAD_ARGUMENTS"/>, as one the run refuses does: the
    /// parser's own code (1) would read as a window that could not open.</summary>
    public static int Invoke(string[] args)
    {
        ParseResult parsed = Build().Parse(args);
        int code = parsed.Invoke();
        return parsed.Errors.Count > 0 ? ExitCodes.BAD_ARGUMENTS : code;
    }

    /// <summary>Builds the root command with its options.</summary>
    public static RootCommand Build()
    {
        Option<bool> headless = new("--headless") { Description = "Run without a window (needs --frames)" };
        Option<int?> frames = new("--frames") { Description = "Run this many frames, then exit", HelpName = "N", CustomParser = ParseFrames };
        Option<DirectoryInfo?> dataDir = new("--data-dir") { Description = "Folder for preferences, logs and outboxes" };
        Option<bool> editor = new("--editor") { Description = "Development mode: every log level, testers' tools" };
        Option<FileInfo?> screenshot = new("--screenshot") { Description = "Save a PNG of the window after --frames frames, then exit" };
        Option<bool> mute = new("--mute") { Description = "Start with the sound off (M turns it on and off while playing)" };
        Option<(int, int)?> size = new("--size") { Description = "Window size in pixels, such as 540x960", HelpName = "WxH", CustomParser = ParseSize };
        Option<int?> msaa = new("--msaa") { Description = "Multisampling: 0 (off) or 4 (4x); else the settings asset's, automatic by default", HelpName = "0|4", CustomParser = ParseMsaa };
        Option<bool> mark = new("--first-frame-mark") { Description = "Print \"first frame presented\" once the first frame is shown (start-up measurements)" };
        Option<bool> demo = new("--demo") { Description = "Show the engine's demo scene (drawing, UI and GUI) instead of the game" };
        Option<string?> timeServer = new("--time-server") { Description = "Time service address (https, or http on this machine), replacing the setting", HelpName = "URL", CustomParser = TimeOptions.ParseServer };
        Option<TimeCheckType?> timeCheck = new("--time-check") { Description = "Which clock decides time checks: offline, online or mix (stored)", HelpName = "TYPE", CustomParser = TimeOptions.ParseCheck };
        Option<int?> autoplay = new("--autoplay") { Description = "Headless: the game plays its levels' own solutions at a player's pace until N are won", HelpName = "N", CustomParser = ParseFrames };
        RootCommand root = new("DropStack: drop the pieces, stack them, keep them on the platform.")
        {
            headless, frames, dataDir, editor, screenshot, demo, mute, size, msaa, mark, timeServer, timeCheck, autoplay,
        };
        root.SetAction(result =>
        {
            RunSettings settings = new()
            {
                isHeadless = result.GetValue(headless),
                frames = result.GetValue(frames),
                dataFolder = result.GetValue(dataDir)?.FullName ?? DataFolders.Default(),
                isDevelopment = result.GetValue(editor),
                isDemo = result.GetValue(demo),
                screenshot = result.GetValue(screenshot)?.FullName,
                isMuted = result.GetValue(mute),
                windowSize = result.GetValue(size),
                msaa = result.GetValue(msaa),
                isFirstFrameMarked = result.GetValue(mark),
                timeServerUrl = result.GetValue(timeServer),
                timeCheckType = result.GetValue(timeCheck),
                autoplayWins = result.GetValue(autoplay) ?? 0,
            };
            return GameRun.Run(settings);
        });
        root.Subcommands.Add(ImportSheetCommand.Build());
        return root;
    }

    // A clear message instead of the parser's type name; digits only, so a negative count is refused too.
    private static int? ParseFrames(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (FastCommandLine.TryParseFrames(text, out int count)) return count;
        result.AddError($"--frames needs a whole number of frames, 0 or more (got '{text}')");
        return null;
    }

    private static (int, int)? ParseSize(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (FastCommandLine.TryParseSize(text, out (int, int) size)) return size;
        result.AddError($"--size needs WIDTHxHEIGHT in pixels, each from 200 to 8192 (got '{text}')");
        return null;
    }

    private static int? ParseMsaa(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (text is "0" or "4") return text[0] - '0';
        result.AddError($"--msaa takes 0 (off) or 4 (4x) (got '{text}')");
        return null;
    }
}
