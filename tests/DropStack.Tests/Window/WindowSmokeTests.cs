using System;
using System.IO;
using System.Threading.Tasks;
using Xunit;

namespace DropStack.Tests.Window;

public sealed class WindowSmokeTests
{
    private const int MIN_COLOURS = 16;

    [DisplayFact]
    public async Task Game_RunInAWindowWithScreenshot_ExitsCleanlyWithAPictureOfTheScene()
    {
        string folder = Path.Combine(Path.GetTempPath(), "dropstack-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string shot = Path.Combine(folder, "shot.png");
            GameProcess.Outcome run = await GameProcess.RunAsync("--screenshot", shot, "--frames", "30", "--data-dir", Path.Combine(folder, "data"));

            Assert.True(run.exitCode == 0, $"the game exited with {run.exitCode}:\n{run.output}{run.errors}");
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
}
