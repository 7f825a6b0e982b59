using System;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using System.Threading;
using System.Threading.Tasks;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Time;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Engine.Tests.Logging;

public sealed class LogFileTests
{
    private static readonly Regex s_EntryStart = new(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[(Info|Warning|Error|Exception)\] ");

    [Fact]
    public void HostRuns_AppendToDataFolderLog_LinePerEntryWithUtcTimeAndLevel()
    {
        using TempFolder folder = new();
        using (new HeadlessHost(new HeadlessOptions { dataFolder = folder.Path }))
        {
            Log.Warning("low fuel", "Tank");
            Log.Error("bad\nsecond line");
        }
        using (new HeadlessHost(new HeadlessOptions { dataFolder = folder.Path }))
        {
            Log.Info("next run");
        }
        string[] lines = File.ReadAllLines(folder.File(FileLogSink.DEFAULT_FILE_NAME));
        Assert.Equal("2026-01-01T09:00:00.000Z [Warning] low fuel (Tank)", lines[0]);
        // A line break in a message is written as an escape: the entry stays on its line and cannot forge another.
        Assert.Equal("2026-01-01T09:00:00.000Z [Error] bad\\nsecond line", lines[1]);
        Assert.StartsWith("    ", lines[2]);
        Assert.Contains(lines, l => l.StartsWith("    ") && l.Contains(nameof(HostRuns_AppendToDataFolderLog_LinePerEntryWithUtcTimeAndLevel)));
        Assert.Equal("2026-01-01T09:00:00.000Z [Info] next run", lines[^1]);
        Assert.All(lines, l => Assert.True(s_EntryStart.IsMatch(l) || l.StartsWith("    "), l));
    }

    [Fact]
    public void ManyThreads_WriteWholeLines_NeverInterleaved()
    {
        using TempFolder folder = new();
        using HeadlessHost host = new();
        string path = folder.File("threads.txt");
        using (FileLogSink sink = new(path))
        {
            Parallel.For(0, 8, t =>
            {
                for (int i = 0; i < 200; i++) sink.Write(new LogEntry(LogLevel.Info, $"thread {t} entry {i} " + new string('z', 60), null, DeviceClock.UtcNow, null));
            });
        }
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, l => Assert.Matches(s_EntryStart.ToString() + @"thread \d entry \d+ z{60}$", l));
        Assert.Equal(1600, lines.Distinct().Count());
    }

    // A second instance of the game appends to the same log.txt: each sink used to write at its own idea of the end,
    // so the two overwrote each other's entries.
    [Fact]
    public void TwoSinksOnOneFile_KeepEveryEntryOfBoth()
    {
        using TempFolder folder = new();
        using HeadlessHost host = new();
        string path = folder.File("shared.txt");
        using (FileLogSink first = new(path))
        using (FileLogSink second = new(path))
        {
            for (int i = 0; i < 300; i++)
            {
                first.Write(new LogEntry(LogLevel.Info, $"first {i} " + new string('a', 40), null, DeviceClock.UtcNow, null));
                second.Write(new LogEntry(LogLevel.Info, $"second {i} " + new string('b', 3000), null, DeviceClock.UtcNow, "ctx"));
            }
        }
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(600, lines.Length);
        Assert.Equal(300, lines.Count(l => Regex.IsMatch(l, s_EntryStart + @"first \d+ a{40}$")));
        Assert.Equal(300, lines.Count(l => Regex.IsMatch(l, s_EntryStart + @"second \d+ b{3000} \(ctx\)$")));
    }

    // A full disk cut an entry short and the next entry was glued onto the torn line. Nothing is cut off (another
    // copy of the game may have appended after it): the next entry starts on a line of its own, and a write that
    // put nothing in the file leaves no empty line.
    [Theory]
    [InlineData(0)]
    [InlineData(25)]
    public void WriteCutShort_NextEntryStartsOnALineOfItsOwn(int cutAfter)
    {
        using TempFolder folder = new();
        using HeadlessHost host = new();
        string path = folder.File(FileLogSink.DEFAULT_FILE_NAME);
        using ConsoleCapture console = new();
        try
        {
            using FileLogSink sink = new(path);
            sink.Write(Entry("before the full disk"));
            FileLogSink.s_WriteLimit = (file, bytes) => file == sink.FilePath ? Math.Min(bytes, cutAfter) : bytes;
            sink.Write(Entry("cut short by the full disk"));
            FileLogSink.s_WriteLimit = null;
            sink.Write(Entry("after room was made"));
            sink.Write(Entry("and the next"));
        }
        finally
        {
            FileLogSink.s_WriteLimit = null;
        }
        string[] lines = File.ReadAllLines(path);
        string[] expected = cutAfter == 0
            ? ["before the full disk", "after room was made", "and the next"]
            : ["before the full disk", null!, "after room was made", "and the next"];
        Assert.Equal(expected.Length, lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            if (expected[i] is null) Assert.Equal(cutAfter, lines[i].Length);
            else Assert.Matches(s_EntryStart + expected[i] + "$", lines[i]);
        }
        Assert.Contains(console.Lines, l => l.Contains("could not be written") && l.Contains(path));
    }

    // A kill or a full disk in an earlier run left a torn last line; the other copy of the game keeps appending to
    // the same file, and nothing of its is cut or overwritten.
    [Fact]
    public void TornEndOfAnEarlierRun_NextStartBeginsOnALineOfItsOwn_TheOtherCopyKeepsAppending()
    {
        using TempFolder folder = new();
        using HeadlessHost host = new();
        string path = folder.File(FileLogSink.DEFAULT_FILE_NAME);
        File.WriteAllText(path, "2026-01-01T08:00:00.000Z [Info] earlier run\n2026-01-01T08:00:01.0");
        using (FileLogSink other = new(path))
        using (FileLogSink next = new(path))
        {
            next.Write(Entry("next start"));
            other.Write(Entry("the other copy"));
            next.Write(Entry("next again"));
        }
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(5, lines.Length);
        Assert.Equal("2026-01-01T08:00:00.000Z [Info] earlier run", lines[0]);
        Assert.Equal("2026-01-01T08:00:01.0", lines[1]);
        Assert.Matches(s_EntryStart + "next start$", lines[2]);
        Assert.Matches(s_EntryStart + "the other copy$", lines[3]);
        Assert.Matches(s_EntryStart + "next again$", lines[4]);
    }

    // The time and the level are written by hand, not by the library's formats: the line must read as those did.
    [Theory]
    [InlineData("0001-01-01T00:00:00.0000000Z", LogLevel.Info)]
    [InlineData("2026-07-04T05:06:07.0891234Z", LogLevel.Warning)]
    [InlineData("2027-12-31T23:59:59.9999999Z", LogLevel.Error)]
    [InlineData("9999-12-31T23:59:59.9990000Z", LogLevel.Exception)]
    [InlineData("2026-03-29T01:30:00.5000000+02:00", (LogLevel)9)]
    public void Entry_TimeAndLevel_WrittenAsTheLibraryFormatsThem(string time, LogLevel level)
    {
        using TempFolder folder = new();
        using HeadlessHost host = new();
        DateTime at = DateTime.Parse(time, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        string path = folder.File("times.txt");
        using (FileLogSink sink = new(path)) sink.Write(new LogEntry(level, "m", null, at, null));
        string expected = at.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + $" [{level}] m";
        Assert.Equal(expected, File.ReadAllLines(path).Single());
    }

    private static LogEntry Entry(string message) => new(LogLevel.Info, message, null, DeviceClock.UtcNow, null);

    // Nothing can read the log there: the game starts without a log file, after a console warning. A FIFO used to
    // hang the start until some reader opened it.
    [LinuxFact("a FIFO made with mkfifo")]
    public Task FifoAtTheLogPath_StartGoesOnWithoutLogFile_Warned() => NoFileAtTheLogPath_StartGoesOnWithoutLogFile_Warned("fifo");

    [Fact]
    public Task DirectoryAtTheLogPath_StartGoesOnWithoutLogFile_Warned() => NoFileAtTheLogPath_StartGoesOnWithoutLogFile_Warned("directory");

    private static async Task NoFileAtTheLogPath_StartGoesOnWithoutLogFile_Warned(string kind)
    {
        using TempFolder folder = new();
        string path = folder.File(FileLogSink.DEFAULT_FILE_NAME);
        if (kind == "fifo") Assert.Equal(0, UnixFifo.Make(path, 0x1B6));
        else Directory.CreateDirectory(path);
        using ConsoleCapture console = new();
        // Should the start wait for a reader of the FIFO, one comes after a while, so that the failure cannot hang the run.
        bool wasRescued = false;
        using CancellationTokenSource started = new();
        Task rescue = Task.Delay(TimeSpan.FromSeconds(20), started.Token).ContinueWith(t =>
        {
            if (t.IsCanceled) return;
            wasRescued = true;
            using FileStream reader = new(path, FileMode.Open, FileAccess.Read);
        });
        HeadlessHost host = new(new HeadlessOptions { dataFolder = folder.Path });
        started.Cancel();
        await rescue;
        Assert.False(wasRescued, "the start waited for a reader of the FIFO at the log path");
        using (host)
        {
            Log.Warning("still logging");
            Assert.Contains(Log.Memory.Snapshot(), e => e.Message == "still logging");
            Assert.DoesNotContain(Log.Sinks, s => s is FileLogSink);
        }
        Assert.Contains(console.Lines, l => l.Contains("could not be opened") && l.Contains(path));
    }
}
