/*
 * Checks when the hub raises the time event and which first-play time its retention counter then
 * holds, with the time server answering, unreachable, refused or not asked. The settings go into
 * the hub in beforeBus, ahead of its awake, so the first request already uses them. Tests that
 * need the network step frames in real time through StepUntil, while the offline test steps
 * simulated seconds. Retention is read both from the hub and from its key in the normal store.
 */
using System;
using System.Threading;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Tests.Services;

public class HubTimeTests
{
    /// <summary>
    /// The offset is zero and the time falls on a whole second, so it can be compared exactly after
    /// a trip through the server's answer.
    /// </summary>
    private static readonly DateTimeOffset s_Instant = new(2025, 11, 3, 22, 30, 0, TimeSpan.Zero);

    private static HeadlessHost Start(ServicesScene.Built built, TimeCheckType checkType, string url) =>
        ServicesScene.Start(built, beforeBus: hub =>
        {
            // The first DataSecure() call binds the services, so the data and the time server used
            // next exist although awake has not run.
            hub.DataSecure().SetString(ServicesController.SERVER_URL_KEY, url);
            hub.ServiceData.timeCheckType = checkType;
            TakeAnswersOfTheRigsYears(hub);
        });

    // The fixed instants answered here lie before this build's own date.
    private static void TakeAnswersOfTheRigsYears(ServicesController hub)
    {
        TimeServerModule time = (TimeServerModule)hub.TimeServer();
        // Both ends of the accepted range move together, so it still ends MAX_YEARS_PAST_BUILD
        // years after its start.
        time.earliestAnswerUtc = TimeServerRig.earliest;
        time.latestAnswerUtc = TimeServerRig.earliest.AddYears(TimeServerModule.MAX_YEARS_PAST_BUILD);
    }

    private static void StepUntil(HeadlessHost host, Func<bool> condition, string what)
    {
        // Wall-clock time, because the answers come over a real socket and a count of frames would
        // say little about how long that takes. The condition is tested before the first step, so
        // one that already holds steps no frame.
        DateTime deadline = DateTime.UtcNow.AddSeconds(15);
        while (!condition())
        {
            // Throws with the name of the awaited thing, so a timeout tells which wait failed.
            if (DateTime.UtcNow > deadline) throw new TimeoutException(what + " did not happen");
            host.Step();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void Hub_BindsTheRealTimeCountdownAndScoreModules()
    {
        ServicesScene.Built built = new();
        using HeadlessHost host = ServicesScene.Start(built);
        host.Step();

        Assert.IsType<TimeModule>(built.hub!.Time());
        TimeServerModule time = Assert.IsType<TimeServerModule>(built.hub.TimeServer());
        // The delay in seconds between time requests; the offline test below counts events by it.
        Assert.Equal(60f, time.DelayRequest);
        Assert.IsType<ScoreModule>(built.hub.Score());
        Assert.NotNull(built.hub.EventCount);
        Assert.NotNull(built.hub.Retention);
    }

    [Fact]
    public void OnlineAnswer_UpdatesRetentionFromTheServerTimeThenRaisesTheEvent()
    {
        using RunningStudioServer server = new(new FixedTimeProvider(s_Instant));
        ServicesScene.Built built = new();
        RetentionWatcher? watcher = null;
        using HeadlessHost host = ServicesScene.Start(built, beforeBus: hub =>
        {
            hub.DataSecure().SetString(ServicesController.SERVER_URL_KEY, server.Url(TimeServerModule.REQUEST_PATH));
            hub.ServiceData.timeCheckType = TimeCheckType.AllOnline;
            TakeAnswersOfTheRigsYears(hub);
            // Added beside the hub before awake, so it is listening when the first time event
            // comes.
            watcher = new Node("Watcher", hub.Node.Parent).AddComponent<RetentionWatcher>();
        });

        StepUntil(host, () => built.probe!.Count(EventList.Service.UPDATE_TIME_SERVER) == 1, "the time event");
        // Listeners of the event already find the retention of the answer's time.
        Assert.Equal([s_Instant.UtcDateTime], watcher!.firstTimesSeen);

        Assert.Equal(TimeCheckType.AllOnline, ((TimeServerModule)built.hub!.TimeServer()).CheckType);
        Assert.True(built.hub.TimeServer().IsHaveTimeNow());
        Assert.Equal(s_Instant.UtcDateTime, built.hub.Retention.FirstTime);
        // The first day is stored as a decimal string of UTC ticks, written culture-free so that
        // it reads back the same on another locale.
        Assert.Equal(s_Instant.UtcDateTime.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture),
            built.hub.DataNormal().GetString(RetentionModule.FIRST_TIME_KEY, ""));
    }

    [Theory]
    [InlineData(TimeCheckType.AllOnline, false)]
    [InlineData(TimeCheckType.Mix, true)]
    public void UnreachableServer_CountsOnlyWhereTheDeviceClockMay(TimeCheckType checkType, bool isCounted)
    {
        // Nothing is expected to listen on the free port, so the request fails. AllOnline then has
        // no time to count with, while Mix falls back to the device clock.
        ServicesScene.Built built = new();
        using HeadlessHost host = Start(built, checkType, $"http://127.0.0.1:{LoopbackServer.FreePort()}/helper/get_time_utc");
        TimeServerModule time = (TimeServerModule)built.hub!.TimeServer();
        // Shortens the wait for the failure, which has to end well within StepUntil's 15 seconds.
        time.requestTimeout = 1f;

        host.Step();
        StepUntil(host, () => !time.IsRequesting, "the failed request");
        // One more frame, so that an event following the failed request has had its chance before
        // the count.
        host.Step();

        Assert.Equal(isCounted ? 1 : 0, built.probe!.Count(EventList.Service.UPDATE_TIME_SERVER));
        Assert.Equal(isCounted, built.hub.DataNormal().HasKey(RetentionModule.FIRST_TIME_KEY));
        // The clock moves on between the event and this line, hence the tolerance of one second.
        if (isCounted) Assert.Equal(DeviceClock.Now, built.hub.Retention.FirstTime, TimeSpan.FromSeconds(1));
    }

    // An answer before the build (0 is 1970) or far past it is refused: it never becomes the installation's first
    // day, which would then stay wrong for good.
    [Theory]
    [InlineData("0", TimeCheckType.AllOnline)]
    [InlineData("0", TimeCheckType.Mix)]
    [InlineData("32503680000", TimeCheckType.AllOnline)]
    public void RefusedAnswer_DoesNotSetTheFirstDay(string answer, TimeCheckType checkType)
    {
        // The answers are Unix seconds: 0 is 1970 and 32503680000 is the start of the year 3000,
        // one on each side of the accepted range.
        ServicesScene.Built built = new();
        using LoopbackServer stub = new(context => Vexo.TestSupport.HttpAnswers.Text(context, 200, answer));
        using HeadlessHost host = Start(built, checkType, stub.Url(TimeServerModule.REQUEST_PATH));
        TimeServerModule time = (TimeServerModule)built.hub!.TimeServer();

        host.Step();
        // Both halves are needed: the count rises while the answer is still under way, and
        // IsRequesting is also false before a request begins.
        StepUntil(host, () => stub.RequestCount == 1 && !time.IsRequesting, "the refused answer");
        host.Step();

        Assert.False(time.IsHaveTimeNow());
        // With AllOnline no first day may be stored. With Mix the device clock supplies it, so it
        // is today and not the refused 1970.
        if (checkType == TimeCheckType.AllOnline) Assert.False(built.hub.DataNormal().HasKey(RetentionModule.FIRST_TIME_KEY));
        else Assert.Equal(DeviceClock.Now, built.hub.Retention.FirstTime, TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void Offline_RaisesTheEventOnTheFrameAfterAwakeThenEverySixtySecondsAtTimeScaleZero()
    {
        ServicesScene.Built built = new();
        using LoopbackServer stub = new(_ => System.Threading.Tasks.Task.CompletedTask);
        using HeadlessHost host = Start(built, TimeCheckType.AllOffline, stub.Url(TimeServerModule.REQUEST_PATH));
        // The scale is static and outlives this host, so it is kept here and put back in the
        // finally block.
        float scale = GameTime.TimeScale;
        try
        {
            GameTime.TimeScale = 0f;
            // The awake ran at boot; the first stepped frame is the one after it.
            Assert.Equal(0, built.probe!.Count(EventList.Service.UPDATE_TIME_SERVER));
            host.Step();
            Assert.Equal(1, built.probe.Count(EventList.Service.UPDATE_TIME_SERVER));

            host.StepSeconds(59f);
            // One event came on the first frame. At 59 s there is still one, at 60.1 s two, and at
            // 180.1 s four, from the marks at 60, 120 and 180.
            Assert.Equal(1, built.probe.Count(EventList.Service.UPDATE_TIME_SERVER));
            host.StepSeconds(1.1f);
            Assert.Equal(2, built.probe.Count(EventList.Service.UPDATE_TIME_SERVER));
            host.StepSeconds(120f);
            Assert.Equal(4, built.probe.Count(EventList.Service.UPDATE_TIME_SERVER));
            // The stub's address was set, so zero requests shows that AllOffline does not ask the
            // server at all.
            Assert.Equal(0, stub.RequestCount);
        }
        finally
        {
            GameTime.TimeScale = scale;
        }
    }

    [Fact]
    public void LaunchChoice_ReplacesTheStoredCheckTypeAndIsStored()
    {
        ServicesScene.Built built = new();
        // A static that the hub reads while starting, so it is set before Start and cleared in the
        // finally block; left set, it would override the check type in later tests.
        ServicesController.TimeCheckOverride = TimeCheckType.Mix;
        try
        {
            using HeadlessHost host = ServicesScene.Start(built);
            host.Step();
            // Quitting comes before the checks because the choice is looked for in the saved data
            // too.
            host.Quit();
            Assert.Equal(TimeCheckType.Mix, ((TimeServerModule)built.hub!.TimeServer()).CheckType);
            Assert.Equal(TimeCheckType.Mix, built.hub.DataSecure().GetObject(ServicesController.SERVICE_DATA_KEY, new ServiceData()).timeCheckType);
        }
        finally
        {
            ServicesController.TimeCheckOverride = null;
        }
    }

    /// <summary>Notes, at each time event, the first-play time the hub's retention counter holds.</summary>
    private sealed class RetentionWatcher : _BaseBehaviour, IController, IEventListener
    {
        public readonly System.Collections.Generic.List<DateTime> firstTimesSeen = new();

        public void LocateController() => Controllers.Add(this);

        public bool IsActive() => Node.ActiveSelf;

        public void OnEventRaise(string gameEvent, EventParam param)
        {
            // Read inside the handler on purpose: read after the frame, the value would look right
            // even if retention were updated later than the event.
            if (gameEvent == EventList.Service.UPDATE_TIME_SERVER) firstTimesSeen.Add(Services!.Retention.FirstTime);
        }
    }
}
