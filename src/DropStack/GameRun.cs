using System;
using System.IO;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Raylib.Hosting;
using Vexo.Engine.Sounds;
using Vexo.Engine.Storage;

namespace DropStack;

/// <summary>Starts the game as the command line asked: headless for a number of frames, or in a window.</summary>
public static class GameRun
{
    private static string? s_FolderNote;

    /// <summary>Runs what <paramref name="settings"/> ask for (checked by <see cref="GameCommand"/>: a headless run has
    /// its frame count, a screenshot its window and frames) and returns the exit code: a data folder that cannot be
    /// made gives <see cref="ExitCodes.BAD_ARGUMENTS"/>; a bad asset <see cref="ExitCodes.BAD_ASSET"/> before the game runs.</summary>
    public static int Run(RunSettings settings)
    {
        // With no --data-dir, an earlier build's folder in the old place is found and kept.
        s_FolderNote = null;
        if (settings.dataFolder == DataFolders.Default()) settings.dataFolder = DataFolders.SettleDefault(out s_FolderNote);
        try
        {
            Directory.CreateDirectory(settings.dataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"the data folder {settings.dataFolder} cannot be created: {ex.Message}");
            return ExitCodes.BAD_ARGUMENTS;
        }
        // Headless, nothing hides the boot: the start-up workers read the assets while the host is made (once the
        // command line is parsed: started sooner, they slowed the parsing more than they gained). A window start has
        // none: its boot runs while the window opens.
        if (settings.isHeadless) StartupWarmer.Begin();
        try
        {
            // A missing or malformed settings file stops the start with the file and the field at fault, before a
            // scene is built: headless, right after the host is made; in a window, before the loop is made.
            return settings.isHeadless ? RunHeadless(settings) : RunWindowed(settings);
        }
        catch (AssetException ex)
        {
            Console.Error.WriteLine($"cannot start: {ex.Message}");
            return ExitCodes.BAD_ASSET;
        }
        catch (ArgumentOutOfRangeException ex) when (ex.ParamName == "frontDoor")
        {
            Console.Error.WriteLine($"cannot start: --level {ex.ActualValue} is not a level ({ex.Message.Split(" (")[0]})");
            return ExitCodes.BAD_ARGUMENTS;
        }
    }

    private static void UseSettings(RunSettings settings, AppSettings loaded)
    {
        Log.Info(GameVersion.StartLine(settings.dataFolder));
        if (s_FolderNote is not null) Log.Warning(s_FolderNote);
        TimeOptions.Apply(settings, loaded);
        AppSettings.Use(loaded);
    }

    private static int RunHeadless(RunSettings settings)
    {
        // As in a window: the loop is made while the start-up worker still reads the settings asset, and a bad asset
        // stops the start before anything is built or saved.
        using HeadlessHost host = new(new HeadlessOptions { dataFolder = settings.dataFolder, isDevelopment = settings.isDevelopment, version = GameVersion.Text });
        // The settings asset read by the start-up worker; throws its AssetException when the file is missing or bad.
        UseSettings(settings, StartupWarmer.Settings());
        int count = settings.frames ?? 0;
        PlayerSettings.ApplySound(settings.isMuted);
        // Headless, there is no title: straight into play.
        GameScenes.Register(host.Loop, null, new FrontDoorOptions { startLevel = settings.startLevel, screen = settings.showScreen });
        host.Start(settings.isDemo ? GameScenes.DEMO_SCENE : 0);
        // The boot found the run must not go on (an invalid A/B test, say): it said why, and nothing is saved.
        if (App.HasFailed) return App.FailureExitCode;
        if (count > 0 && settings.isFirstFrameMarked)
        {
            host.Step(1);
            Console.WriteLine(RaylibHost.FIRST_FRAME_MARK);
            count--;
        }
        if (settings.autoplayWins > 0) Autoplay.Run(host, settings.autoplayWins, count);
        else host.Step(count);
        host.Quit();
        return App.HasFailed ? App.FailureExitCode : ExitCodes.OK;
    }

    // A player's window opens on the title; a start level, or a screen of play, goes straight in.
    private static FrontDoorOptions FrontDoorFor(RunSettings settings) => new()
    {
        isTitleShown = settings.startLevel is null && settings.showScreen is not (FrontScreen.Play or FrontScreen.Won),
        startLevel = settings.startLevel,
        screen = settings.showScreen,
        isWindowKept = settings.windowSize is null && settings.screenshot is null,
    };

    private static int RunWindowed(RunSettings settings)
    {
        RaylibHostOptions options = new()
        {
            title = "DropStack",
            dataFolder = settings.dataFolder,
            isDevelopment = settings.isDevelopment,
            frames = settings.frames,
            screenshotPath = settings.screenshot,
            width = settings.windowSize?.Item1 ?? 540,
            height = settings.windowSize?.Item2 ?? 960,
            isFirstFrameMarked = settings.isFirstFrameMarked,
            effects = settings.effects,
            isFrameReported = settings.isFrameReported,
            version = GameVersion.Text,
        };
        // The window is asked for first: its multisampling needs only the settings' one field, peeked at here. While
        // the window opens, the boot thread reads and checks the whole file before making the loop (log file,
        // preference store), applies it, reads the levels and the services and boots the scene: alone, since the
        // window's opening is longer, and start-up workers beside it would slow the window's own. A bad asset stops
        // the start there with its message, the window closed at once, no loop made and nothing saved.
        options.msaa = settings.msaa ?? AppSettings.PeekMsaa(AppSettings.DefaultPath);
        AppSettings? loaded = null;
        using RaylibHost host = new(options, loop =>
        {
            UseSettings(settings, loaded!);
            PlayerSettings.ApplySound(settings.isMuted);
            GameScenes.Register(loop, null, FrontDoorFor(settings));
        }, () => loaded = AppSettings.Load(AppSettings.DefaultPath));
        return host.Run(settings.isDemo ? GameScenes.DEMO_SCENE : 0);
    }
}
