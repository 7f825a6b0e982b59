using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using System.Text.Json;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Storage;
using Xunit;

namespace Vexo.Tests.Analytics;

// What an outbox keeps through kills, full disks, a second copy of the game and its own size cap: every line whole,
// numbered one after the other across restarts.
public sealed class OutboxDurabilityTests
{
    private static readonly System.DateTime s_Time = new(2026, 3, 4, 5, 6, 7, System.DateTimeKind.Utc);

    private static void Write(OutboxWriter writer, string name, int count)
    {
        for (int i = 0; i < count; i++) writer.Append(name, null, new Dictionary<string, object> { ["i"] = i }, s_Time);
        Assert.True(writer.Flush());
    }

    private static List<long> Seqs(string path) => Outbox.Read(path).Select(l => l.GetProperty("seq").GetInt64()).ToList();

    [Theory]
    [InlineData("{\"time\":\"2026-03-04T05:06:07.000Z\",\"ev")] // a kill mid-line
    [InlineData("{\"time\":\"2026-03-04T05:06:07.000Z\",\"event\":\"x\",\"params\":{},\"seq\":3}")] // only the newline lost
    [InlineData("\0\0\0\0")] // a disk that filled the end with zeros
    public void TornLastLine_IsSetAsideAtTheNextStart_AndTheNextReportIsItsOwnLine(string torn)
    {
        using HeadlessHost host = new();
        string path = Path.Combine(host.DataFolder, "out.jsonl");
        using (OutboxWriter first = new(path, "Test")) Write(first, "before", 2);
        File.AppendAllText(path, torn);

        using OutboxWriter writer = new(path, "Test");
        Write(writer, "after", 1);

        List<JsonElement> lines = Outbox.Read(path); // every line parses
        Assert.Equal(["before", "before", "after"], lines.Select(Outbox.Event));
        Assert.Equal([1, 2, 3], Seqs(path));
        Assert.Equal(torn + "\n", File.ReadAllText(path + OutboxWriter.TORN_SUFFIX));
    }

    // The disk fills up part-way through a write: the file is cut back to its last whole line, the lines of that
    // write are lost (their numbers left unused, so the collector can count them), and writing goes on once there is
    // room again.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(37)]
    public void DiskFullMidWrite_LeavesNoTornLine_AndTheGapShowsWhatWasLost(int bytesThatFit)
    {
        MemoryLogSink log = new(5000);
        using HeadlessHost host = new(new HeadlessOptions { logSinks = [log] });
        string path = Path.Combine(host.DataFolder, "out.jsonl");
        using OutboxWriter writer = new(path, "Test");
        try
        {
            Write(writer, "kept", 2);
            OutboxWriter.s_WriteLimit = (file, _) => file == path ? bytesThatFit : int.MaxValue;
            Write(writer, "lost", 3);
            Assert.True(File.ReadAllText(path).EndsWith('\n'));
            OutboxWriter.s_WriteLimit = null;
            Write(writer, "again", 1);
        }
        finally
        {
            OutboxWriter.s_WriteLimit = null;
        }

        Assert.Equal(["kept", "kept", "again"], Outbox.Read(path).Select(Outbox.Event));
        Assert.Equal([1, 2, 6], Seqs(path));
        Assert.Single(log.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("failed"));
    }

    // Two writers on one file, as two copies of the game once were: every write lands at the end as it is then, so
    // neither overwrites the other's lines.
    [Fact]
    public void TwoWritersOnOneFile_LoseNoLine()
    {
        using HeadlessHost host = new();
        string path = Path.Combine(host.DataFolder, "out.jsonl");
        using OutboxWriter first = new(path, "Test");
        using OutboxWriter second = new(path, "Test");
        for (int round = 0; round < 20; round++)
        {
            Write(first, "first", 5);
            Write(second, "second", 5);
        }

        List<JsonElement> lines = Outbox.Read(path);
        Assert.Equal(100, lines.Count(l => Outbox.Event(l) == "first"));
        Assert.Equal(100, lines.Count(l => Outbox.Event(l) == "second"));
    }

    // A second copy of the game on the same data folder (its preferences read-only, the folder's lock held by the
    // first) keeps no outbox: its lines would take the numbers the first one's take.
    [Fact]
    public void ReadOnlyCopyOnTheSameFolder_WritesNoOutbox()
    {
        MemoryLogSink log = new(5000);
        using HeadlessHost host = new(new HeadlessOptions { logSinks = [log] });
        string path = Path.Combine(host.DataFolder, "out.jsonl");
        using (OutboxWriter owner = new(path, "Test")) Write(owner, "owner", 3);
        PreferenceStore ownerStore = Preferences.Store;
        using PreferenceStore copy = new(Path.Combine(host.DataFolder, "preferences.json"));
        Assert.True(copy.IsOwnedElsewhere);
        Preferences.Use(copy);
        try
        {
            using OutboxWriter writer = new(path, "Test");
            Write(writer, "copy", 3);
        }
        finally
        {
            Preferences.Use(ownerStore);
        }

        Assert.Equal(["owner", "owner", "owner"], Outbox.Read(path).Select(Outbox.Event));
        Assert.Single(log.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.StartsWith("outbox Test: another instance"));
    }

    // Past its cap the outbox moves to "name.1" (the older ones one number up, the oldest gone), each file ends in
    // whole lines, and a restart goes on numbering from the newest line even when the current file is still empty.
    [Fact]
    public void PastItsCap_TheOutboxRotates_KeepingWholeLines_AndARestartContinuesTheNumbers()
    {
        using HeadlessHost host = new();
        string path = Path.Combine(host.DataFolder, "out.jsonl");
        const int CAP = 2000;
        using (OutboxWriter writer = new(path, "Test", rotateBytes: CAP, keepFiles: 2))
        {
            for (int i = 0; i < 100; i++) Write(writer, "line", 1);
            Assert.False(File.Exists(writer.RotatedPath(3)));
        }
        string[] files = [OutboxWriter.RotatedPath(path, 2), OutboxWriter.RotatedPath(path, 1), path];
        Assert.All(files, f => Assert.True(new FileInfo(f).Length <= CAP && File.ReadAllText(f).EndsWith('\n')));
        List<long> kept = files.SelectMany(Seqs).ToList();
        Assert.Equal(Enumerable.Range(101 - kept.Count, kept.Count).Select(i => (long)i), kept);

        // As just after a rotation: the newest line is in "name.1", the current file empty.
        File.Move(OutboxWriter.RotatedPath(path, 1), OutboxWriter.RotatedPath(path, 2), overwrite: true);
        File.Move(path, OutboxWriter.RotatedPath(path, 1));
        File.WriteAllText(path, "");
        using (OutboxWriter restarted = new(path, "Test", rotateBytes: CAP, keepFiles: 2)) Write(restarted, "next", 1);
        Assert.Equal([101], Seqs(path));
    }

    // The outbox files and the delivery cursor deleted (a tester cleaning up): the numbers still go on from the last
    // pause, so the collector never takes a new line for one it already holds.
    [Fact]
    public void OutboxAndCursorDeleted_TheNumbersGoOnFromTheLastPause()
    {
        using HeadlessHost host = new();
        string path = Path.Combine(host.DataFolder, FacebookSdkStandIn.OUTBOX_FILE);
        using (OutboxWriter writer = new(path, "Facebook"))
        {
            Write(writer, "before", 5);
            OutboxWriter.FlushAll(); // as at a pause
        }
        File.Delete(path);
        File.Delete(Path.Combine(host.DataFolder, OutboxCursor.FILE_NAME));

        using (OutboxWriter again = new(path, "Facebook")) Write(again, "after", 2);
        Assert.Equal([6, 7], Seqs(path));
    }
}
