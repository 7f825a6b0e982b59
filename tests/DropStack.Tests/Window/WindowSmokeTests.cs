using System;
using System.Diagnostics;
using System.IO;
using Xunit;

namespace DropStack.Tests.Window;

public sealed class WindowSmokeTests
{
    private const int MIN_COLOURS = 16;

    [DisplayFact]
    public void Game_RunInAWindowWithScreenshot_ExitsCleanlyWithAPictureOfTheScene()
    {
        string folder = Path.Combine(Path.GetTempPath(), "dropstack-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string shot = Path.Combine(folder, "shot.png");
            (int exitCode, string output) = RunGame("--screenshot", shot, "--frames", "30", "--data-dir", Path.Combine(folder, "data"));

            Assert.True(exitCode == 0, $"the game exited with {exitCode}:\n{output}");
            (int width, int height, uint[] pixels) = PngPixels.Read(shot);
            Assert.Equal((540, 960), (width, height));
            int colours = PngPixels.DistinctColours(pixels);
            Assert.True(colours >= MIN_COLOURS, $"the picture holds only {colours} colours: the scene was not drawn");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static (int exitCode, string output) RunGame(params string[] arguments)
    {
        string game = typeof(GameCommand).Assembly.Location;
        ProcessStartInfo start = new(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(game);
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        using Process process = Process.Start(start)!;
        System.Threading.Tasks.Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        System.Threading.Tasks.Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "the game did not exit within two minutes");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
