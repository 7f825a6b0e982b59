using System;
using System.IO;
using System.Threading.Tasks;
using DropStack;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests.Window;

public sealed class WindowSmokeTests
{
    /// <summary>
    /// A window merely cleared to a single colour would count 1, so this floor tells a drawn scene
    /// from an empty one.
    /// </summary>
    private const int MIN_COLOURS = 16;

    [DisplayFact]
    public async Task Game_RunInAWindowWithScreenshot_ExitsCleanlyWithAPictureOfTheScene()
    {
        using TempFolder temp = new();
        string folder = temp.Path;
        string shot = Path.Combine(folder, "shot.png");
        GameProcess.Outcome run = await GameProcess.RunAsync("--screenshot", shot, "--frames", "30", "--show", "play", "--data-dir", Path.Combine(folder, "data"));

        Assert.True(run.exitCode == 0, $"the game exited with {run.exitCode}:\n{run.output}{run.errors}");
        (int width, int height, uint[] pixels) = PngPixels.Read(shot);
        Assert.Equal((540, 960), (width, height));
        int colours = PngPixels.DistinctColours(pixels);
        Assert.True(colours >= MIN_COLOURS, $"the picture holds only {colours} colours: the scene was not drawn");
        // The lit shader (and its shadow look-up) compiled on this GPU: else the solids are drawn flat.
        string log = File.ReadAllText(Path.Combine(folder, "data", "log.txt"));
        Assert.DoesNotContain("did not compile", log, StringComparison.Ordinal);
    }

    // The window at a small phone's size, a large phone's, and two desktop sizes: the scene is drawn, and the
    // buttons of the top row sit where the layout puts them (by the colour just inside their outer edges).
    [DisplayTheory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public async Task Game_AtAWindowSize_DrawsTheSceneAndTheTopRowInPlace(int width, int height)
    {
        using TempFolder temp = new();
        string folder = temp.Path;
        string shot = Path.Combine(folder, "shot.png");
        string data = Path.Combine(folder, "data");
        GameProcess.AcceptConsent(data);
        GameProcess.Outcome run = await GameProcess.RunAsync("--size", $"{width}x{height}", "--screenshot", shot, "--frames", "40", "--show", "play",
            "--data-dir", data);
        Assert.True(run.exitCode == 0, $"the game exited with {run.exitCode}:\n{run.output}{run.errors}");
        (int w, int h, uint[] pixels) = PngPixels.Read(shot);
        Assert.Equal((width, height), (w, h));
        Assert.True(PngPixels.DistinctColours(pixels) >= MIN_COLOURS, "the scene was not drawn");
        // The canvas scales its 1080 x 1920 layout by the geometric mean of the two ratios.
        float scale = MathF.Sqrt(width / 1080f * (height / 1920f));
        int y = (int)(80f * scale);
        AssertNear(0x3A86FF, pixels[y * w + (int)(42f * scale)], "the pause button at the top left");
        AssertNear(0x2B2D42, pixels[y * w + (int)((ScreensBuilder.RESTART_LEFT + 12f) * scale)], "the restart button beside it");
    }

    /// <summary>
    /// Compares channel by channel and ignores alpha; the shifts differ because the wanted colour
    /// is 0xRRGGBB and the pixel 0xRRGGBBAA. The tolerance of 24 lets a wanted red of 0x5C (92)
    /// match 68 to 116.
    /// </summary>
    private static void AssertNear(int rgb, uint pixel, string what)
    {
        int[] wanted = [rgb >> 16 & 0xFF, rgb >> 8 & 0xFF, rgb & 0xFF];
        int[] seen = [(int)(pixel >> 24 & 0xFF), (int)(pixel >> 16 & 0xFF), (int)(pixel >> 8 & 0xFF)];
        for (int i = 0; i < 3; i++)
            Assert.True(Math.Abs(wanted[i] - seen[i]) <= 24, $"{what}: expected about #{rgb:X6}, found #{seen[0]:X2}{seen[1]:X2}{seen[2]:X2}");
    }
}
