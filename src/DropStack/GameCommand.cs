using System;
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.IO;
using Vexo;
using Vexo.Engine;
using Vexo.Engine.Raylib;

namespace DropStack;

/// <summary>The game's command line: play in a window, or run headless for a number of frames.</summary>
public static class GameCommand
{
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
        RootCommand root = new("DropStack: drop the pieces, stack them, keep them on the platform.")
        {
            headless, frames, dataDir, editor, screenshot, demo, mute, size, msaa, mark, timeServer, timeCheck,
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
            };
            return Run(settings);
        });
        root.Subcommands.Add(ImportSheetCommand.Build());
        return root;
    }

    // A clear message instead of the parser's type name; digits only, so a negative count is refused too.
    private static int? ParseFrames(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int count)) return count;
        result.AddError($"--frames needs a whole number of frames, 0 or more (got '{text}')");
        return null;
    }

    private static (int, int)? ParseSize(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        string[] parts = text.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w >= 200 && h >= 200 && w <= 8192 && h <= 8192)
            return (w, h);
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

    private static int Run(RunSettings settings)
    {
        try
        {
            Directory.CreateDirectory(settings.dataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"the data folder {settings.dataFolder} cannot be created: {ex.Message}");
            return ExitCodes.BAD_ARGUMENTS;
        }
        try
        {
            // Read first: a missing or malformed settings file stops the start with the file and the field at fault.
            AppSettings loaded = StartupWarmer.Settings();
            TimeOptions.Apply(settings, loaded);
            AppSettings.Use(loaded);
            return settings.isHeadless ? RunHeadless(settings) : RunWindowed(settings);
        }
        catch (AssetException ex)
        {
            Console.Error.WriteLine($"cannot start: {ex.Message}");
            return ExitCodes.BAD_ASSET;
        }
    }

    private static int RunHeadless(RunSettings settings)
    {
        if (settings.frames is not int count || count < 0)
        {
            Console.Error.WriteLine("--headless needs --frames N (N >= 0)");
            return ExitCodes.BAD_ARGUMENTS;
        }
        using HeadlessHost host = new(new HeadlessOptions { dataFolder = settings.dataFolder, isDevelopment = settings.isDevelopment });
        Audio.IsMuted = settings.isMuted;
        GameScenes.Register(host.Loop);
        host.Start(settings.isDemo ? GameScenes.DEMO_SCENE : 0);
        if (count > 0 && settings.isFirstFrameMarked)
        {
            host.Step(1);
            Console.WriteLine(RaylibHost.FIRST_FRAME_MARK);
            count--;
        }
        host.Step(count);
        host.Quit();
        return ExitCodes.OK;
    }

    private static int RunWindowed(RunSettings settings)
    {
        if (settings.screenshot is not null && settings.frames is not > 0)
        {
            Console.Error.WriteLine("--screenshot needs --frames N (N >= 1): the picture is taken after frame N");
            return ExitCodes.BAD_ARGUMENTS;
        }
        using RaylibHost host = new(new RaylibHostOptions
        {
            title = "DropStack",
            dataFolder = settings.dataFolder,
            isDevelopment = settings.isDevelopment,
            frames = settings.frames,
            screenshotPath = settings.screenshot,
            width = settings.windowSize?.Item1 ?? 540,
            height = settings.windowSize?.Item2 ?? 960,
            msaa = settings.msaa ?? AppSettings.Current.msaa,
            isFirstFrameMarked = settings.isFirstFrameMarked,
        });
        Audio.IsMuted = settings.isMuted;
        GameScenes.Register(host.Loop);
        return host.Run(settings.isDemo ? GameScenes.DEMO_SCENE : 0);
    }
}
