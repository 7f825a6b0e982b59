using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Threading;
using Vexo.Engine.Hosting;
using Xunit;

namespace Vexo.Tests.Analytics;

// The hand-off between senders and the outbox's writer thread: batches swapped while the writer formats them.
public sealed class OutboxHandOffTests
{
    private static readonly System.DateTime s_Time = new(2026, 3, 4, 5, 6, 7, 890, System.DateTimeKind.Utc);

    // A burst from one thread keeps coming while the writer is busy with earlier batches (it is never waited for):
    // every line arrives, in the order sent, with the values it had when it was sent, numbered one after the other.
    [Fact]
    public void BurstWhileTheWriterIsBusy_KeepsEveryLine_InOrder_WithItsValues()
    {
        using HeadlessHost host = new();
        string path = Path.Combine(host.DataFolder, "burst.jsonl");
        using OutboxWriter writer = new(path, "Test", rotateBytes: long.MaxValue);
        const int COUNT = 60_000;
        Dictionary<string, object> map = new();
        for (int i = 0; i < COUNT; i++)
        {
            // The same map refilled, as the hub does; its shape changes now and then (a decimal, text with a quote).
            map.Clear();
            map["i"] = i;
            map["even"] = i % 2 == 0;
            if (i % 7 == 0) map["price"] = 1.25m;
            if (i % 11 == 0) map["note"] = "say \"hi\" " + i;
            if (i % 13 == 0) map["ratio"] = i / 4.0;
            writer.Append(i % 3 == 0 ? "tick" : "tock", i % 5 == 0 ? null : i, map, s_Time);
        }
        Assert.True(writer.Flush());

        List<JsonElement> lines = Outbox.Read(path);
        Assert.Equal(COUNT, lines.Count);
        for (int i = 0; i < COUNT; i++)
        {
            JsonElement line = lines[i];
            JsonElement p = line.GetProperty("params");
            Assert.Equal(i, p.GetProperty("i").GetInt32());
            Assert.Equal(i % 3 == 0 ? "tick" : "tock", Outbox.Event(line));
            Assert.Equal(i % 2 == 0, p.GetProperty("even").GetBoolean());
            Assert.Equal(i % 5 != 0, line.TryGetProperty("value", out JsonElement value));
            if (i % 5 != 0) Assert.Equal(i, value.GetDouble());
            Assert.Equal(i % 7 == 0, p.TryGetProperty("price", out JsonElement price));
            if (i % 7 == 0) Assert.Equal(1.25m, price.GetDecimal());
            Assert.Equal(i % 11 == 0 ? "say \"hi\" " + i : null, p.TryGetProperty("note", out JsonElement note) ? note.GetString() : null);
            Assert.Equal(i % 13 == 0 ? i / 4.0 : -1, p.TryGetProperty("ratio", out JsonElement ratio) ? ratio.GetDouble() : -1);
            Assert.Equal("2026-03-04T05:06:07.890Z", line.GetProperty("time").GetString());
            Assert.Equal(i + 1, line.GetProperty("seq").GetInt64());
        }
    }

    // Several senders at once: no line is lost or torn, and each sender's lines keep its order.
    [Fact]
    public void SendersOnSeveralThreads_EachKeepTheirOrder_AndNothingIsLost()
    {
        using HeadlessHost host = new();
        string path = Path.Combine(host.DataFolder, "threads.jsonl");
        using OutboxWriter writer = new(path, "Test");
        const int THREADS = 4;
        const int EACH = 10_000;
        Thread[] senders = Enumerable.Range(0, THREADS).Select(t => new Thread(() =>
        {
            Dictionary<string, object> map = new();
            for (int i = 0; i < EACH; i++)
            {
                map["thread"] = t;
                map["i"] = i;
                writer.Append("sent", null, map, s_Time);
            }
        }) { IsBackground = true }).ToArray();
        foreach (Thread sender in senders) sender.Start();
        foreach (Thread sender in senders) Assert.True(sender.Join(30_000));
        Assert.True(writer.Flush());

        List<JsonElement> lines = Outbox.Read(path);
        Assert.Equal(THREADS * EACH, lines.Count);
        for (int t = 0; t < THREADS; t++)
        {
            int thread = t;
            Assert.Equal(Enumerable.Range(0, EACH), lines.Select(l => l.GetProperty("params")).Where(p => p.GetProperty("thread").GetInt32() == thread).Select(p => p.GetProperty("i").GetInt32()));
        }
    }

    // The line's bytes are what readers of the outbox (testers, the collector) rely on; "seq" comes last.
    [Fact]
    public void Report_IsWrittenExactly_WithItsSequenceNumberLast()
    {
        using HeadlessHost host = new();
        string path = Path.Combine(host.DataFolder, "exact.jsonl");
        using OutboxWriter writer = new(path, "Test");
        Dictionary<string, object> map = new()
        {
            ["level"] = 3, ["isWin"] = false, ["mode"] = "classic hard-2.0", ["big"] = 1L << 40, ["half"] = 0.5, ["tenth"] = 0.1f,
            ["neg"] = -7, ["negZero"] = -0.0, ["huge"] = 1e20, ["inf"] = double.PositiveInfinity, ["none"] = null!, ["after"] = "x",
        };
        writer.Append("game_over", 2.5, map, s_Time);
        writer.Append("no_params", null, null, s_Time.AddMilliseconds(5));
        Assert.True(writer.Flush());

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(
            "{\"time\":\"2026-03-04T05:06:07.890Z\",\"event\":\"game_over\",\"value\":2.5,\"params\":{\"level\":3,\"isWin\":false," +
            "\"mode\":\"classic hard-2.0\",\"big\":1099511627776,\"half\":0.5,\"tenth\":0.10000000149011612,\"neg\":-7,\"negZero\":-0," +
            "\"huge\":1E+20,\"inf\":\"Infinity\",\"none\":null,\"after\":\"x\"},\"seq\":1}",
            lines[0]);
        Assert.Equal("{\"time\":\"2026-03-04T05:06:07.895Z\",\"event\":\"no_params\",\"params\":{},\"seq\":2}", lines[1]);
    }
}
