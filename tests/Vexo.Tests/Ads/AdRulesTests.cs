/*
 * Checks when the services hub shows an interstitial, a rewarded video or a banner, which
 * callbacks it runs and what it reports. Each test builds a Rig, which starts a headless scene
 * with a recording sink and, if given, a scripted network; otherwise the hub keeps its own mock. A
 * shown ad's result travels through the main-thread queue, so a test calls the hub, steps the host
 * and only then looks for it. Answers that need no ad, such as a close because the interval has
 * not passed, come inside the call.
 */
using System.Collections.Generic;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;
using Vexo.TestSupport;
using Vexo.Tests.Analytics;
using Vexo.Tests.Services;
using Xunit;

namespace Vexo.Tests.Ads;

public sealed class AdRulesTests
{
    /// <summary>
    /// Owns the host of one test. Its fields are built before the constructor body runs, so the
    /// scene can fill in the built object, through which Hub and the probe are reached.
    /// </summary>
    private sealed class Rig : System.IDisposable
    {
        public readonly ServicesScene.Built built = new();
        public readonly HeadlessHost host;
        public readonly RecordingSink sink = new();

        public Rig(bool isDevelopment = false, ServicesConfig? config = null, IAdsService? ads = null)
        {
            host = ServicesScene.Start(built, config: config, isDevelopment: isDevelopment);
            host.Step();
            // The sink is attached after the first step, and the tests compare its whole report
            // list, so they count from this point on.
            Hub.UseAnalyticSinks([sink]);
            if (ads is not null) Hub.UseAds(ads);
        }

        public ServicesController Hub => built.hub!;

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void TwoLevelEnds20sApart_With30sInterval_TheSecondGoesStraightToANewGame()
    {
        using Rig rig = new();
        // The component is driven by hand through OnEventRaise; the probe's NEW_GAME count shows
        // when it lets the next game begin.
        AdsController ads = new Node("Ads").AddComponent<AdsController>();
        Pool.Get<Game>().timeDelayFullAds = 30f;
        ads.OnEventRaise(EventList.GamePlay.END_LEVEL_ADS, default);
        Assert.Empty(rig.sink.reports); // the mock's answer comes through the queue, not inside Show
        rig.host.Step();
        Assert.Equal(["show_full_ad"], rig.sink.Names());
        Assert.Equal(1, rig.built.probe!.Count(EventList.GamePlay.NEW_GAME));

        rig.host.StepSeconds(20f);
        GameTime.TimeScale = 0f; // the interval runs on real time: a frozen game changes nothing
        int closed = 0;
        // About 20 s have passed since the first ad, less than 30, so the call returns false and
        // runs the close callback before it returns.
        Assert.False(rig.Hub.ShowFullAdsWithTime(30f, () => closed++, null));
        Assert.Equal(1, closed);
        ads.OnEventRaise(EventList.GamePlay.END_LEVEL_ADS, default);
        Assert.Equal(2, rig.built.probe.Count(EventList.GamePlay.NEW_GAME)); // at once, no interstitial
        rig.host.Step();
        Assert.Equal(["show_full_ad"], rig.sink.Names());

        // Brings the wait to just over 30 s (20 + 10.1). Time scale is still 0 here, so the ad
        // that follows also shows that the interval ignores it.
        rig.host.StepSeconds(10.1f);
        ads.OnEventRaise(EventList.GamePlay.END_LEVEL_ADS, default);
        rig.host.Step();
        Assert.Equal(["show_full_ad", "show_full_ad"], rig.sink.Names());
        Assert.Equal(3, rig.built.probe.Count(EventList.GamePlay.NEW_GAME));
    }

    [Fact]
    public void FiftiethInterstitial_IsFollowedByInter50_AndTheFiftyFirstIsNot()
    {
        using Rig rig = new();
        // Seeds the stored counter so that the three rounds count as 49, 50 and 51; inter_50 must
        // follow only the second.
        rig.Hub.DataNormal().SetInt("EventCount.show_full_ad", 48);
        List<string> order = new();
        for (int i = 0; i < 3; i++)
        {
            rig.Hub.ShowFullAds(() => order.Add("close"), () => order.Add("shown"), () => order.Add("failed"));
            // Stepping inside the loop delivers each answer before the next request, which gives
            // the strict shown, close pairs below.
            rig.host.Step();
        }

        Assert.Equal(["show_full_ad", "show_full_ad", "inter_50", "show_full_ad"], rig.sink.Names());
        Assert.Equal(51, rig.Hub.EventCount.GetCount("show_full_ad"));
        Assert.Equal(["shown", "close", "shown", "close", "shown", "close"], order);
    }

    [Fact]
    public void FailedInterstitial_CallsCantShowThenClose_AndKeepsTheIntervalOpen()
    {
        ScriptedAds network = new("net");
        network.showResults[AdsEnum.INTERSTITIAL] = AdsEventArgs.FAIL;
        using Rig rig = new(ads: network);
        List<string> order = new();
        rig.Hub.ShowFullAds(() => order.Add("close"), () => order.Add("shown"), () => order.Add("failed"));
        rig.host.Step();

        Assert.Equal(["failed", "close"], order);
        Assert.Empty(rig.sink.reports);
        // The value held while no ad has started the interval. A failed one leaves it alone, so
        // the next level end may try again.
        Assert.Equal(-1f, rig.Hub.lastFullAdsTime);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AdFree_ShortCircuitsToClose(bool isPlayerNoAds, bool isBuildNoAds)
    {
        // The network has every kind loaded and the first call below asks for an interval of 0, so
        // neither a missing ad nor the clock can explain the refusal; each flag has to cause it
        // alone.
        ScriptedAds network = new("net", isLoaded: true);
        using Rig rig = new(config: new ServicesConfig { IsNoAds = isBuildNoAds }, ads: network);
        if (isPlayerNoAds) rig.Hub.ActiveNoAds(true);
        List<string> order = new();

        bool requested = rig.Hub.ShowFullAdsWithTime(0f, () => order.Add("close"), () => order.Add("shown"));
        rig.Hub.ShowFullAds(() => order.Add("close2"), () => order.Add("shown2"), () => order.Add("failed2"));
        rig.host.Step();

        Assert.False(requested);
        Assert.Equal(["close", "close2"], order);
        Assert.Equal(0, network.Count("Show INTERSTITIAL"));
        Assert.Empty(rig.sink.reports);
    }

    [Fact]
    public void ActiveNoAds_HidesTheBottomBanner_StoresTheFlag_AndBlocksShowingUntilTurnedOff()
    {
        ScriptedAds network = new("net");
        using Rig rig = new(ads: network);
        rig.Hub.ActiveNoAds(true);
        Assert.True(rig.Hub.ServiceData.isNoAds);
        // Compares the whole journal: going ad-free makes this one network call and no other.
        Assert.Equal(["Hide BANNER_BOTTOM"], network.calls);
        Assert.True(rig.Hub.DataSecure().GetObject("ServiceData", new ServiceData()).isNoAds); // saved at once

        rig.Hub.SetActiveBanner(AdsEnum.BANNER_BOTTOM, true);
        Assert.Equal(0, network.Count("Show BANNER_BOTTOM"));

        // Turning the flag off brings the banner back by itself; no further SetActiveBanner call
        // is made.
        rig.Hub.ActiveNoAds(false);
        Assert.Equal(1, network.Count("Show BANNER_BOTTOM")); // the bottom banner, whatever kind was named
        Assert.False(rig.Hub.ServiceData.isNoAds);
    }

    /// <summary>
    /// Rows without a loaded video have no result, since no video is shown. In the fifth row the
    /// fallback interstitial has no scripted result, so the network answers DONE_NO_SKIP and the
    /// player is rewarded.
    /// </summary>
    public static TheoryData<bool, AdsEventArgs?, bool, bool, string> RewardCases => new()
    {
        // loaded, the video's result, interstitial fallback, player ad-free, outcome
        { true, AdsEventArgs.DONE_NO_SKIP, false, false, "reward" },
        { true, AdsEventArgs.DONE_SKIP, false, false, "skip" },
        { true, AdsEventArgs.FAIL, false, false, "skip" },
        { false, null, false, false, "skip" },
        { false, null, true, false, "reward" },
        // an ad-free player is not shown the fallback interstitial, and is not left without an answer: rewarded
        { false, null, true, true, "reward" },
    };

    [Theory]
    [MemberData(nameof(RewardCases))]
    public void RewardedVideo_ResolvesToRewardSkipOrTheInterstitialFallback(bool isLoaded, AdsEventArgs? result, bool isFallback, bool isPlayerNoAds, string outcome)
    {
        ScriptedAds network = new("net");
        if (isLoaded) network.loaded.Add(AdsEnum.REWARD);
        if (result is not null) network.showResults[AdsEnum.REWARD] = result;
        using Rig rig = new(ads: network);
        // Both flags are set directly on the data, not through ActiveNoAds, so no banner call is
        // made on the way.
        rig.Hub.ServiceData.isInterFallbackForReward = isFallback;
        rig.Hub.ServiceData.isNoAds = isPlayerNoAds;
        List<string> got = new();

        rig.Hub.ShowRewardAds(() => got.Add("reward"), () => got.Add("skip"), true);
        rig.host.Step();

        Assert.Equal([outcome], got);
        // Follows the result's own isSuccess, not the expected outcome. The result is read only
        // for a loaded video, and each such row supplies one.
        bool watched = isLoaded && result!.isSuccess;
        bool interstitial = isFallback && !isPlayerNoAds;
        Assert.Equal(watched ? 1 : 0, rig.sink.Names().FindAll(n => n == "show_reward_ad").Count);
        Assert.Equal(interstitial ? 1 : 0, network.Count("Show INTERSTITIAL"));
        Assert.Equal(watched || interstitial, rig.Hub.lastFullAdsTime >= 0f); // a watched video restarts the interval
    }

    [Fact]
    public void FifteenthRewardedVideo_IsFollowedByReward15()
    {
        ScriptedAds network = new("net");
        network.loaded.Add(AdsEnum.REWARD);
        using Rig rig = new(ads: network);
        // The two videos count as 15 and 16, so reward_15 belongs between their reports. Both
        // requests are made before the single step, which delivers both answers in order.
        rig.Hub.DataNormal().SetInt("EventCount.show_reward_ad", 14);
        rig.Hub.ShowRewardAds(null, null, false);
        rig.Hub.ShowRewardAds(null, null, false);
        rig.host.Step();

        Assert.Equal(["show_reward_ad", "reward_15", "show_reward_ad"], rig.sink.Names());
        // The last argument decides whether a watched video starts the interstitial interval: with
        // false it stays at -1, while the cases above pass true and expect a time of 0 or more.
        Assert.Equal(-1f, rig.Hub.lastFullAdsTime);
    }

    [Fact]
    public void RewardWithoutVideoFlag_GrantsAtOnce()
    {
        ScriptedAds network = new("net");
        using Rig rig = new(ads: network);
        // With this flag the reward is given inside the call: no step is made, and the network's
        // journal stays empty.
        rig.Hub.ServiceData.isNoAdsReward = true;
        bool granted = false;
        rig.Hub.ShowRewardAds(() => granted = true, null, false);
        Assert.True(granted);
        Assert.Empty(network.calls);
    }

    [Fact]
    public void BoundMock_NeverLoaded_YetInterstitialsShow_AndRewardsSkipOrFallBack()
    {
        using Rig rig = new();
        IAdsService mock = rig.Hub.Ads()!;
        Assert.IsType<AdsMock>(mock);
        foreach (AdsEnum kind in System.Enum.GetValues<AdsEnum>()) Assert.False(mock.IsLoaded(kind));
        List<string> got = new();
        AdsEventArgs? loadResult = null;
        mock.Load(AdsEnum.INTERSTITIAL, r => loadResult = r);
        Assert.Null(loadResult);

        // With the fallback off, an unloaded video is answered with skip inside the call. The
        // second request, with the fallback on, has to wait for its interstitial.
        rig.Hub.ShowRewardAds(() => got.Add("reward"), () => got.Add("skip"), false);
        rig.Hub.ServiceData.isInterFallbackForReward = true;
        rig.Hub.ShowRewardAds(() => got.Add("reward"), () => got.Add("skip"), false);
        Assert.Equal(["skip"], got); // the fallback's interstitial answers through the queue
        rig.host.Step();

        Assert.Equal(["skip", "reward"], got);
        Assert.Same(AdsEventArgs.FAIL, loadResult);
        // The reward earned through the fallback is reported as an interstitial, not as a rewarded
        // video.
        Assert.Equal(["show_full_ad"], rig.sink.Names());
        // Converts the height from pixels to units of 1/160 inch: at 320 dpi, 100 pixels would
        // give 50. It is compared to three decimals.
        Assert.Equal(50f, mock.GetBannerHeight() / ScreenInfo.Dpi * 160f, 3);
    }

    [Fact]
    public void Development_InterstitialsOnlyClose_RewardsAreGranted_AndANoticeShows()
    {
        using Rig rig = new(isDevelopment: true, config: new ServicesConfig { IsEditorAdsLoaded = true });
        Assert.True(rig.Hub.Ads()!.IsLoaded(AdsEnum.INTERSTITIAL)); // the development mock answers with the asset's flag
        List<string> order = new();
        rig.Hub.ShowFullAds(() => order.Add("close"), () => order.Add("shown"), () => order.Add("failed"));
        // The notice is up as soon as the call returns, before the queue runs, and the reward
        // notice then replaces it.
        Assert.Equal(AdNotice.INTERSTITIAL, AdNotice.Current);
        rig.Hub.ShowRewardAds(() => order.Add("reward"), () => order.Add("skip"), true);
        Assert.Equal(AdNotice.REWARD, AdNotice.Current);
        rig.host.Step();

        // Neither shown nor failed runs for the interstitial in development, only close, and
        // nothing is reported.
        Assert.Equal(["close", "reward"], order);
        Assert.Empty(rig.sink.reports);
        Assert.False(rig.Hub.IsRewardLoaded());
        // The extra 0.1 s carries the clock past the notice's display time.
        rig.host.StepSeconds(AdNotice.SHOW_SECONDS + 0.1f);
        Assert.Null(AdNotice.Current);
    }

    [Fact]
    public void Device_NoNoticeIsShown()
    {
        using Rig rig = new();
        // Null callbacks are accepted. The step lets the mock's answer arrive, so the check also
        // covers a notice raised on completion.
        rig.Hub.ShowFullAds(null, null, null);
        rig.host.Step();
        Assert.Null(AdNotice.Current);
    }

    [Fact]
    public void BannerClick_IsReported()
    {
        ScriptedAds network = new("net");
        using Rig rig = new(ads: network);
        // Registers the click handler with the network; without it the click field would still be
        // null on the next line. The report is made inside the click, so no step is needed.
        rig.Hub.InitAdsAfterGDPR(false);
        network.click!();
        Assert.Equal(["click_banner_ads"], rig.sink.Names());
    }

    [Fact]
    public void IntervalCheck_AsksTheServiceOnlyWhenTheIntervalHasPassed()
    {
        ScriptedAds network = new("net", isLoaded: true);
        using Rig rig = new(ads: network);
        Assert.True(rig.Hub.IsCanShowFullAdsWithTime(30f)); // before the first interstitial
        rig.Hub.ShowFullAds(null, null, null);
        rig.host.Step();
        // Each kind is still loaded, so the interval alone makes this false.
        Assert.False(rig.Hub.IsCanShowFullAdsWithTime(30f));
        rig.host.StepSeconds(30.1f);
        Assert.True(rig.Hub.IsCanShowFullAdsWithTime(30f));
        // Now the interval has passed and only the missing ad makes the answer false, so both
        // conditions are needed.
        network.loaded.Clear();
        Assert.False(rig.Hub.IsCanShowFullAdsWithTime(30f));
    }
}
