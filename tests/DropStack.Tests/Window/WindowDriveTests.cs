using System;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests.Window;

/// <summary>A player's hand on the real window: press on the piece, drag it 200 pixels right, let go; it falls.</summary>
public sealed class WindowDriveTests
{
    [XdoFact]
    public async Task Window_DragAndRelease_DropsThePiece()
    {
        string[] log = await PlayAsync(DriveAsync, 600);
        string? drop = log.FirstOrDefault(l => l.Contains("Piece 1", StringComparison.Ordinal) && l.Contains("dropped at", StringComparison.Ordinal));
        Assert.True(drop is not null, "the piece was never dropped:\n" + string.Join('\n', log.TakeLast(30)));
        // 200 px right is 1.0 world units, clamped to the first level's drag reach ("drag": [0.8, 0.8]).
        Assert.Contains("<0.8,", drop);
        Assert.Contains(log, l => l.Contains("came to rest", StringComparison.Ordinal) || l.Contains("Piece 2", StringComparison.Ordinal) || l.Contains("LEVEL_LOSE", StringComparison.Ordinal));
    }

    // xdotool's click sends the press and the release at once, so both arrive within one poll of the window.
    [XdoFact]
    public async Task Window_QuickClickOnThePauseButton_PausesTheGame()
    {
        string[] log = await PlayAsync(ClickPauseAsync, 300);
        Assert.True(log.Any(l => l.EndsWith(" paused", StringComparison.Ordinal)),
            "the quick click did not press the pause button:\n" + string.Join('\n', log.TakeLast(30)));
    }

    // Plays the game in development mode (every log line kept) for a number of frames while the hand acts, and
    // returns the log file.
    private static async Task<string[]> PlayAsync(Func<Task> hand, int frames)
    {
        using TempFolder temp = new();
        string folder = temp.Path;
        string data = Path.Combine(folder, "data");
        GameProcess.AcceptConsent(data);
        GameProcess.Outcome run = await GameProcess.RunAsync(hand, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--editor", "--show", "play", "--data-dir", data);
        Assert.True(run.exitCode == 0, $"the game exited with {run.exitCode}:\n{run.output}{run.errors}");
        return File.ReadAllLines(Path.Combine(data, "log.txt"));
    }

    private static async Task ClickPauseAsync()
    {
        string window = (await Xdo.RunAsync("search", "--sync", "--onlyvisible", "--name", "DropStack")).Split('\n')[0].Trim();
        await Task.Delay(1500);
        // The pause button sits in the top left corner: 15 to 105 pixels across, 15 to 65 down on the 540 x 960 window.
        await Xdo.RunAsync("mousemove", "--window", window, "60", "40");
        await Task.Delay(200);
        await Xdo.RunAsync("click", "1");
    }

    private static async Task DriveAsync()
    {
        string window = (await Xdo.RunAsync("search", "--sync", "--onlyvisible", "--name", "DropStack")).Split('\n')[0].Trim();
        await Task.Delay(2000); // the first piece grows in over 0.5 s after the first frames
        await Xdo.RunAsync("mousemove", "--window", window, "270", "430");
        await Xdo.RunAsync("mousedown", "1");
        await Task.Delay(150);
        for (int dx = 20; dx <= 200; dx += 20)
        {
            await Xdo.RunAsync("mousemove", "--window", window, (270 + dx).ToString(System.Globalization.CultureInfo.InvariantCulture), "430");
            await Task.Delay(60);
        }
        await Task.Delay(150);
        await Xdo.RunAsync("mouseup", "1");
    }

    internal static class Xdo
    {
        public static async Task<string> RunAsync(params string[] args)
        {
            ProcessStartInfo info = new(XdoFactAttribute.XDOTOOL) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string arg in args) info.ArgumentList.Add(arg);
            using Process p = Process.Start(info)!;
            string output = await p.StandardOutput.ReadToEndAsync();
            await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
            if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {await p.StandardError.ReadToEndAsync()}");
            return output;
        }
    }
}
