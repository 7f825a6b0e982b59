/*
 * Feeds line breaks, control characters and oversized text to the log and checks that its
 * structure holds. The file and console must show such characters as visible escapes, so one entry
 * stays one line, with only trace lines indented below it. The memory ring must stay within its
 * byte limit by dropping the oldest entries and cutting long text.
 */
using System;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Time;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Engine.Tests.Logging;

/// <summary>Text from outside (a server's answer, a player's name) that tries to break the log's lines.</summary>
public sealed class LogHostileTextTests
{
    private static readonly Regex s_EntryStart = new(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[(Info|Warning|Error|Exception)\] ");

    [Theory]
    [InlineData("a\nb", "a\\nb")]
    [InlineData("a\r\nb", "a\\r\\nb")]
    [InlineData("a\rb", "a\\rb")]
    [InlineData("a\u001b[31mred", "a\\u001b[31mred")]
    [InlineData("a\0b", "a\\u0000b")]
    [InlineData("a\u2028b\u0085c\u007f", "a\\u2028b\\u0085c\\u007f")]
    [InlineData("x\n2026-01-01T09:00:00.000Z [Error] forged", "x\\n2026-01-01T09:00:00.000Z [Error] forged")]
    public void ControlCharacters_InMessageAndContext_AreEscaped_InFileAndOnConsole(string hostile, string escaped)
    {
        using TempFolder folder = new();
        // Declared outside the using so that its lines can be read after disposal; it wraps the
        // host, so the host's start and end are captured too.
        ConsoleCapture console = new();
        using (console)
        using (new HeadlessHost(new HeadlessOptions { dataFolder = folder.Path }))
        {
            Log.Warning(hostile, hostile);
        }
        string[] lines = File.ReadAllLines(folder.File(FileLogSink.DEFAULT_FILE_NAME));
        // Assert.Single also proves that the line break in the text did not start a second line.
        Assert.Equal($"2026-01-01T09:00:00.000Z [Warning] {escaped} ({escaped})", Assert.Single(lines));
        Assert.Equal($"[Warning] {escaped} ({escaped})", Assert.Single(console.Lines));
    }

    [Fact]
    public void StackTrace_StaysIndentedUnderItsEntry_ItsLinesEscapedToo()
    {
        using TempFolder folder = new();
        string path = folder.File("trace.txt");
        using (FileLogSink sink = new(path))
        {
            // Each trace line brings three spaces of its own and the sink puts four before it,
            // hence seven below. The closing line break must yield neither an empty line nor an
            // escaped one.
            sink.Write(new LogEntry(LogLevel.Error, "broke", "   at One()\n   at Two()\u001b\r\n", DeviceClock.UtcNow, null));
        }
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Matches(s_EntryStart, lines[0]);
        Assert.Equal("       at One()", lines[1]);
        Assert.Equal("       at Two()\\u001b", lines[2]);
    }

    [Fact]
    public void MemoryRing_IsCappedInBytes_OldestGoFirst_LongTextCutWithMarker()
    {
        MemoryLogSink ring = new(capacity: 1000, maxBytes: 12_000);
        // Each message has 3 + 197 = 200 characters, or 400 bytes in UTF-16, so 12,000 / 400 = 30
        // entries fit. The byte limit is met long before the capacity of 1000.
        for (int i = 0; i < 100; i++) ring.Write(new LogEntry(LogLevel.Info, $"{i:000}" + new string('x', 197), null, default, null));
        LogEntry[] kept = ring.Snapshot();
        Assert.True(ring.Bytes <= ring.MaxBytes, $"{ring.Bytes} bytes kept");
        Assert.Equal(30, kept.Length);
        Assert.StartsWith("099", kept[^1].Message);

        // This entry alone is far over the limit, yet it must be kept in shortened form, not
        // dropped.
        ring.Write(new LogEntry(LogLevel.Error, new string('m', 1_000_000), new string('s', 1_000_000), default, null));
        LogEntry last = ring.Snapshot()[^1];
        Assert.EndsWith(MemoryLogSink.CUT_MARKER, last.Message);
        Assert.EndsWith(MemoryLogSink.CUT_MARKER, last.StackTrace);
        Assert.True(ring.Bytes <= ring.MaxBytes);

        MemoryLogSink big = new();
        big.Write(new LogEntry(LogLevel.Info, new string('m', MemoryLogSink.MAX_TEXT_CHARS * 4), null, default, null));
        Assert.Equal(MemoryLogSink.MAX_TEXT_CHARS, big.Snapshot()[0].Message.Length);
    }
}
