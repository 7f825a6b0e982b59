/*
 * Checks how EcpmAdsModule shares ad calls between one default service and a list of priced
 * entries. In plain mode only the default is used; once SetUseEcpm is on for a kind of ad, Load
 * asks the entries one after another and Show picks the dearest service that has an ad. Each test
 * builds a Rig around ScriptedAds, drives the module, advances the headless host where waiting
 * matters, and then compares the calls each service recorded or the messages logged. The last test
 * covers the sorting and caching of the configured entries on their own.
 */
using System.Collections.Generic;
using System.Linq;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Tests.Ads;

public sealed class WaterfallTests
{
    /// <summary>
    /// An empty component, there only because the module's constructor needs a Behaviour that lives
    /// in the running scene.
    /// </summary>
    private sealed class Runner : Behaviour
    {
    }

    private sealed class Rig : System.IDisposable
    {
        public readonly HeadlessHost host;
        public readonly ScriptedAds fallback;
        public readonly List<ScriptedAds> entries;
        public readonly EcpmAdsModule module;

        public Rig(ScriptedAds fallback, params ScriptedAds[] entries)
        {
            // The scene callback creates the component, so the local is filled only once the host
            // has run it; the module must therefore be built after that.
            Runner? runner = null;
            host = HeadlessHost.Run(() => runner = new Node("Runner").AddComponent<Runner>());
            host.Step();
            this.fallback = fallback;
            this.entries = entries.ToList();
            module = new EcpmAdsModule(runner!, fallback, this.entries.Cast<IAdsService>().ToList());
        }

        /// <summary>
        /// Keeps only messages that begin with one of two ad kinds, so that tests can compare the
        /// whole list exactly without engine messages getting in. Messages about banners would be
        /// dropped as well.
        /// </summary>
        public string[] Log() => Engine.Logging.Log.Memory.Snapshot().Select(e => e.Message).Where(m => m.StartsWith("INTERSTITIAL") || m.StartsWith("REWARD")).ToArray();

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void PlainMode_EveryCallGoesToTheDefaultService()
    {
        // The entry is both loaded and dearer than the default, so any answer taken from it would
        // show up as a wrong value below.
        ScriptedAds fallback = new("default", 5d, isLoaded: false) { info = "default-unit", bannerHeight = 77f };
        ScriptedAds entry = new("entry", 9d, isLoaded: true);
        using Rig rig = new(fallback, entry);
        EcpmAdsModule m = rig.module;
        AdsEventArgs? shown = null;

        Assert.False(m.IsUseEcpm(AdsEnum.INTERSTITIAL));
        m.Load(AdsEnum.INTERSTITIAL, null);
        m.Show(AdsEnum.INTERSTITIAL, r => shown = r);
        m.SetOnClick(AdsEnum.INTERSTITIAL, null);
        m.Hide(AdsEnum.INTERSTITIAL);
        m.IsAcceptGDPR();
        // The result passed to the Show callback is checked only after a frame has run.
        rig.host.Step();

        Assert.Equal(["Load INTERSTITIAL", "Show INTERSTITIAL", "SetOnClick INTERSTITIAL", "Hide INTERSTITIAL", "IsAcceptGDPR"], fallback.calls);
        Assert.Empty(entry.calls);
        Assert.Same(AdsEventArgs.DONE_NO_SKIP, shown);
        Assert.False(m.IsLoaded(AdsEnum.INTERSTITIAL)); // the entry's ad does not count in plain mode
        Assert.Equal("default-unit", m.GetInfo(AdsEnum.INTERSTITIAL));
        Assert.Equal(5d, m.GetEcpm(AdsEnum.INTERSTITIAL));
        Assert.Equal(77f, m.GetBannerHeight());
        Assert.False(m.IsLoading);
    }

    [Fact]
    public void DefaultLoadedAndDearer_EndsAtOnce_RequestingNothing()
    {
        using Rig rig = new(new ScriptedAds("default", 5d, isLoaded: true), new ScriptedAds("entry", 3d));
        // The default's ad at 5 beats the dearest entry at 3, so there is nothing to gain from a
        // request: the walk ends inside Load and no frame is needed.
        rig.module.SetUseEcpm(AdsEnum.INTERSTITIAL, true);
        rig.module.Load(AdsEnum.INTERSTITIAL, null);

        Assert.False(rig.module.IsLoading);
        Assert.Empty(rig.entries[0].calls);
        Assert.Equal(["INTERSTITIAL Already Loaded default ads better ecpm: 5"], rig.Log());
    }

    [Fact]
    public void DefaultAtTheSamePrice_IsNotBetter_SoTheEntryIsRequested()
    {
        using Rig rig = new(new ScriptedAds("default", 5d, isLoaded: true), new ScriptedAds("entry", 5d));
        // Both cost 5. The default ends the walk only when it is strictly dearer, so a tie still
        // sends the request.
        rig.module.SetUseEcpm(AdsEnum.INTERSTITIAL, true);
        rig.module.Load(AdsEnum.INTERSTITIAL, null);

        Assert.Equal(["Load INTERSTITIAL"], rig.entries[0].calls);
        Assert.Equal(["INTERSTITIAL Load ads ecpm:5"], rig.Log());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WalksDown_OneRequestEvery2Point5RealSeconds_StoppingWhenAnEarlierEntryHasLoaded(bool firstLoads)
    {
        // Both entries cost more than the loaded default at 3, so the default cannot end the walk
        // and only the entries' own state decides.
        ScriptedAds dear = new("dear", 5d), middle = new("middle", 4d);
        using Rig rig = new(new ScriptedAds("default", 3d, isLoaded: true), dear, middle);
        rig.module.SetUseEcpm(AdsEnum.INTERSTITIAL, true);
        rig.module.Load(AdsEnum.INTERSTITIAL, null);
        Assert.Equal(["Load INTERSTITIAL"], dear.calls);
        GameTime.TimeScale = 0f; // real-time waits: a frozen game does not hold the walk

        // The first request went out at 0 s. At 2.4 s the 2.5 s wait is still running, and the
        // next step reaches 2.6 s, just past it.
        rig.host.StepSeconds(2.4f);
        Assert.Empty(middle.calls);
        // The ad arrives during the wait, so the walk finds it on waking and stops before asking
        // the cheaper entry.
        if (firstLoads) dear.loaded.Add(AdsEnum.INTERSTITIAL);
        rig.host.StepSeconds(0.2f);

        if (firstLoads)
        {
            Assert.Empty(middle.calls);
            Assert.Equal("INTERSTITIAL Already Loaded ads ecpm: 5", rig.Log().Last());
            Assert.False(rig.module.IsLoading);
        }
        else
        {
            Assert.Equal(["Load INTERSTITIAL"], middle.calls);
            // The total is now 2.4 + 0.2 + 2.6 = 5.2 s, past the second wait that ends at about 5
            // s. IsLoading stays true until that last wait is over.
            rig.host.StepSeconds(2.6f);
            Assert.False(rig.module.IsLoading); // the waterfall is exhausted
            Assert.Equal(["INTERSTITIAL Load ads ecpm:5", "INTERSTITIAL Load ads ecpm:4"], rig.Log());
        }
    }

    [Fact]
    public void EntriesWithoutAUnit_AreNeitherRequestedNorCountedAsLoaded()
    {
        // This entry is loaded and the dearest, so it would be asked first or end the walk at once
        // if it took part.
        ScriptedAds noUnit = new("none", 9d, isLoaded: true) { info = "" };
        ScriptedAds real = new("real", 4d);
        using Rig rig = new(new ScriptedAds("default", 1d), noUnit, real);
        rig.module.SetUseEcpm(AdsEnum.REWARD, true);
        rig.module.Load(AdsEnum.REWARD, null);

        Assert.Empty(noUnit.calls);
        Assert.Equal(["Load REWARD"], real.calls); // the loaded entry without a unit did not end the walk
    }

    [Fact]
    public void OneLoadingRoutineForAllKinds_TheLaterLoadReplacesTheEarlier()
    {
        ScriptedAds first = new("first", 5d), second = new("second", 4d);
        using Rig rig = new(new ScriptedAds("default", 1d), first, second);
        rig.module.SetUseEcpm(AdsEnum.INTERSTITIAL, true);
        rig.module.SetUseEcpm(AdsEnum.REWARD, true);
        rig.module.Load(AdsEnum.INTERSTITIAL, null);
        rig.module.Load(AdsEnum.REWARD, null);
        // Six seconds cover both 2.5 s waits. Had the interstitial walk survived, it would have
        // asked the second entry too, whose only recorded call is for the reward.
        rig.host.StepSeconds(6f);

        Assert.Equal(["Load INTERSTITIAL", "Load REWARD"], first.calls);
        Assert.Equal(["Load REWARD"], second.calls);
        Assert.False(rig.module.IsLoading);
    }

    /// <summary>
    /// The rows in order: an unloaded default leaves 4 to beat 2; a default at 4 wins the tie with
    /// an entry at 4; a default at 3 loses to 4; a default priced 9 is ignored because it has no
    /// ad, so 2 beats 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0d, 2d, 4d, "entry4")]
    [InlineData(true, 4d, 2d, 4d, "default")]
    [InlineData(true, 3d, 2d, 4d, "entry4")]
    [InlineData(false, 9d, 2d, 1d, "entry2")]
    public void Show_PicksTheDearestLoadedService(bool isDefaultLoaded, double defaultPrice, double firstPrice, double secondPrice, string expected)
    {
        ScriptedAds fallback = new("default", defaultPrice, isDefaultLoaded);
        ScriptedAds a = new("entry" + firstPrice, firstPrice, true), b = new("entry" + secondPrice, secondPrice, true);
        using Rig rig = new(fallback, a, b);
        rig.module.SetUseEcpm(AdsEnum.INTERSTITIAL, true);
        rig.module.Show(AdsEnum.INTERSTITIAL, null);

        // Fails when no service or more than one was shown, so it also proves that the ad is not
        // shown twice through different services.
        ScriptedAds shown = Assert.Single(new[] { fallback, a, b }, s => s.Count("Show INTERSTITIAL") == 1);
        Assert.Equal(expected, shown.name);
    }

    [Fact]
    public void Show_WithNothingLoaded_AsksTheDefault_WhichReportsTheFailure()
    {
        ScriptedAds fallback = new("default", 1d);
        // The failure object is scripted into the default, so receiving that same instance proves
        // the module passed the call on instead of making up its own result.
        fallback.showResults[AdsEnum.INTERSTITIAL] = AdsEventArgs.FAIL_NOT_LOADED;
        using Rig rig = new(fallback, new ScriptedAds("entry", 5d));
        rig.module.SetUseEcpm(AdsEnum.INTERSTITIAL, true);
        AdsEventArgs? result = null;
        rig.module.Show(AdsEnum.INTERSTITIAL, r => result = r);
        rig.host.Step();
        Assert.Same(AdsEventArgs.FAIL_NOT_LOADED, result);
    }

    [Fact]
    public void EcpmMode_IsLoadedWhenOnlyAWaterfallServiceHasAnAd_AndClicksAndHidesReachEveryService()
    {
        ScriptedAds fallback = new("default", 1d), entry = new("entry", 5d, isLoaded: true);
        using Rig rig = new(fallback, entry);
        // The default has no ad here, so IsLoaded can only be true because of the entry. That
        // query is not recorded in calls, which is why the lists below hold just two items.
        rig.module.SetUseEcpm(AdsEnum.BANNER_BOTTOM, true);
        Assert.True(rig.module.IsLoaded(AdsEnum.BANNER_BOTTOM));
        rig.module.SetOnClick(AdsEnum.BANNER_BOTTOM, null);
        rig.module.Hide(AdsEnum.BANNER_BOTTOM);
        Assert.Equal(["SetOnClick BANNER_BOTTOM", "Hide BANNER_BOTTOM"], entry.calls);
        Assert.Equal(["SetOnClick BANNER_BOTTOM", "Hide BANNER_BOTTOM"], fallback.calls);
    }

    [Fact]
    public void GetEcpmAdsWaterfall_SortsDearestFirstOnce_InPlace()
    {
        EcpmAdConfig one = new() { Ecpm = 1 }, three = new() { Ecpm = 3 }, two = new() { Ecpm = 2 };
        ServicesConfig config = new() { EcpmAds = [one, three, two] };

        EcpmAdConfig[] sorted = config.GetEcpmAdsWaterfall();
        Assert.Equal([3d, 2d, 1d], sorted.Select(e => e.Ecpm));
        Assert.Equal([3d, 2d, 1d], config.EcpmAds.Select(e => e.Ecpm));
        Assert.Same(config.EcpmAds, sorted);

        // The array is shared with the configuration and is not sorted again, so raising a price
        // after the first call leaves its entry in the old place: 10 stays last.
        one.Ecpm = 10; // a second call returns the cache as it is, without sorting again
        Assert.Same(sorted, config.GetEcpmAdsWaterfall());
        Assert.Equal([3d, 2d, 10d], config.GetEcpmAdsWaterfall().Select(e => e.Ecpm));
        Assert.Empty(new ServicesConfig().GetEcpmAdsWaterfall());
    }
}
