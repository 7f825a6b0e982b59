using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests.Gameplay;

/// <summary>The uploader works on its own thread: with a batch in flight (the collector holding its answer), the
/// game's steady frames (a piece grown in and waiting, then paused) run on and allocate nothing on the main thread,
/// as without delivery, and the batch goes through afterwards. The measured frames hold no report, save or time
/// check (the first comes a minute in), so nothing in them is exempt.</summary>
public sealed class DeliveryAllocationTests
{
    private const int WAIT_MS = 60_000;
    private const int FRAMES = 200;

    [Fact]
    public void SteadyFrames_WithABatchInFlight_AllocateNothingAsWithoutDelivery()
    {
        (long growing, long paused) without = Measure(isDelivering: false);
        (long growing, long paused) with = Measure(isDelivering: true);

        Assert.Equal((0L, 0L), without);
        Assert.Equal((0L, 0L), with);
    }

    private static (long growing, long paused) Measure(bool isDelivering)
    {
        using TestCollector collector = new();
        using TempFolder data = new();
        using ManualResetEventSlim arrived = new();
        using ManualResetEventSlim release = new();
        GameProcess.AcceptConsent(data.Path);
        // Reports of earlier runs still to deliver: several batches.
        using (OutboxWriter earlier = new(Path.Combine(data.Path, FacebookSdkStandIn.OUTBOX_FILE), "Facebook"))
        {
            for (int i = 0; i < 3 * OutboxUploader.BATCH_LINES; i++) earlier.Append("play_level", 1, new Dictionary<string, object> { ["level"] = 1 }, new DateTime(2026, 12, 30, 0, 0, 0, DateTimeKind.Utc));
            Assert.True(earlier.Flush());
        }
        collector.script = (number, _) => number == 2 ? new TestCollector.Reply(200, isHeld: true, whileHeld: arrived.Set, release: release) : null;
        AppSettings shipped = AppSettings.Current;
        AppSettings settings = AppSettings.Parse(File.ReadAllText(AppSettings.DefaultPath), AppSettings.FILE_NAME);
        settings.studioCollectorUrl = isDelivering ? collector.Url : "";
        AppSettings.Use(settings);
        try
        {
            using GameHarness game = new(GameHarness.Boxes(2), new HeadlessOptions { isDevelopment = false, dataFolder = data.Path });
            Log.Filter = LogLevel.Warning;
            // The SDK's late answer would otherwise be counted in a measured span.
            game.WaitForTheSdkAnswer();
            OutboxUploader? uploader = OutboxUploader.Running;
            Assert.Equal(isDelivering, uploader is not null);
            // Warm: the piece grown in and waiting, a pause, and (delivering) the first batch through.
            game.Step(FRAMES);
            game.host.Pause(true);
            game.Step(FRAMES);
            game.host.Pause(false);
            game.Step(FRAMES);
            if (isDelivering)
            {
                Assert.True(arrived.Wait(WAIT_MS), "the second batch never came");
                Assert.Equal(1, uploader!.AckedBatches);
            }

            game.recorder.Reserve(FRAMES);
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step(FRAMES);
            long growing = GC.GetAllocatedBytesForCurrentThread() - before;
            game.host.Pause(true);
            game.Step();
            before = GC.GetAllocatedBytesForCurrentThread();
            game.Step(FRAMES);
            long paused = GC.GetAllocatedBytesForCurrentThread() - before;
            game.host.Pause(false);
            release.Set();

            if (isDelivering) Assert.True(SpinWait.SpinUntil(() => uploader!.AckedBatches >= 3, WAIT_MS), "the held batch did not go through");
            return (growing, paused);
        }
        finally
        {
            release.Set();
            AppSettings.Use(shipped);
        }
    }
}
