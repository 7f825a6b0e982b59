/*
 * Checks that one loop at a time can be live and that the static services follow it. A second loop
 * is refused while the first lives, and disposing a host or failing in its scene gives the place
 * free. The last test feeds a loop its own screen and text sources and reads them back through
 * ScreenInfo, TextMeasure and GameTime, before and after Detach.
 */
using System;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.TextMetrics;
using Vexo.Engine.Time;
using Xunit;

namespace Vexo.Engine.Tests.Hosting;

public sealed class LoopOwnershipTests
{
    private sealed class GrowingScreen : IScreenSource
    {
        public int width;

        public bool TryRead(out int width, out int height, out float dpi)
        {
            width = this.width;
            height = 480;
            dpi = 144f;
            // Reports failure while the width is 0, so the loop keeps the size given in its
            // options until a width is set.
            return this.width > 0;
        }
    }

    private sealed class WideMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Depends only on length and font size: "ab" at size 10 gives 2 × 10 = 20 by 10, which
        /// shows that this measurer was the one asked.
        /// </summary>
        public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize, fontSize);
    }

    [Fact]
    public void SecondLiveLoop_IsRefused_AndTheFirstKeepsRunning()
    {
        using HeadlessHost first = HeadlessHost.Run(() => new Node("first"));
        InvalidOperationException refused = Assert.Throws<InvalidOperationException>(() => new HeadlessHost());
        Assert.Equal(GameLoop.SECOND_LOOP_MESSAGE, refused.Message);
        Assert.Same(first.Loop, GameLoop.Current);
        first.Step(2);
        Assert.Equal(2, first.Frame);
    }

    [Fact]
    public void LoopAfterDispose_IsAccepted_AndAFailedSceneLeavesNoLiveLoop()
    {
        HeadlessHost.Run(() => { }).Dispose();
        // Run throws and so hands back no host to dispose; the loop has to be released on the
        // failing path itself.
        Assert.Throws<InvalidOperationException>(() => HeadlessHost.Run(() => throw new InvalidOperationException("bad scene")));
        Assert.Null(GameLoop.Current);
        using HeadlessHost next = HeadlessHost.Run(() => new Node("next"));
        Assert.Same(next.Loop, GameLoop.Current);
    }

    [Fact]
    public void ScreenAndMeasurerSources_FeedTheLoop_AndFrameRateBelongsToIt()
    {
        GrowingScreen screen = new();
        GameLoop loop = new(new LoopOptions { screen = screen, textMeasurer = new WideMeasurer(), screenWidth = 300, screenHeight = 200 });
        try
        {
            loop.RegisterScene(0, () => { });
            Assert.Equal((300, 200), (ScreenInfo.Width, ScreenInfo.Height));
            screen.width = 640;
            // The source can answer from here on, and booting reads it. The frame run further down
            // reads it again and finds 800.
            loop.Boot();
            Assert.Equal((640, 480, 144f), (ScreenInfo.Width, ScreenInfo.Height, ScreenInfo.Dpi));
            screen.width = 800;
            loop.RunFrame();
            Assert.Equal(800, ScreenInfo.Width);
            Assert.Equal(new Vector2(20f, 10f), TextMeasure.Measure("ab", 10f));

            GameTime.TargetFrameRate = 30;
            Assert.Equal(30, loop.TargetFrameRate);
        }
        finally
        {
            // Runs even when a check fails, since a loop left live would make the next one
            // refused.
            loop.Detach();
        }
        // Without a live loop the frame rate reads as -1, and setting it throws.
        Assert.Equal(-1, GameTime.TargetFrameRate);
        Assert.Throws<InvalidOperationException>(() => GameTime.TargetFrameRate = 60);
    }
}
