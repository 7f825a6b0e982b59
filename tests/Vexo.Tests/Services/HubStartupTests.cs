/*
 * Boots the services scene in a headless host and checks how the hub binds its services, holds and
 * delivers start-up events, ticks, and keeps its data between runs. Every test hands an empty
 * Built to ServicesScene.Start, then reads the hub and the recording probe from it. The beforeBus
 * callback runs ahead of the hub's awake, awake has run once Start returns, and the first Step
 * brings the start stage. A test therefore picks its stage by where it acts: in the callback,
 * between Start and Step, or after Step.
 */
using System.Linq;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Storage;
using Vexo.Engine.Time;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Tests.Services;

public class HubStartupTests
{
    /// <summary>
    /// Asking for the store is itself what binds, so a caller may come before the hub's awake. The
    /// instances handed out then must still be the hub's own afterwards, or an early caller would
    /// go on writing to objects the hub no longer uses.
    /// </summary>
    [Fact]
    public void StoreAskedBeforeAwake_BindsThen_AndAwakeDoesNotBindAgain()
    {
        ServicesScene.Built built = new();
        IDataService? early = null;
        // Starts as true so that the assertion below fails if the callback did not run.
        bool wasBoundBefore = true;
        ServiceData? earlyData = null;
        using HeadlessHost host = ServicesScene.Start(built, beforeBus: hub =>
        {
            wasBoundBefore = hub.isInit;
            early = hub.DataSecure();
            // Read after DataSecure(), whose call does the binding; the pool entry is later
            // compared with the hub's own data object.
            earlyData = Pool.Get<ServiceData>();
        });
        host.Step();

        ServicesController hub = built.hub!;
        Assert.False(wasBoundBefore);
        Assert.True(hub.isInitAwake);
        Assert.Same(early, hub.DataSecure());
        Assert.Same(earlyData, hub.ServiceData);
        Assert.Same(earlyData, Pool.Get<ServiceData>());
    }

    /// <summary>
    /// Services come in two stages: stores, JSON, time and location by binding, the rest with the
    /// service start-up. Code that runs before awake has to expect null from the second group.
    /// </summary>
    [Fact]
    public void BeforeServiceStartUp_OnlyTheBindingStageServicesExist()
    {
        ServicesScene.Built built = new();
        // Assertions inside a callback prove nothing if it is skipped, so this flag records that
        // it ran to its end.
        bool checkedEarly = false;
        using HeadlessHost host = ServicesScene.Start(built, beforeBus: hub =>
        {
            Assert.NotNull(hub.DataNormal());
            Assert.NotNull(hub.Json());
            Assert.NotNull(hub.Time());
            Assert.NotNull(hub.TimeServer());
            Assert.NotNull(hub.Location());
            Assert.Null(hub.Ads());
            Assert.Null(hub.Login());
            Assert.Null(hub.ABTest());
            Assert.Null(hub.DataRemote());
            Assert.Null(hub.LeaderBoard());
            Assert.Null(hub.Score());
            Assert.False(hub.isInitAllServices);
            checkedEarly = true;
        });
        host.Step();

        ServicesController started = built.hub!;
        Assert.True(checkedEarly);
        Assert.IsType<PrefsModule>(started.DataNormal());
        Assert.IsType<SecurePrefsUtilModule>(started.DataSecure()); // development mode
        Assert.IsType<FullJsonModule>(started.Json());
        Assert.IsType<LoginMock>(started.Login());
        Assert.IsType<LeaderBoardMock>(started.LeaderBoard());
        // The remote store shares the instance of the normal one here, so a value written through
        // either is seen through both.
        Assert.Same(started.DataNormal(), started.DataRemote());
        Assert.NotNull(started.Ads());
        Assert.NotNull(started.ABTest());
        Assert.NotNull(started.Score());
        Assert.NotEmpty(started.AnalyticSinks);
        Assert.IsType<SetUpFacebookModule>(started.SetUpFacebook());
    }

    /// <summary>
    /// The counterpart of the development-mode check above: only isDevelopment differs. No frame is
    /// stepped, because the store is bound by the time Start returns.
    /// </summary>
    [Fact]
    public void OnADevice_TheSecureStoreIsTheEncipheredOne()
    {
        ServicesScene.Built built = new();
        using HeadlessHost host = ServicesScene.Start(built, isDevelopment: false);
        Assert.IsType<SecurePrefsModule>(built.hub!.DataSecure());
    }

    [Fact]
    public void FirstRunFlag_IsTrueOnlyOnTheFirstRunOfADataFolder()
    {
        using TempFolder folder = new();
        ServicesScene.Built first = new();
        using (HeadlessHost host = ServicesScene.Start(first, folder.Path))
        {
            host.Step();
            Assert.True(first.hub!.IsNewInstall);
            // Asked with a default of true, so a false answer can come only from a stored value,
            // which is what the second run will find.
            Assert.False(first.hub.DataNormal().GetBool(ServicesController.SERVICE_FIRST_TIME, true));
            host.Quit();
        }
        // A fresh Built keeps the second run's hub apart from the first; the two runs share
        // nothing but the folder.
        ServicesScene.Built second = new();
        using (HeadlessHost host = ServicesScene.Start(second, folder.Path))
        {
            host.Step();
            Assert.False(second.hub!.IsNewInstall);
        }
    }

    [Fact]
    public void StartUpEvents_AreHeldUntilStart_ThenSentInArrivalOrderByTheHub()
    {
        ServicesScene.Built built = new();
        using HeadlessHost host = ServicesScene.Start(built, beforeBus: hub =>
        {
            // The SDK is ready already, so its set-up answers during the hub's awake.
            ServicesScene.InitFacebookNow();
            // Raised while the probe awakes, before the hub's start, so it has to join the queue
            // behind the Facebook event.
            built.probe!.onAwake = _ => hub.RaiseInitEvent("Test.RAISED_IN_AWAKE");
        });
        ServiceProbe probe = built.probe!;
        // Both events have been raised by now, yet nothing may be delivered before the first
        // frame.
        Assert.Empty(probe.events);

        host.Step();

        string[] held = probe.events.Select(e => e.name).Where(n => n is EventList.Service.FACEBOOK_LOADED or "Test.RAISED_IN_AWAKE").ToArray();
        Assert.Equal(new[] { EventList.Service.FACEBOOK_LOADED, "Test.RAISED_IN_AWAKE" }, held);
        // The tick and the time answer go out directly (the time answer with an empty parameter), never held back.
        Assert.All(probe.events.Where(e => e.name is not (EventList.Service.COUNT_ONE_SEC or EventList.Service.UPDATE_TIME_SERVER)), e => Assert.Same(built.hub, e.sender));
        // Every awake came before the first delivery.
        Assert.True(probe.journal.IndexOf("awake") < probe.journal.IndexOf("event " + EventList.Service.FACEBOOK_LOADED));

        // Once started, the hub no longer queues: the event is the probe's last entry with no Step
        // in between.
        built.hub!.RaiseInitEvent("Test.AFTER_START");
        Assert.Equal("Test.AFTER_START", probe.events[^1].name);
        Assert.Same(built.hub, probe.events[^1].sender);
    }

    [Fact]
    public void SecondSceneLoad_CreatesNoServiceTwice_AndKeepsOneTick()
    {
        ServicesScene.Built built = new();
        using HeadlessHost host = ServicesScene.Start(built);
        host.Step();
        // Taken before the reload, to be compared by instance with the hub found after it.
        ServicesController hub = built.hub!;
        object[] before = [hub.DataNormal(), hub.DataSecure(), hub.Json(), hub.TimeServer(), hub.Ads()!, hub.Login()!, hub.ABTest()!, hub.ServiceData];

        Scenes.Load(0);
        host.Step(2);

        Assert.Same(hub, Controllers.Get<ServicesController>());
        Assert.Single(Scenes.FindAll<ServicesController>());
        object[] after = [hub.DataNormal(), hub.DataSecure(), hub.Json(), hub.TimeServer(), hub.Ads()!, hub.Login()!, hub.ABTest()!, hub.ServiceData];
        Assert.Equal(before, after);
        // The reload builds a new probe, so it is read from Built again; the earlier one would not
        // show the ticks of the new scene.
        ServiceProbe fresh = built.probe!;
        host.StepSeconds(3f);
        // Three seconds give three ticks. A second tick loop started by the reload would give
        // about six.
        Assert.Equal(3, fresh.Count(EventList.Service.COUNT_ONE_SEC));
    }

    [Fact]
    public void SecondSceneLoad_DoesNotDeliverTheStartUpEventsAgain()
    {
        ServicesScene.Built built = new();
        // The callback runs again for the reloaded scene, so this flag outside it limits the early
        // set-up to the first load.
        bool isSdkReady = false;
        using HeadlessHost host = ServicesScene.Start(built, beforeBus: _ =>
        {
            // Ready before the first awake only, so the set-up's event is one held back and sent at the first start.
            if (isSdkReady) return;
            ServicesScene.InitFacebookNow();
            isSdkReady = true;
        });
        host.Step();
        ServiceProbe first = built.probe!;
        Assert.Equal(1, first.Count(EventList.Service.FACEBOOK_LOADED));

        Scenes.Load(0);
        host.Step(2);

        Assert.NotSame(first, built.probe);
        // Shows that the new probe did reach its start, so the zero below means no delivery rather
        // than a scene that has not run yet.
        Assert.Contains("start", built.probe!.journal);
        Assert.Equal(0, built.probe.Count(EventList.Service.FACEBOOK_LOADED));
    }

    [Fact]
    public void Tick_KeepsComingAtTimeScaleZero()
    {
        ServicesScene.Built built = new();
        using HeadlessHost host = ServicesScene.Start(built);
        host.Step();
        GameTime.TimeScale = 0f;
        host.StepSeconds(4f);
        // Four seconds stepped at scale zero still give four ticks, so the tick follows unscaled
        // time.
        Assert.Equal(4, built.probe!.Count(EventList.Service.COUNT_ONE_SEC));
        Assert.All(built.probe.events.Where(e => e.name == EventList.Service.COUNT_ONE_SEC), e => Assert.Same(built.hub, e.sender));
    }

    [Fact]
    public void Pause_SavesTheServiceData_AndResumeDoesNot()
    {
        ServicesScene.Built built = new();
        using HeadlessHost host = ServicesScene.Start(built);
        host.Step();
        ServicesController hub = built.hub!;
        hub.ServiceData.isNoAds = true;
        hub.ServiceData.timeCheckType = TimeCheckType.Mix;

        host.Pause(false);
        // The data has changed by now, but a resume must leave the key unwritten; the order
        // matters, as the pause below writes it.
        Assert.False(hub.DataSecure().HasKey(ServicesController.SERVICE_DATA_KEY));

        host.Pause(true);
        ServiceData stored = hub.DataSecure().GetObject(ServicesController.SERVICE_DATA_KEY, new ServiceData());
        Assert.True(stored.isNoAds);
        Assert.Equal(TimeCheckType.Mix, stored.timeCheckType);
        // Looks for the file as well, since reading back through the hub could be answered from
        // memory.
        Assert.True(System.IO.File.Exists(Preferences.Store.FilePath));
    }

    [Fact]
    public void StoredServiceData_IsLoadedAtTheNextStart()
    {
        using TempFolder folder = new();
        ServicesScene.Built first = new();
        using (HeadlessHost host = ServicesScene.Start(first, folder.Path))
        {
            host.Step();
            first.hub!.ServiceData.isNoAdsReward = true;
            // No pause comes before this, so the changed flag reaches the second run through the
            // quit.
            host.Quit();
        }
        ServicesScene.Built second = new();
        using (HeadlessHost host = ServicesScene.Start(second, folder.Path))
        {
            // Checked without stepping a frame: the stored data is loaded, and is the pool's
            // object too, before the start stage.
            Assert.True(second.hub!.ServiceData.isNoAdsReward);
            Assert.Same(second.hub.ServiceData, Pool.Get<ServiceData>());
        }
    }

    [Fact]
    public void StoredServerUrl_ReplacesTheSettingsAddress()
    {
        ServicesScene.Built built = new();
        using HeadlessHost host = ServicesScene.Start(built, beforeBus: hub => hub.DataSecure().SetString(ServicesController.SERVER_URL_KEY, "https://time.test.example/helper/get_time_utc"));
        // The address was stored ahead of awake and must be in place when Start returns, before
        // any frame could send a request.
        TimeServerModule server = Assert.IsType<TimeServerModule>(built.hub!.TimeServer());
        Assert.Equal("https://time.test.example/helper/get_time_utc", server.serverURL);
    }
}
