/*
 * Tests how TimeServerModule asks a server for the time, holds the answer, and falls back to the
 * device clock. The server is local: either RunningStudioServer with a fixed instant, or a
 * LoopbackServer whose handler sends whatever Answer or Write produces. A TimeServerRig bundles
 * the module with a headless host, a log and a list of callback results. A test sends a request,
 * steps the host until the callback arrives, then checks the results, the held time and the log.
 * StepUntilCallbacks takes the total number of callbacks so far, not the number still to come.
 */
using System;
using System.Net;
using System.Text;
using System.Threading.Tasks;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;
using Vexo.Engine.Web;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Tests.Services;

public class TimeServerModuleTests
{
    /// <summary>
    /// As Unix time this is 1752517205, the number that several stub servers below send as their
    /// answer.
    /// </summary>
    private static readonly DateTimeOffset s_Instant = new(2025, 7, 14, 18, 20, 5, TimeSpan.Zero);

    [Theory]
    [InlineData(TimeCheckType.AllOnline, true)]
    [InlineData(TimeCheckType.Mix, true)]
    [InlineData(TimeCheckType.AllOffline, false)]
    public void EachCheckType_RealService_HoldsItsAnswerOnlyWhenItAsks(TimeCheckType checkType, bool isAsked)
    {
        // The service stands half a year before the device clock, so a held answer cannot pass for the device's.
        using RunningStudioServer server = new(new FixedTimeProvider(s_Instant));
        using TimeServerRig rig = new(checkType, server.Url(TimeServerModule.REQUEST_PATH));

        rig.time.RequestTimeNow(rig.OnTime);
        rig.StepUntilCallbacks(1);
        // Three more frames give a callback that is wrongly repeated the chance to show up in the
        // list.
        rig.host.Step(3);

        Assert.Equal([true], rig.callbacks);
        Assert.Equal(isAsked, rig.time.IsHaveTimeNow());
        // An exact comparison after further frames: the held answer stays as the server gave it
        // and does not run on. When nothing was asked, the getter must agree with the device
        // clock.
        Assert.Equal(isAsked ? s_Instant.UtcDateTime : DeviceClock.UtcNow, rig.time.GetTimeNow());
        // DateTime equality compares the clock reading and ignores Kind, so the UTC value can
        // stand for the local one here; the test with zone offsets checks Kind separately.
        Assert.Equal(isAsked ? s_Instant.UtcDateTime : DeviceClock.Now, rig.time.GetTimeNowToLocal());
        Assert.False(rig.time.IsRequesting);
        Assert.True(rig.log.Has(LogLevel.Info, "Set server url: " + server.Url(TimeServerModule.REQUEST_PATH)));
        Assert.Equal(isAsked, rig.log.Has(LogLevel.Info, "TimeServer: " + s_Instant.ToUnixTimeSeconds()));
        Assert.Equal(isAsked, rig.log.Has(LogLevel.Info, "time run:"));
        Assert.Equal(isAsked, rig.log.Has(LogLevel.Info, "Time Server now:"));
        Assert.Equal(isAsked, rig.log.Has(LogLevel.Info, "Time Server to Local now:"));
    }

    [Theory]
    [InlineData(" 1752517205\n")]
    [InlineData("+1752517205")]
    public void PaddedOrSignedAnswer_IsTheNumberItHolds(string body)
    {
        // The handler needs the server that it is itself passed to, which does not exist yet while
        // the lambda is written. The captured variable is filled by the assignment below, before a
        // request can arrive.
        LoopbackServer? held = null;
        using LoopbackServer stub = held = new(context => Answer(context, body, held!));
        using TimeServerRig rig = new(TimeCheckType.AllOnline, stub.Url(TimeServerModule.REQUEST_PATH));

        rig.time.RequestTimeNow(rig.OnTime);
        rig.StepUntilCallbacks(1);

        Assert.Equal([true], rig.callbacks);
        Assert.Equal(new DateTime(2025, 7, 14, 18, 20, 5, DateTimeKind.Utc), rig.time.GetTimeNow());
    }

    [Fact]
    public void AllOffline_SendsNothingAndReportsTheDeviceClock()
    {
        using LoopbackServer stub = new(_ => Task.CompletedTask);
        using TimeServerRig rig = new(TimeCheckType.AllOffline, stub.Url(TimeServerModule.REQUEST_PATH));

        rig.time.RequestTimeNow(rig.OnTime);
        // No answer has to be waited for, so a fixed five frames must be enough for the callback
        // to arrive.
        rig.host.Step(5);

        Assert.Equal([true], rig.callbacks);
        Assert.False(rig.time.IsHaveTimeNow());
        Assert.Equal(DeviceClock.Now, rig.time.GetTimeNowToLocal());
        Assert.Equal(DeviceClock.UtcNow, rig.time.GetTimeNow());
        // The stub counts requests even though its handler does nothing, so zero shows that no
        // request was sent at all.
        Assert.Equal(0, stub.RequestCount);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 30)]
    [InlineData(-8, 0)]
    public void KnownUnixTime_IsTheSameInstantInUtcAndInTheDeviceZone(int offsetHours, int offsetMinutes)
    {
        // With 5 h 30 min the local time must read 23:50:05, and with -8 h it must read 10:20:05,
        // both from 18:20:05 UTC.
        TimeSpan offset = new(offsetHours, offsetMinutes, 0);
        using RunningStudioServer server = new(new FixedTimeProvider(s_Instant));
        using TimeServerRig rig = new(TimeCheckType.AllOnline, server.Url(TimeServerModule.REQUEST_PATH), offset);

        rig.time.RequestTimeNow(rig.OnTime);
        rig.StepUntilCallbacks(1);

        DateTime utc = rig.time.GetTimeNow();
        DateTime local = rig.time.GetTimeNowToLocal();
        // Kind is checked by itself because the equality checks below would accept a DateTime of
        // the wrong kind.
        Assert.Equal(DateTimeKind.Utc, utc.Kind);
        Assert.Equal(DateTimeKind.Local, local.Kind);
        Assert.Equal(new DateTime(2025, 7, 14, 18, 20, 5, DateTimeKind.Utc), utc);
        Assert.Equal(new DateTime(2025, 7, 14, 18, 20, 5) + offset, local);
    }

    /// <summary>
    /// The callback's value depends on the check type and not on the kind of failure: AllOnline
    /// reports false because it needs the server, while Mix reports true because the device clock
    /// will do. In neither case is an answer held.
    /// </summary>
    public static TheoryData<string, TimeCheckType, bool, string> BadAnswers => new()
    {
        // answer, check type, the callback's value, the log line that tells what went wrong
        { "letters", TimeCheckType.AllOnline, false, "error to long" },
        { "letters", TimeCheckType.Mix, true, "error to long" },
        { "status500", TimeCheckType.AllOnline, false, "Error get time server: HTTP 500" },
        { "status500", TimeCheckType.Mix, true, "Error get time server: HTTP 500" },
        { "overlong", TimeCheckType.AllOnline, false, "Error get time server: the response body is larger" },
        { "beyondCalendar", TimeCheckType.AllOnline, false, "the answer 999999999999999999 s is past 2040-01-01" },
        // The rig's time server takes answers from 2020 to 2040, as a build of 2020 would.
        { "0", TimeCheckType.AllOnline, false, "the answer 0 s is before this build's date (2020-01-01) and is refused" },
        { "0", TimeCheckType.Mix, true, "the answer 0 s is before this build's date" },
        { "1577836799", TimeCheckType.AllOnline, false, "the answer 1577836799 s is before this build's date" },
        { "32503680000", TimeCheckType.AllOnline, false, "more than 20 years after this build, and is refused" },
        { "refused", TimeCheckType.AllOnline, false, "Error get time server: " },
        { "refused", TimeCheckType.Mix, true, "Error get time server: " },
        { "silent", TimeCheckType.AllOnline, false, "Error get time server: no answer within 0.5 s" },
        { "silent", TimeCheckType.Mix, true, "Error get time server: no answer within 0.5 s" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void BadAnswer_HoldsNothingAndReportsByCheckType(string answer, TimeCheckType checkType, bool expected, string logged)
    {
        LoopbackServer? held = null;
        using LoopbackServer stub = held = new(context => Answer(context, answer, held!));
        // For "refused" the address is a free port with nothing listening on it, so the connection
        // itself fails and the stub is never reached.
        string url = answer == "refused" ? $"http://127.0.0.1:{LoopbackServer.FreePort()}/helper/get_time_utc" : stub.Url(TimeServerModule.REQUEST_PATH);
        // Only the silent server is meant to run into the timeout; an answer that comes (a megabyte of body, say)
        // gets ample time, or a loaded machine turns its own error into a timeout.
        using TimeServerRig rig = new(checkType, url, TimeSpan.FromHours(2), requestTimeout: answer == "silent" ? 0.5f : 10f);

        rig.time.RequestTimeNow(rig.OnTime);
        rig.StepUntilCallbacks(1);

        Assert.Equal([expected], rig.callbacks);
        Assert.False(rig.time.IsHaveTimeNow());
        // The rig's device zone is two hours from UTC, so mixing up the local and the UTC fallback
        // would fail one of these two checks.
        Assert.Equal(DeviceClock.Now, rig.time.GetTimeNowToLocal());
        Assert.Equal(DeviceClock.UtcNow, rig.time.GetTimeNow());
        Assert.False(rig.time.IsRequesting);
        // The callback value alone cannot tell one failure from another; the logged text shows
        // that the intended one took place.
        Assert.True(Array.Exists(rig.log.Snapshot(), e => e.Message.Contains(logged, StringComparison.Ordinal)), $"no log line with '{logged}'");
    }

    /// <summary>
    /// Both limits are inclusive. 1577836800 is midnight UTC on 2020-01-01 and 2208988800 the same
    /// on 2040-01-01, the ends of the rig's range; one second before the lower one is among the
    /// refused answers above.
    /// </summary>
    [Theory]
    [InlineData("1577836800")]
    [InlineData("2208988800")]
    public void AnswerAtTheEdgesOfTheBuildsYears_IsTaken(string answer)
    {
        using LoopbackServer stub = new(context => Write(context, answer));
        using TimeServerRig rig = new(TimeCheckType.AllOnline, stub.Url(TimeServerModule.REQUEST_PATH));

        rig.time.RequestTimeNow(rig.OnTime);
        rig.StepUntilCallbacks(1);

        Assert.Equal([true], rig.callbacks);
        Assert.Equal(DateTimeOffset.FromUnixTimeSeconds(long.Parse(answer)).UtcDateTime, rig.time.GetTimeNow());
    }

    [Fact]
    public void Untouched_TheEarliestAnswerIsTheBuildsDay_AndTheLatestTwentyYearsOn()
    {
        using HeadlessHost host = HeadlessHost.Run(() => { });
        // Built without the rig, which sets limits of its own, so that the module's default limits
        // are what gets checked.
        TimeServerModule time = new(new Node("Hub").AddComponent<RoutineHost>(), null);

        Assert.Equal(BuildInfo.Date, time.earliestAnswerUtc);
        Assert.Equal(BuildInfo.Date.AddYears(20), time.latestAnswerUtc);
        // The build date has to be a plain midnight, so that an answer from any hour of the build
        // day is accepted.
        Assert.Equal(TimeSpan.Zero, BuildInfo.Date.TimeOfDay);
        Assert.True(BuildInfo.Date > new DateTime(2026, 1, 1), $"the build's date was not stamped ({BuildInfo.Date:yyyy-MM-dd})");
    }

    // Outside development mode only warnings reach the log: a run of failures shows as its first one and its end.
    [Fact]
    public void RunOfFailures_IsWarnedAtItsStartAndItsEndOnly()
    {
        // The count already includes the request being answered, so requests 1 to 3 get a 500 and
        // the fourth gets a valid time.
        LoopbackServer? held = null;
        using LoopbackServer stub = held = new(context => Answer(context, held!.RequestCount <= 3 ? "status500" : "1752517205", held));
        using TimeServerRig rig = new(TimeCheckType.Mix, stub.Url(TimeServerModule.REQUEST_PATH));

        for (int i = 1; i <= 4; i++)
        {
            rig.time.RequestTimeNow(rig.OnTime);
            // The callback list keeps growing across the loop, so round i waits for a total of i
            // callbacks.
            rig.StepUntilCallbacks(i);
        }

        string[] warnings = Array.ConvertAll(Array.FindAll(rig.log.Snapshot(), e => e.Level == LogLevel.Warning), e => e.Message);
        // Four requests leave two warnings: the first failure, and the recovery that states how
        // many failed. The second and third failures add none.
        Assert.Equal(2, warnings.Length);
        Assert.Contains("failed: HTTP 500", warnings[0], StringComparison.Ordinal);
        Assert.Contains("answers again after 3 failed requests", warnings[1], StringComparison.Ordinal);
        Assert.True(rig.time.IsHaveTimeNow());
    }

    [Fact]
    public void FailedRequestAfterAnAnswer_LetsGoOfTheHeldAnswer()
    {
        LoopbackServer? held = null;
        using LoopbackServer stub = held = new(context => Answer(context, held!.RequestCount == 1 ? "1752517205" : "letters", held));
        using TimeServerRig rig = new(TimeCheckType.Mix, stub.Url(TimeServerModule.REQUEST_PATH));

        rig.time.RequestTimeNow(rig.OnTime);
        rig.StepUntilCallbacks(1);
        Assert.True(rig.time.IsHaveTimeNow());

        rig.time.RequestTimeNow(rig.OnTime);
        // Checked before any frame is stepped: the old answer is let go as soon as a new request
        // starts, not when that request fails. Until the new answer arrives, callers get the
        // device clock.
        Assert.False(rig.time.IsHaveTimeNow());
        rig.StepUntilCallbacks(2);

        // The second result is true although the request failed, because Mix accepts the device
        // clock; only IsHaveTimeNow tells the two outcomes apart.
        Assert.Equal([true, true], rig.callbacks);
        Assert.False(rig.time.IsHaveTimeNow());
        Assert.Equal(DeviceClock.UtcNow, rig.time.GetTimeNow());
        Assert.Equal(DeviceClock.Now, rig.time.GetTimeNowToLocal());
    }

    [Fact]
    public void RequestAskedForInsideTheCallback_IsDroppedAsInFlight()
    {
        using LoopbackServer stub = new(context => Write(context, "1752517205"));
        using TimeServerRig rig = new(TimeCheckType.AllOnline, stub.Url(TimeServerModule.REQUEST_PATH));
        int nested = 0;

        rig.time.RequestTimeNow(isSuccess =>
        {
            rig.OnTime(isSuccess);
            // The request counts as in flight until its callback has returned, so this inner one
            // is dropped and its own callback never runs. Code that wants to ask again has to wait
            // until after the callback.
            rig.time.RequestTimeNow(_ => nested++);
        });
        rig.StepUntilCallbacks(1);
        // Gives an inner request that was queued instead of dropped five frames in which to be
        // sent.
        rig.host.Step(5);

        Assert.Equal(0, nested);
        Assert.Equal(1, stub.RequestCount);
        Assert.False(rig.time.IsRequesting);
    }

    [Fact]
    public void RequestInFlight_DropsTheSecondRequestWithoutCallingIt()
    {
        LoopbackServer? held = null;
        using LoopbackServer stub = held = new(context => Answer(context, "silent", held!));
        using TimeServerRig rig = new(TimeCheckType.AllOnline, stub.Url(TimeServerModule.REQUEST_PATH), requestTimeout: 0.5f);
        int dropped = 0;

        rig.time.RequestTimeNow(rig.OnTime);
        // A dropped request gets no callback, not even one with false, so a caller must not wait
        // for one.
        rig.time.RequestTimeNow(_ => dropped++);
        // The server never answers, so the first request ends through its half-second timeout,
        // which is kept short for that reason.
        rig.StepUntilCallbacks(1);
        rig.host.Step(3);

        Assert.Equal(0, dropped);
        Assert.Equal(1, stub.RequestCount);
    }

    [Fact]
    public void NeverAnsweringServer_LeavesTheNextAutomaticRequestFreeAfterTheTimeout()
    {
        LoopbackServer? held = null;
        using LoopbackServer stub = held = new(context => Answer(context, "silent", held!));
        using TimeServerRig rig = new(TimeCheckType.AllOnline, stub.Url(TimeServerModule.REQUEST_PATH), requestTimeout: 0.5f);

        // The first automatic request is left to time out. If the module stayed in its requesting
        // state afterwards, the next one would be dropped as in flight and the server would never
        // see it.
        rig.time.RequestTimeAuto(60f, rig.OnTime);
        rig.StepUntilCallbacks(1);
        Assert.Equal([false], rig.callbacks);
        Assert.False(rig.time.IsRequesting);

        // One second more than the interval, so that the second request is due.
        rig.host.StepSeconds(61f);
        // The server counts requests outside the stepped frames, so the count may lag behind the
        // send and has to be waited for.
        TimeServerRig.WaitFor(() => stub.RequestCount == 2, "the second automatic request");
        Assert.True(rig.time.IsRequesting);
    }

    [Fact]
    public void AutomaticRequest_ComesOnTheNextFrameThenEverySixtySecondsAtTimeScaleZero()
    {
        using RunningStudioServer server = new(new FixedTimeProvider(s_Instant));
        using TimeServerRig rig = new(TimeCheckType.Mix, server.Url(TimeServerModule.REQUEST_PATH));
        // The time scale is static, so the old value is kept and put back in the finally block;
        // otherwise a failed assertion here would leave later tests with game time stopped.
        float scale = GameTime.TimeScale;
        GameTime.TimeScale = 0f;
        try
        {
            rig.time.RequestTimeAuto(60f, rig.OnTime);
            // The automatic request does not start inside RequestTimeAuto but on the next frame,
            // so one step is needed before the check.
            rig.host.Step();
            Assert.True(rig.time.IsRequesting);
            double firstAsked = GameTime.RealSinceStart;
            rig.StepUntilCallbacks(1);

            // Measured from request to request in stepped frames: the wait for the answer moves no clock, so a slow
            // answer on a busy machine counts no seconds of its own.
            for (int frame = 0; frame < 70 * 60 && !rig.time.IsRequesting; frame++) rig.host.Step();
            // The loop also ends after 70 * 60 = 4200 frames, so a request that never comes fails
            // here instead of hanging the test.
            Assert.True(rig.time.IsRequesting, "no second automatic request");
            // The wait may be up to 0.05 s too long, as a request can only start on a frame, but
            // no more than a rounding error too short.
            Assert.InRange(GameTime.RealSinceStart - firstAsked, 60.0 - 1e-3, 60.0 + 0.05);
            // The second request has only just begun, so its callback cannot be in the list yet.
            Assert.Single(rig.callbacks);

            rig.StepUntilCallbacks(2);
            Assert.Equal([true, true], rig.callbacks);
            Assert.True(rig.time.IsHaveTimeNow());
        }
        finally
        {
            GameTime.TimeScale = scale;
        }
    }

    /// <summary>
    /// Plays the server's part in the stub tests. A known word selects a kind of misbehaviour; any
    /// other text, such as "0" or "1752517205", is sent unchanged as the body.
    /// </summary>
    private static async Task Answer(HttpListenerContext context, string answer, LoopbackServer stub)
    {
        switch (answer)
        {
            case "letters":
                await Write(context, "noon-ish");
                break;
            case "beyondCalendar":
                await Write(context, "999999999999999999");
                break;
            case "status500":
                // The body is a time that would be accepted, so only the status code can make the
                // module refuse it.
                context.Response.StatusCode = 500;
                await Write(context, "1700000000");
                break;
            case "overlong":
                // Digits only, and 11 bytes over the limit, so the answer is refused for its size
                // and not for its characters.
                await Write(context, "1" + new string('0', WebGet.MAX_BODY_BYTES + 10));
                break;
            case "silent":
                // Holds the request open until the stub shuts down; the token then ends the wait,
                // which would otherwise never finish.
                await Task.Delay(System.Threading.Timeout.Infinite, stub.Stopping);
                break;
            default:
                await Write(context, answer);
                break;
        }
    }

    private static async Task Write(HttpListenerContext context, string body)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        // Counted in encoded bytes, not characters, and set before the body is written, since
        // headers cannot be changed once the response has begun.
        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes);
    }
}
