/*
 * Hands lines to an OutboxWriter and reads them back as JSON, to check order, content, copying,
 * the naming rule and the behaviour on a bad disk. Append only hands a line over, and a thread of
 * the writer's own does the file work, so a test has to flush, dispose, pause or quit before it
 * reads the file. Some tests open a writer on a path inside a HeadlessHost's data folder; others
 * start the services scene and send through its hub to the Facebook outbox. To make the disk stall
 * or fail, a pipe, a plain file or a full device is put in the way of the path before the writer
 * is built.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Threading;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.TestSupport;
using Vexo.Tests.Services;
using Xunit;

namespace Vexo.Tests.Analytics;

public sealed class OutboxWriterTests
{
    // A pipe nobody reads yet is a disk that does not answer: the writer thread blocks once the pipe is full. The
    // sender must never notice, and nothing handed in meanwhile may be lost.
    [Fact]
    public void StalledDisk_NeverHoldsTheSender_AndEveryLineArrivesOnceItAnswers()
    {
        using HeadlessHost host = new();
        string path = Path.Combine(host.DataFolder, "stalled.jsonl");
        // 0x180 is octal 600. The pipe must exist before the writer opens the path, or an ordinary
        // file would be created there and nothing would stall.
        Assert.Equal(0, UnixFifo.Make(path, 0x180)); // rw for the owner
        // No using here: the test must close the writer half-way to end the reader, and the
        // finally block closes it again, so Dispose has to bear a second call.
        OutboxWriter writer = new(path, "Test");
        try
        {
            // On its own thread, so a sender that waited on the disk fails the test instead of hanging it.
            Thread sender = new(() =>
            {
                // The loop index travels as the line's value, which lets the end of the test check
                // order, loss and doubling in one comparison.
                for (int i = 0; i < 1000; i++) writer.Append("stuck", i, null, default);
            }) { IsBackground = true };
            sender.Start();
            Assert.True(sender.Join(10_000), "a report waited on the stalled disk");
            // The count rises as lines are handed in, not as they are written: nobody has opened
            // the pipe for reading at this point.
            Assert.Equal(1000, writer.HandedCount);

            List<string> lines = new();
            // ReadLine returns null only once the writing end is closed. The list needs no lock,
            // because the test looks at it only after joining this thread.
            Thread reader = new(() =>
            {
                using StreamReader pipe = new(new FileStream(path, FileMode.Open, FileAccess.Read));
                while (pipe.ReadLine() is string line) lines.Add(line);
            }) { IsBackground = true };
            reader.Start();
            Assert.True(writer.Flush());
            writer.Dispose(); // closes the pipe, which ends the reader
            Assert.True(reader.Join(10_000));
            Assert.Equal(Enumerable.Range(0, 1000).Select(i => (double)i), lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("value").GetDouble()));
        }
        finally
        {
            writer.Dispose();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThousandReportsThenQuit_EveryLineIsOnDisk_InOrder(bool isAppQuit)
    {
        ServicesScene.Built built = new();
        HeadlessHost host = ServicesScene.Start(built, isDevelopment: false);
        try
        {
            host.Step();
            Assert.True(SpinWait.SpinUntil(() => FacebookSdkStandIn.IsInitialized, 10_000));
            // A new map for each report, since the hub fills in the map it is given. "i" runs from
            // 0 to 999 while the hub's own "count" runs from 1 to 1000.
            for (int i = 0; i < 1000; i++) built.hub!.PushEvent("burst", 1f, new Dictionary<string, object> { ["i"] = i });
            if (isAppQuit)
            {
                App.Quit(); // the game's own quit: the loop ends at the end of the frame
                host.Step();
                Assert.True(host.Loop.HasQuit);
            }
            else
            {
                host.Quit();
            }

            // Nothing flushes explicitly before this read, so the quit itself must have written
            // everything. The filter drops other lines in the same outbox, such as the app
            // activation.
            List<JsonElement> lines = Outbox.Read(Path.Combine(host.DataFolder, FacebookSdkStandIn.OUTBOX_FILE)).Where(l => Outbox.Event(l) == "burst").ToList();
            Assert.Equal(1000, lines.Count);
            Assert.Equal(Enumerable.Range(0, 1000), lines.Select(l => l.GetProperty("params").GetProperty("i").GetInt32()));
            Assert.Equal(Enumerable.Range(1, 1000), lines.Select(l => l.GetProperty("params").GetProperty("count").GetInt32()));
        }
        finally
        {
            host.Dispose();
        }
    }

    [Fact]
    public void Pause_FlushesTheOutboxes()
    {
        ServicesScene.Built built = new();
        using HeadlessHost host = ServicesScene.Start(built, isDevelopment: false);
        host.Step();
        Assert.True(SpinWait.SpinUntil(() => FacebookSdkStandIn.IsInitialized, 10_000));
        for (int i = 0; i < 200; i++) built.hub!.PushEvent("paused", 1f, null);
        // The file is read straight afterwards, so the pause may return only when the 200 lines
        // are written.
        host.Pause(true);

        Assert.Equal(200, Outbox.Read(FacebookSdkStandIn.OutboxPath).Count(l => Outbox.Event(l) == "paused"));
    }

    [Fact]
    public void Line_CarriesTimeNameValueAndACopyOfTheParameters()
    {
        using HeadlessHost host = new();
        // Nothing in the test creates "sub"; the writer has to make the missing folder itself.
        string path = Path.Combine(host.DataFolder, "sub", "out.jsonl");
        using OutboxWriter writer = new(path, "Test");
        List<int> list = [1, 2];
        Dictionary<string, object> map = new() { ["level"] = 3, ["isWin"] = true, ["who"] = "me", ["ratio"] = 0.5f, ["list"] = list, ["nan"] = double.NaN };
        writer.Append("game_over", 1.0, map, new System.DateTime(2026, 3, 4, 5, 6, 7, System.DateTimeKind.Utc));
        // Both the map and the list inside it change after Append but before Flush. The line must
        // still say 3 and [1, 2], so a copy of the map alone would not be enough.
        map["level"] = 4;
        list.Add(3);
        writer.Append("no_params", null, null, new System.DateTime(2026, 3, 4, 5, 6, 8, System.DateTimeKind.Utc));
        Assert.True(writer.Flush());

        List<JsonElement> lines = Outbox.Read(path);
        Assert.Equal(2, lines.Count);
        JsonElement first = lines[0];
        Assert.Equal("2026-03-04T05:06:07.000Z", first.GetProperty("time").GetString());
        Assert.Equal("game_over", Outbox.Event(first));
        Assert.Equal(1.0, first.GetProperty("value").GetDouble());
        JsonElement p = first.GetProperty("params");
        Assert.Equal(3, p.GetProperty("level").GetInt32()); // the value when it was handed in
        Assert.True(p.GetProperty("isWin").GetBoolean());
        Assert.Equal("me", p.GetProperty("who").GetString());
        Assert.Equal(0.5, p.GetProperty("ratio").GetDouble());
        Assert.Equal([1, 2], p.GetProperty("list").EnumerateArray().Select(e => e.GetInt32()));
        // JSON has no number for NaN, so it is written as text and the line still parses.
        Assert.Equal("NaN", p.GetProperty("nan").GetString());
        // A null value leaves "value" out altogether, whereas a null map still gives an empty
        // "params" object.
        Assert.False(lines[1].TryGetProperty("value", out _));
        Assert.Empty(lines[1].GetProperty("params").EnumerateObject());
    }

    [Fact]
    public void NamesBreakingTheRule_AreStillWritten_WithOneWarningPerReport()
    {
        MemoryLogSink log = new(5000);
        using HeadlessHost host = new(new HeadlessOptions { logSinks = [log] });
        string path = Path.Combine(host.DataFolder, "out.jsonl");
        using OutboxWriter writer = new(path, "Test");
        System.DateTime t = new(2026, 1, 1, 0, 0, 0, System.DateTimeKind.Utc);
        // Four reports give two warnings: the repeated "bad name!" warns once, "good_name" warns
        // because of its key "1key", and "fine_report" passes with both its keys.
        writer.Append("bad name!", 1, null, t);
        writer.Append("bad name!", 1, null, t);
        writer.Append("good_name", 1, new Dictionary<string, object> { ["1key"] = 1 }, t);
        writer.Append("fine_report", 1, new Dictionary<string, object> { ["count"] = 1, ["Dx"] = 1 }, t);
        Assert.True(writer.Flush());

        Assert.Equal(["bad name!", "bad name!", "good_name", "fine_report"], Outbox.Read(path).Select(Outbox.Event));
        string[] warnings = log.Snapshot().Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Equal(2, warnings.Length);
        Assert.Contains("'bad name!'", warnings[0]);
        Assert.Contains("'good_name'", warnings[1]);
        Assert.Contains("'1key'", warnings[1]);
    }

    [Fact]
    public void BrokenText_IsWrittenReadable_BetweenItsNeighbours()
    {
        MemoryLogSink log = new(5000);
        using HeadlessHost host = new(new HeadlessOptions { logSinks = [log] });
        string path = Path.Combine(host.DataFolder, "out.jsonl");
        using OutboxWriter writer = new(path, "Test");
        writer.Append("before", 1, null, default);
        // Half of a surrogate pair has no UTF-8 form. Only the text before it is checked, which
        // leaves open what is written in its place.
        writer.Append("broken", 1, new Dictionary<string, object> { ["text"] = "half \ud800 pair" }, default);
        writer.Append("after", 1, null, default);
        Assert.True(writer.Flush());

        List<JsonElement> lines = Outbox.Read(path); // every line parses
        Assert.Equal(["before", "broken", "after"], lines.Select(Outbox.Event));
        Assert.StartsWith("half ", lines[1].GetProperty("params").GetProperty("text").GetString());
    }

    /// <summary>
    /// The rows pin the edges: one character is too short and two are enough, 40 characters pass
    /// and 41 fail, and a digit or underscore cannot come first.
    /// </summary>
    [Theory]
    [InlineData("play_level", true)]
    [InlineData("Dx", true)]
    [InlineData("a", false)]
    [InlineData("1st", false)]
    [InlineData("_x", false)]
    [InlineData("has space", false)]
    [InlineData("dot.name", false)]
    [InlineData("abcdefghijabcdefghijabcdefghijabcdefghij", true)]
    [InlineData("abcdefghijabcdefghijabcdefghijabcdefghijk", false)]
    [InlineData("", false)]
    public void NamingRule(string name, bool isValid) => Assert.Equal(isValid, OutboxWriter.IsValidName(name));

    [Fact]
    public void UnwritableFolder_IsOneError_AndTheSenderCarriesOn()
    {
        MemoryLogSink log = new(5000);
        using HeadlessHost host = new(new HeadlessOptions { logSinks = [log] });
        // A plain file stands where the folder should be, so opening fails whatever rights the
        // user running the tests has.
        string blocker = Path.Combine(host.DataFolder, "file");
        File.WriteAllText(blocker, "not a folder");
        using OutboxWriter writer = new(Path.Combine(blocker, "out.jsonl"), "Test");
        for (int i = 0; i < 3; i++) writer.Append("report", 1, null, default);
        // The result is not checked. The call gives the writer its chance to try the file before
        // the log is read; three reports must leave a single error.
        writer.Flush();

        Assert.Single(log.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("cannot be opened"));
        Assert.Equal(3, writer.HandedCount);
    }

    // A full disk: the flush fails, the buffer keeps its bytes, and closing the file tries them again. That second
    // failure once escaped the writer's thread and ended the whole process at quit.
    [FileFact("/dev/full")]
    public void FullDisk_WritesAndTheCloseFail_AsErrorLines_AndTheProcessGoesOn()
    {
        MemoryLogSink log = new(5000);
        using HeadlessHost host = new(new HeadlessOptions { logSinks = [log] });
        string path = Path.Combine(host.DataFolder, "out.jsonl");
        // Linux lets /dev/full be opened but answers writes with "no space left", so the failure
        // comes at the write and not at the opening.
        File.CreateSymbolicLink(path, "/dev/full");
        OutboxWriter writer = new(path, "Test");
        for (int i = 0; i < 3; i++) writer.Append("report", 1, null, default);
        writer.Flush();
        writer.Dispose();

        // Contains rather than Single, since the flush and the close can each log a failure.
        Assert.Contains(log.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("failed"));
        Assert.Equal(3, writer.HandedCount);
    }

    [Fact]
    public void AfterDispose_LinesAreIgnored_AndWhatWasHandedInIsKept()
    {
        using HeadlessHost host = new();
        string path = Path.Combine(host.DataFolder, "out.jsonl");
        OutboxWriter writer = new(path, "Test");
        for (int i = 0; i < 50; i++) writer.Append("kept", 1, null, default);
        // No Flush comes first: Dispose itself must write the 50 waiting lines.
        writer.Dispose();
        writer.Append("late", 1, null, default);

        Assert.Equal(50, Outbox.Read(path).Count);
        // Flushing a closed writer has nothing left to write and counts as success.
        Assert.True(writer.Flush());
    }
}
