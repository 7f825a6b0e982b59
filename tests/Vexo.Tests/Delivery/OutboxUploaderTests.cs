using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Tests.Delivery;

// The uploader against a collector on 127.0.0.1: what it sends, what it sends again, and what it gives up on.
public sealed class OutboxUploaderTests
{
    private static readonly System.DateTime s_Time = new(2026, 3, 4, 5, 6, 7, System.DateTimeKind.Utc);
    private static readonly InstallationIdentity s_Identity = new("0123456789abcdef0123456789abcdef", "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA");
    private const int WAIT_MS = 60_000;

    private sealed class Rig : System.IDisposable
    {
        public readonly MemoryLogSink log = new(20_000);
        public readonly HeadlessHost host;
        public readonly TestCollector collector = new();
        public readonly OutboxWriter facebook;
        public readonly OutboxWriter kochava;
        public OutboxUploader? uploader;

        public Rig(long rotateBytes = OutboxWriter.ROTATE_BYTES, int keepFiles = OutboxWriter.KEEP_FILES)
        {
            host = new HeadlessHost(new HeadlessOptions { logSinks = [log] });
            facebook = new OutboxWriter(Path.Combine(host.DataFolder, FacebookSdkStandIn.OUTBOX_FILE), "Facebook", rotateBytes, keepFiles);
            kochava = new OutboxWriter(Path.Combine(host.DataFolder, KochavaSdk.OUTBOX_FILE_NAME), "Kochava", rotateBytes, keepFiles);
        }

        public void Write(OutboxWriter writer, int count)
        {
            for (int i = 0; i < count; i++) writer.Append("report", 1, new Dictionary<string, object> { ["index"] = i }, s_Time);
            Assert.True(writer.Flush());
        }

        public void Start() => uploader = OutboxUploader.Start(collector.Url, "dropstack", s_Identity, host.DataFolder,
            [new OutboxPlace("facebook", facebook.FilePath, facebook.KeepFiles), new OutboxPlace("kochava", kochava.FilePath, kochava.KeepFiles)], seed: 7);

        // Until the collector holds the lines and the uploader has taken its answers (its cursor at the last line).
        public void WaitStored(int lines)
        {
            bool IsDone()
            {
                Dictionary<string, List<(long seq, string line)>> stored = collector.Stored();
                return stored.Values.Sum(l => l.Count) >= lines && stored.All(s => uploader!.Acked(s.Key) >= s.Value[^1].seq);
            }
            Assert.True(SpinWait.SpinUntil(IsDone, WAIT_MS), $"stored {collector.Stored().Values.Sum(l => l.Count)} of {lines}");
        }

        public void Dispose()
        {
            OutboxUploader.StopRunning();
            facebook.Dispose();
            kochava.Dispose();
            collector.Dispose();
            host.Dispose();
        }
    }

    // Lines written before lines were numbered are sent once (the collector refuses them by index); numbered ones go
    // in batches of at most 500, and once acknowledged a restart sends none of them again.
    [Fact]
    public void BothOutboxes_AreDeliveredInBatches_AndARestartSendsNothingAcknowledgedAgain()
    {
        using Rig rig = new();
        File.WriteAllText(rig.facebook.FilePath, "{\"time\":\"2026-01-01T00:00:00.000Z\",\"event\":\"old\",\"params\":{}}\n{\"time\":\"2026-01-01T00:00:01.000Z\",\"event\":\"old\",\"params\":{}}\n");
        int most = 0;
        rig.collector.script = (_, lines) =>
        {
            most = System.Math.Max(most, lines);
            return null;
        };
        rig.Write(rig.facebook, 1200);
        rig.Write(rig.kochava, 30);
        rig.Start();
        rig.WaitStored(1230);
        OutboxUploader.StopRunning();

        rig.Write(rig.facebook, 10);
        rig.Start();
        rig.WaitStored(1240);
        OutboxUploader.StopRunning();

        Dictionary<string, List<(long seq, string line)>> stored = rig.collector.Stored();
        Assert.Equal(Enumerable.Range(1, 1210).Select(i => (long)i), stored["facebook"].Select(l => l.seq));
        Assert.Equal(Enumerable.Range(1, 30).Select(i => (long)i), stored["kochava"].Select(l => l.seq));
        Assert.Equal(stored["facebook"].Count + stored["kochava"].Count, rig.collector.Received().Count); // none twice
        Assert.Equal(2, rig.collector.RefusedOld);
        Assert.Single(rig.log.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.Contains("refused 2 lines"));
        Assert.Equal(500, most);
        Assert.Equal(0, rig.collector.Dropped);
        Assert.DoesNotContain(rig.log.Snapshot(), e => e.Message.Contains(s_Identity.Key));
    }

    // The collector busy or failing: the batch is sent again after a back-off (here the collector's Retry-After of 0)
    // and arrives once.
    [Theory]
    [InlineData(503)]
    [InlineData(429)]
    [InlineData(500)]
    public void FailedAnswer_IsRetried_AndTheBatchArrivesOnce(int status)
    {
        using Rig rig = new();
        rig.collector.script = (number, _) => number <= 3 ? new TestCollector.Reply(status, retryAfter: 0) : null;
        rig.Write(rig.facebook, 20);
        rig.Start();
        rig.WaitStored(20);

        Assert.Equal(20, rig.collector.Received().Count);
        Assert.Single(rig.log.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.Contains("retrying"));
        Assert.Contains(rig.log.Snapshot(), e => e.Message.Contains("answers again"));
    }

    // A refused batch cannot get better by sending it again: delivery stops for the run, said once, without the key.
    [Theory]
    [InlineData(400)]
    [InlineData(401)]
    public void RefusedBatch_StopsDeliveryForTheRun_SaidOnce(int status)
    {
        using Rig rig = new();
        rig.collector.script = (_, _) => new TestCollector.Reply(status);
        rig.Write(rig.facebook, 5);
        rig.Start();
        Assert.True(SpinWait.SpinUntil(() => rig.uploader!.IsStopped, WAIT_MS));

        Assert.Equal(1, rig.collector.Requests);
        Assert.Single(rig.log.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.Contains("delivery stops"));
        Assert.DoesNotContain(rig.log.Snapshot(), e => e.Message.Contains(s_Identity.Key));
    }

    // A batch the collector finds too large is sent in halves until it fits.
    [Fact]
    public void TooLargeBatch_IsSentInHalves()
    {
        using Rig rig = new();
        rig.collector.script = (_, lines) => lines > 100 ? new TestCollector.Reply(413) : null;
        rig.Write(rig.facebook, 600);
        rig.Start();
        rig.WaitStored(600);

        Assert.Equal(Enumerable.Range(1, 600).Select(i => (long)i), rig.collector.Stored()["facebook"].Select(l => l.seq));
        Assert.Equal(600, rig.collector.Received().Count);
    }

    // Lines rotated away before they were delivered are counted, and the count goes with the next batch, once.
    [Fact]
    public void LinesRotatedAwayUndelivered_AreReportedAsDropped_Once()
    {
        using Rig rig = new(rotateBytes: 4000, keepFiles: 1);
        rig.Write(rig.facebook, 300);
        List<long> kept = new[] { rig.facebook.RotatedPath(1), rig.facebook.FilePath }
            .SelectMany(f => File.ReadAllLines(f)).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("seq").GetInt64()).ToList();
        Assert.True(kept.Count < 300);
        rig.Start();
        rig.WaitStored(kept.Count);
        OutboxUploader.StopRunning();
        rig.Write(rig.facebook, 5);
        rig.Start();
        rig.WaitStored(kept.Count + 5);

        Assert.Equal(kept.Concat(Enumerable.Range(301, 5).Select(i => (long)i)), rig.collector.Stored()["facebook"].Select(l => l.seq));
        Assert.Equal(300 - kept.Count, rig.collector.Dropped);
    }

    // The uploader follows the outbox through its rotations while it delivers.
    [Fact]
    public void OutboxRotatingDuringDelivery_LosesNothing()
    {
        using Rig rig = new(rotateBytes: 20_000, keepFiles: 3);
        rig.Start();
        for (int round = 0; round < 20; round++) rig.Write(rig.facebook, 37);
        rig.WaitStored(740);

        Assert.Equal(Enumerable.Range(1, 740).Select(i => (long)i), rig.collector.Stored()["facebook"].Select(l => l.seq));
        Assert.Equal(0, rig.collector.Dropped);
    }
}
