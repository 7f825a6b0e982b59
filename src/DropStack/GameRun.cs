using System;
using System.IO;
using Vexo;
using Vexo.Engine;
using Vexo.Engine.Raylib;

namespace DropStack;

/// <summary>Starts the game as the command line asked: headless for a number of frames, or in a window.</summary>
public static class GameRun
{
    /// <summary>Runs what <paramref name="settings"/> ask for and returns the exit code: a data folder that cannot be
    /// made, or arguments that do not fit together, give <see cref="ExitCodes.BAD_ARGUMENTS"/>; a bad asset
    /// <see cref="ExitCodes.BAD_ASSET"/> before the game runs.</summary>
    public static int Run(RunSettings settings)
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
            // A missing or malformed settings file stops the start with the file and the field at fault, before a
            // scene is built: each run takes the settings right after making its host.
            return settings.isHeadless ? RunHeadless(settings) : RunWindowed(settings);
        }
        catch (AssetException ex)
        {
            Console.Error.WriteLine($"cannot start: {ex.Message}");
            return ExitCodes.BAD_ASSET;
        }
    }

    // The settings asset read by the start-up worker; throws its AssetException when the file is missing or bad.
    private static void TakeSettings(RunSettings settings)
    {
        AppSettings loaded = StartupWarmer.Settings();
        TimeOptions.Apply(settings, loaded);
        AppSettings.Use(loaded);
    }

    private static int RunHeadless(RunSettings settings)
    {
        // As in a window: the loop is made while the start-up worker still reads the settings asset, and a bad asset
        // stops the start before anything is built or saved.
        using HeadlessHost host = new(new HeadlessOptions { dataFolder = settings.dataFolder, isDevelopment = settings.isDevelopment });
        TakeSettings(settings);
        if (settings.frames is not int count || count < 0)
        {
            Console.Error.WriteLine("--headless needs --frames N (N >= 0)");
            return ExitCodes.BAD_ARGUMENTS;
        }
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
        };
        // The loop (its log file and preference store) is made while the start-up worker still reads the settings
        // asset, instead of after it. A bad asset still stops the start here with its message: no scene was built
        // and nothing is saved (leaving the host only lets go of the data folder).
        // The font is found and rasterised on its own thread from here on, not only once the window is asked for.
        RaylibUi.BeginLoading();
        using RaylibHost host = new(options);
        TakeSettings(settings);
        options.msaa = settings.msaa ?? AppSettings.Current.msaa;
        Audio.IsMuted = settings.isMuted;
        GameScenes.Register(host.Loop);
        return host.Run(settings.isDemo ? GameScenes.DEMO_SCENE : 0);
    }
}
