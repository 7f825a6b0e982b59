using System;
using System.IO;
using System.Threading.Tasks;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests.Window;

/// <summary>A first run in the real window: the consent screen holds the game until the player clicks Accept.</summary>
public sealed class ConsentWindowTests
{
    [XdoFact]
    public async Task FirstRun_ClickAccept_StartsTheFrameworkAndStoresTheAnswer()
    {
        using TempFolder temp = new();
        string folder = temp.File("data"); // made by the run, as a first start makes it
        string data = Path.Combine(folder, "data");
        GameProcess.Outcome run = await GameProcess.RunAsync(ClickAcceptAsync, "--frames", "240", "--editor", "--show", "play", "--data-dir", data);
        Assert.True(run.exitCode == 0, $"the game exited with {run.exitCode}:\n{run.output}{run.errors}");
        Assert.Contains("EventController Start", File.ReadAllText(Path.Combine(data, "log.txt")));
        Assert.True(new PreferenceStore(Path.Combine(data, "preferences.json")).HasKey(Vexo.ConsentMock.IS_ACCEPT_CONSENT));
    }

    [DisplayFact]
    public async Task FirstRun_NoClick_FrameworkNeverStarts()
    {
        using TempFolder temp = new();
        string folder = temp.File("data"); // made by the run, as a first start makes it
        string data = Path.Combine(folder, "data");
        GameProcess.Outcome run = await GameProcess.RunAsync("--frames", "60", "--editor", "--data-dir", data);
        Assert.True(run.exitCode == 0, $"the game exited with {run.exitCode}:\n{run.output}{run.errors}");
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("EventController Awake", log);
        Assert.DoesNotContain("EventController Start", log);
    }

    // The accept button sits at the centre, 283 pixels above the bottom of the 540 x 960 window.
    private static async Task ClickAcceptAsync()
    {
        // --sync blocks until a matching window is visible; xdotool prints one id per line, and
        // the first is taken.
        string window = (await WindowDriveTests.Xdo.RunAsync("search", "--sync", "--onlyvisible", "--name", "DropStack")).Split('\n')[0].Trim();
        await Task.Delay(1500);
        // 270 is half of 540, and 677 is 960 - 283, since xdotool counts down from the top.
        await WindowDriveTests.Xdo.RunAsync("mousemove", "--window", window, "270", "677");
        await WindowDriveTests.Xdo.RunAsync("mousedown", "1");
        // Holding the button for a while lets the window see the press and the release in separate
        // polls.
        await Task.Delay(150);
        await WindowDriveTests.Xdo.RunAsync("mouseup", "1");
    }
}
