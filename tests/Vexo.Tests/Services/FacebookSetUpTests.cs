using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Threading;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.TestSupport;
using Vexo.Tests.Core;
using Xunit;

namespace Vexo.Tests.Services;

public class FacebookSetUpTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so log and host are not shared
    /// between tests.
    /// </summary>
    private readonly LogCapture m_Log = new();
    private readonly HeadlessHost m_Host;

    public FacebookSetUpTests() => m_Host = HeadlessHost.Run(() => { }, new HeadlessOptions { logSinks = [m_Log] });

    public void Dispose() => m_Host.Dispose();

    // Steps frames until the condition holds; the stand-in answers on a background thread, so this may take a few.
    // The bound is generous: on a loaded machine a pool thread can take seconds to start, and a thousand short
    // steps were not always enough.
    private void StepUntil(Func<bool> condition)
    {
        DateTime deadline = DateTime.UtcNow.AddSeconds(30);
        // The condition is tested before the first step, so one that already holds costs no frame.
        while (!condition() && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(2);
            m_Host.Step();
        }
        // Tested once more, because the loop also ends when the deadline passes.
        Assert.True(condition(), "the condition never held");
    }

    [Fact]
    public void Init_CompletesThroughTheMainThreadQueue()
    {
        SetUpFacebookModule module = new();
        int mainThread = Environment.CurrentManagedThreadId;
        int calledOn = -1;
        bool? result = null;
        module.Init(ok =>
        {
            result = ok;
            calledOn = Environment.CurrentManagedThreadId;
        });
        Assert.Equal(SdkState.Initializing, module.GetState());
        Assert.Null(result);

        StepUntil(() => result is not null);

        Assert.True(result);
        // The answer starts on another thread, so equal ids show that the callback was moved to
        // the thread that steps the host.
        Assert.Equal(mainThread, calledOn);
        Assert.Equal(SdkState.Initialized, module.GetState());
        Assert.True(module.IsReady());
        Assert.True(m_Log.Has(LogLevel.Info, "Facebook init done"));
        // The app id is logged at error level even when the init succeeds.
        Assert.True(m_Log.Has(LogLevel.Error, "Facebook AppID: " + AppSettings.Current.facebookAppId));
        // The client token must not show up in any log line.
        Assert.DoesNotContain(m_Log.entries, e => e.Message.Contains(AppSettings.Current.facebookClientToken!, StringComparison.Ordinal));
    }

    // The answer comes on the SDK's thread, but the module changes only when the main thread takes it from the
    // queue: until then a second Init is refused as still initialising, however fast the answer came.
    [Fact]
    public void Answer_ChangesNothingUntilTheMainThreadTakesItFromTheQueue()
    {
        SetUpFacebookModule module = new();
        bool? result = null;
        module.Init(ok => result = ok);
        // Waits without stepping, so the answer stays in the queue and the state before delivery
        // can be checked.
        Assert.True(SpinWait.SpinUntil(() => MainThread.PendingCount > 0, 30_000), "the stand-in never answered");

        Assert.Equal(SdkState.Initializing, module.GetState());
        Assert.False(m_Log.Has(LogLevel.Info, "Facebook init done"));
        module.Init(_ => { });
        Assert.True(m_Log.Has(LogLevel.Error, "Call Init Facebook while initializing"));

        // One step is enough to take the queued answer and finish the init.
        m_Host.Step();
        Assert.True(result);
        Assert.Equal(SdkState.Initialized, module.GetState());
        Assert.True(m_Log.Has(LogLevel.Info, "Facebook init done"));
    }

    // Once the SDK says it is ready, a report goes straight out, even before the set-up's callback has reached the
    // main thread: the app activation must already be ahead of it.
    [Fact]
    public void ReportSentAsSoonAsTheSdkIsReady_ComesAfterTheAppActivation()
    {
        SetUpFacebookModule module = new();
        FBAnalyticEvent sink = new();
        bool? result = null;
        module.Init(ok => result = ok);
        Assert.True(SpinWait.SpinUntil(() => FacebookSdkStandIn.IsInitialized, 30_000), "the stand-in never answered");

        sink.PushEvent("inter_interval", 1f, new Dictionary<string, object> { ["version"] = "inter_v1" });
        StepUntil(() => result is not null);

        Assert.True(FacebookSdkStandIn.Outbox!.Flush());
        string[] sent = File.ReadAllLines(FacebookSdkStandIn.OutboxPath);
        Assert.Equal([FacebookSdkStandIn.ACTIVATE_APP_EVENT, "inter_interval"], sent.Select(line => JsonDocument.Parse(line).RootElement.GetProperty("event").GetString()));
    }

    [Fact]
    public void SecondInit_WhileInitializing_IsRefused_AndItsCallbackNeverRuns()
    {
        SetUpFacebookModule module = new();
        int firstCalls = 0;
        int secondCalls = 0;
        module.Init(_ => firstCalls++);
        module.Init(_ => secondCalls++);
        Assert.True(m_Log.Has(LogLevel.Error, "Call Init Facebook while initializing"));
        StepUntil(() => firstCalls == 1);
        // Further frames give a second callback that was queued by mistake the chance to run and
        // be counted.
        m_Host.Step(3);
        Assert.Equal(0, secondCalls);

        // Once initialised, the module refuses again with a different message, and this callback
        // is dropped as well.
        module.Init(_ => secondCalls++);
        Assert.True(m_Log.Has(LogLevel.Error, "Call Init Facebook but initialized"));
        Assert.Equal(0, secondCalls);
    }

    [Fact]
    public void Init_WhenTheSdkIsReadyAlready_AnswersTrueAtOnce()
    {
        // The SDK is made ready before the module exists, so Init calls back before it returns and
        // no frame is stepped.
        ServicesScene.InitFacebookNow();
        SetUpFacebookModule module = new();
        bool? result = null;
        module.Init(ok => result = ok);
        Assert.True(result);
        Assert.Equal(SdkState.Initialized, module.GetState());
    }

    [Fact]
    public void FailedInit_GoesBackToNotInit_AndAnswersFalse()
    {
        AppSettings previous = AppSettings.Current;
        try
        {
            // Parsed anew from the file, so that the blank token does not end up in the settings
            // object restored later.
            AppSettings broken = AppSettings.Parse(File.ReadAllText(AppSettings.DefaultPath), "settings.json");
            broken.facebookClientToken = "";
            AppSettings.Use(broken);
            SetUpFacebookModule module = new();
            bool? result = null;
            module.Init(ok => result = ok);
            StepUntil(() => result is not null);
            Assert.False(result);
            // A failed init ends in NotInit, not in FailInit, which is the state the mock reports.
            Assert.Equal(SdkState.NotInit, module.GetState());
            Assert.True(m_Log.Has(LogLevel.Error, "Facebook init fail"));
        }
        finally
        {
            AppSettings.Use(previous);
        }
    }

    // The completion: app activation only on success, the app id line always ("null" for a blank id).
    [Theory]
    [InlineData("418920315562704", "token", true, "Facebook init done", "Facebook AppID: 418920315562704")]
    [InlineData("418920315562704", "", false, "Facebook init fail", "Facebook AppID: 418920315562704")]
    [InlineData("  ", "token", false, "Facebook init fail", "Facebook AppID: null")]
    public void Completion_ActivatesOnSuccessOnly_AndAlwaysNamesTheAppId(string appId, string token, bool isReady, string stateLine, string appIdLine)
    {
        AppSettings previous = AppSettings.Current;
        try
        {
            AppSettings settings = AppSettings.Parse(File.ReadAllText(AppSettings.DefaultPath), "settings.json");
            settings.facebookAppId = appId;
            settings.facebookClientToken = token;
            AppSettings.Use(settings);
            SetUpFacebookModule module = new();
            bool? result = null;
            module.Init(ok => result = ok);
            StepUntil(() => result is not null);

            Assert.Equal(isReady, result);
            Assert.Equal(isReady ? SdkState.Initialized : SdkState.NotInit, module.GetState());
            Assert.True(m_Log.Has(isReady ? LogLevel.Info : LogLevel.Error, stateLine));
            LogEntry idLine = Assert.Single(m_Log.Snapshot(), e => e.Message.StartsWith("Facebook AppID: ", StringComparison.Ordinal));
            Assert.Equal(LogLevel.Error, idLine.Level);
            Assert.Equal(appIdLine, idLine.Message);
            Assert.Null(idLine.StackTrace); // nothing failed: the start names no stack for it
            FacebookSdkStandIn.Outbox?.Flush(); // lines go through the outbox's background writer
            string[] sent = File.Exists(FacebookSdkStandIn.OutboxPath) ? File.ReadAllLines(FacebookSdkStandIn.OutboxPath) : [];
            int activations = sent.Count(line => JsonDocument.Parse(line).RootElement.GetProperty("event").GetString() == FacebookSdkStandIn.ACTIVATE_APP_EVENT);
            Assert.Equal(isReady ? 1 : 0, activations);
        }
        finally
        {
            AppSettings.Use(previous);
        }
    }

    [Fact]
    public void Init_WhenTheSdkIsReadyAlready_ActivatesTheAppOnce()
    {
        ServicesScene.InitFacebookNow();
        // Init accepts a null callback, and the activation must still be sent, exactly once.
        new SetUpFacebookModule().Init(null);
        Assert.True(FacebookSdkStandIn.Outbox!.Flush());
        string[] sent = File.ReadAllLines(FacebookSdkStandIn.OutboxPath);
        Assert.Equal(FacebookSdkStandIn.ACTIVATE_APP_EVENT, JsonDocument.Parse(Assert.Single(sent)).RootElement.GetProperty("event").GetString());
        Assert.True(m_Log.Has(LogLevel.Info, "Facebook init done"));
    }

    [Fact]
    public void AppEvents_AreAppendedAsJsonLinesToTheOutbox()
    {
        FacebookSdkStandIn.ActivateApp();
        // The value and the parameters must come back from the file under "value" and "params".
        FacebookSdkStandIn.LogAppEvent("show_full_ad", 1f, new() { ["count"] = 3 });
        Assert.True(FacebookSdkStandIn.Outbox!.Flush()); // lines go through the outbox's background writer
        string[] lines = File.ReadAllLines(FacebookSdkStandIn.OutboxPath);
        Assert.Equal(2, lines.Length);
        using JsonDocument last = JsonDocument.Parse(lines[1]);
        Assert.Equal("show_full_ad", last.RootElement.GetProperty("event").GetString());
        Assert.Equal(1f, last.RootElement.GetProperty("value").GetSingle());
        Assert.Equal(3, last.RootElement.GetProperty("params").GetProperty("count").GetInt32());
        // Lines keep the order of the calls, so the activation stands first.
        Assert.Equal(FacebookSdkStandIn.ACTIVATE_APP_EVENT, JsonDocument.Parse(lines[0]).RootElement.GetProperty("event").GetString());
        // The outbox lies inside the host's data folder.
        Assert.StartsWith(m_Host.DataFolder, FacebookSdkStandIn.OutboxPath, StringComparison.Ordinal);
    }

    // An answer that is being delivered when a new loop resets the stand-in: the reset waits for it, so no answer of
    // the old loop marks the SDK ready or reaches its completion once the reset has returned.
    [Fact]
    public void Reset_WaitsForAnAnswerBeingDelivered_SoNoneLandsAfterIt()
    {
        int resets = 0;
        int lateAnswers = 0;
        for (int i = 0; i < 20; i++)
        {
            // Equals the number of resets finished before this round. In round 3 it is 3, so if
            // the reset returns during the sleep, resets becomes 4 and the callback counts itself
            // as late.
            int resetsBefore = i;
            bool isDelivering = false;
            FacebookSdkStandIn.Init("1", "token", () =>
            {
                Volatile.Write(ref isDelivering, true);
                // A completion that takes a moment (logging, app activation) leaves room for a reset to run.
                Thread.Sleep(20);
                if (Volatile.Read(ref resets) > resetsBefore) Interlocked.Increment(ref lateAnswers);
            });
            // The reset must begin while the callback is still sleeping, so the test waits for the
            // flag that the callback sets first.
            Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref isDelivering), 30_000), "the stand-in never answered");
            FacebookSdkStandIn.Reset();
            Interlocked.Increment(ref resets);
            // The answer was already under way, yet the SDK must not count as initialised after
            // the reset.
            Assert.False(FacebookSdkStandIn.IsInitialized);
        }
        Assert.Equal(0, Volatile.Read(ref lateAnswers));
    }

    [Fact]
    public void SdkMock_FailsAtOnce()
    {
        SetUpSdkMock mock = new();
        bool? result = null;
        // The mock calls back inside Init, so the result is there without a frame being stepped.
        mock.Init(ok => result = ok);
        Assert.False(result);
        Assert.Equal(SdkState.FailInit, mock.GetState());
        Assert.False(mock.IsReady());
        // A null callback must not throw.
        mock.Init(null);
    }
}
