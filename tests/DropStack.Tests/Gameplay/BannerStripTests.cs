/*
 * Checks how the strip at the bottom of the screen gets its height and when ads are requested.
 * Each test builds a GameHarness on a one-box level, lets frames run, then reads the strip, the
 * scaler or the calls noted by a ScriptedAds network. Where INIT_AD_DONE is raised, UseAds comes
 * first, because that event sizes the strip and starts loading on the network in use.
 */
using System.Linq;
using DropStack;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Time;
using Vexo.Engine.Ui;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests.Gameplay;

public sealed class BannerStripTests
{
    /// <summary>
    /// The last test finds a canvas scale of 0.5 at 540x960, so at 1080x1920 one screen pixel is
    /// one canvas unit and the expected heights need no conversion.
    /// </summary>
    private static HeadlessOptions TallScreen(bool isDevelopment) => new() { width = 1080, height = 1920, isDevelopment = isDevelopment };

    [Fact]
    public void Development_StripIs150High_AndTheInGameButtonsSitAboveIt()
    {
        using GameHarness game = new(GameHarness.Boxes(1), TallScreen(true));
        game.Step(2);
        RectTransform strip = game.Ui.bottomAds!;

        Assert.True(strip.Node.ActiveInHierarchy);
        Assert.Equal(150f, strip.Size.Y, 3);
        Assert.Equal(0f, strip.ScreenRect.y, 3); // on the bottom edge
        float top = strip.ScreenRect.y + strip.ScreenRect.height;
        foreach (Button button in new[] { game.Ui.screenInGame!.btnLevelWin!, game.Ui.screenInGame.btnLevelLose! })
            Assert.True(button.GetComponent<RectTransform>()!.ScreenRect.y >= top, $"{button.Node.Name} overlaps the banner strip");
        Assert.Contains(Log.Memory.Snapshot(), e => e.Level == LogLevel.Warning && e.Message == "scaleBannerHeight: 150");
    }

    /// <summary>
    /// The height is held between 100 and 200: 400 is cut to 200, 60 is raised to 100 and 150
    /// passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(400f, 200f)]
    [InlineData(60f, 100f)]
    [InlineData(150f, 150f)]
    public void AdServiceReady_SizesTheStripToTheBanner_Clamped(float bannerPixels, float expected)
    {
        using GameHarness game = new(GameHarness.Boxes(1), TallScreen(false));
        ScriptedAds network = new("net") { bannerHeight = bannerPixels };
        Controllers.Get<ServicesController>()!.UseAds(network);
        game.Step(2);
        float width = game.Ui.bottomAds!.Size.X;

        EventController.RaiseEvent(EventList.Service.INIT_AD_DONE, default);

        Assert.Equal(expected, game.Ui.bottomAds.Size.Y, 3);
        Assert.Equal(width, game.Ui.bottomAds.Size.X, 3);
        // The whole list is compared, so an extra, missing or reordered call fails the test.
        Assert.Equal(["Load BANNER_BOTTOM", "Show BANNER_BOTTOM", "Load INTERSTITIAL", "Load REWARD"], network.calls);
    }

    [Fact]
    public void AdServiceReady_KeepsLoadingEveryThreeRealSeconds_EvenWithTheGameFrozen()
    {
        using GameHarness game = new(GameHarness.Boxes(1), TallScreen(false));
        ScriptedAds network = new("net");
        Controllers.Get<ServicesController>()!.UseAds(network);
        game.Step(2);
        EventController.RaiseEvent(EventList.Service.INIT_AD_DONE, default);
        GameTime.TimeScale = 0f;

        // The first load comes with the event and the next at 3, 6 and 9 real seconds: 1 after 2.9
        // s, 2 after 3.1 s, 4 after 9.1 s. On scaled time the count would stay at 1.
        game.StepSeconds(2.9f);
        Assert.Equal(1, network.Count("Load INTERSTITIAL"));
        game.StepSeconds(0.2f);
        Assert.Equal(2, network.Count("Load INTERSTITIAL"));
        game.StepSeconds(6f);
        Assert.Equal(4, network.Count("Load INTERSTITIAL"));
        Assert.Equal(4, network.Count("Load REWARD"));
    }

    [Fact]
    public void BannerHeight_IsTheSafeInsetPlusTheBannerInCanvasUnits()
    {
        using GameHarness game = new(GameHarness.Boxes(1), new HeadlessOptions { width = 540, height = 960, isDevelopment = false });
        ScriptedAds network = new("net") { bannerHeight = 120f };
        ServicesController hub = Controllers.Get<ServicesController>()!;
        hub.UseAds(network);
        game.Step(2);
        CanvasScaler scaler = game.Ui.canvasScaler!;

        Assert.Equal(0.5f, scaler.Node.LocalScale.Y, 3); // half the reference resolution
        // 120 px divided by the scale of 0.5 is 240 units, so the safe inset adds nothing on this
        // screen.
        Assert.Equal(240f, hub.GetBannerHeight(scaler), 3);
    }
}
