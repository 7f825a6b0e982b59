using System;
using System.IO;
using System.Threading.Tasks;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests.Window;

/// <summary>The README's pictures, remade in a real window the way docs/make-pictures.sh makes them, show what they
/// claim: each is drawn (not blank) and holds its screen's own colours where its parts and texts stand.</summary>
public sealed class ReadmePictureTests
{
    private const int WIDTH = 540;
    private const int HEIGHT = 960;
    private const int TEXT = -1;

    // Screen, frames, then checks: a colour (TEXT: the dark strokes of text on a light ground), the rows it must appear
    // in (fractions of the height, from the top) and the fewest pixels of it there.
    public static TheoryData<string, int, (int rgb, float top, float bottom, int count, string what)[]> Pictures => new()
    {
        { "title", 40, [(TEXT, 0f, 0.2f, 400, "the game's name on its plate"), (0x06A77D, 0.7f, 1f, 4000, "the green Play button"),
            (0x3A86FF, 0.85f, 1f, 2000, "the Levels button")] },
        { "levels", 40, [(TEXT, 0.25f, 0.33f, 400, "the Levels heading"), (0xFFE9A8, 0.33f, 0.42f, 1500, "the level to play"),
            (0xB8BFCC, 0.33f, 0.62f, 8000, "the locked levels"), (TEXT, 0.33f, 0.62f, 400, "the level numbers")] },
        { "play", 70, [(0x3A86FF, 0f, 0.08f, 1500, "the Pause button"), (0xCFE9FA, 0.92f, 1f, 8000, "the banner's quiet bar"),
            (TEXT, 0.85f, 0.9f, 100, "the level's name")] },
        { "won", 60, [(TEXT, 0.1f, 0.2f, 400, "the won card's heading"), (0x06A77D, 0.25f, 0.35f, 3000, "the Next button"),
            (0xE0A100, 0.05f, 0.1f, 800, "the best-score tag")] },
    };

    [DisplayTheory]
    [MemberData(nameof(Pictures))]
    public async Task Picture_ShowsItsScreen(string screen, int frames, (int rgb, float top, float bottom, int count, string what)[] checks)
    {
        using TempFolder temp = new();
        string data = temp.File("data");
        GameProcess.AcceptConsent(data);
        string shot = temp.File(screen + ".png");
        GameProcess.Outcome run = await GameProcess.RunAsync("--size", $"{WIDTH}x{HEIGHT}", "--screenshot", shot, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--show", screen, "--data-dir", data);
        Assert.True(run.exitCode == 0, $"the game exited with {run.exitCode}:\n{run.output}{run.errors}");
        (int w, int h, uint[] pixels) = PngPixels.Read(shot);
        Assert.Equal((WIDTH, HEIGHT), (w, h));
        Assert.True(PngPixels.DistinctColours(pixels) >= 16, $"{screen}: the picture is blank");
        foreach ((int rgb, float top, float bottom, int count, string what) in checks)
        {
            int seen = CountNear(pixels, w, (int)(top * h), (int)(bottom * h), rgb);
            Assert.True(seen >= count, $"{screen}: {what} ({(rgb == TEXT ? "text" : "#" + rgb.ToString("X6"))}) covers {seen} pixels of rows {top:P0} to {bottom:P0}, fewer than {count}");
        }
    }

    private static int CountNear(uint[] pixels, int width, int fromRow, int toRow, int rgb)
    {
        int count = 0;
        for (int y = fromRow; y < toRow; y++)
        {
            for (int x = 0; x < width; x++)
            {
                uint p = pixels[y * width + x];
                if (rgb == TEXT)
                {
                    if ((p >> 24 & 0xFF) < 110 && (p >> 16 & 0xFF) < 110 && (p >> 8 & 0xFF) < 120) count++;
                    continue;
                }
                if (Math.Abs((int)(p >> 24 & 0xFF) - (rgb >> 16 & 0xFF)) <= 12 && Math.Abs((int)(p >> 16 & 0xFF) - (rgb >> 8 & 0xFF)) <= 12
                    && Math.Abs((int)(p >> 8 & 0xFF) - (rgb & 0xFF)) <= 12) count++;
            }
        }
        return count;
    }
}
