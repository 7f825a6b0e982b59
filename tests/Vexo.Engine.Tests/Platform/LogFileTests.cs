/*
 * Checks the text that logging leaves on disk. One test logs through two hosts that share a data
 * folder and reads the combined file; the other writes to a single sink from parallel threads and
 * looks for torn, lost or repeated lines.
 */
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using System.Threading.Tasks;
using Xunit;

namespace Vexo.Engine.Tests.Platform;

public sealed class LogFileTests
{
    /// <summary>
    /// Matches the start of an entry; the other lines an entry may have begin with four spaces
    /// instead.
    /// </summary>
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
        // The first host is disposed before this one opens the same folder, so its entries must
        // still be there at the top.
        using (new HeadlessHost(new HeadlessOptions { dataFolder = folder.Path }))
        {
            Log.Info("next run");
        }
        string[] lines = File.ReadAllLines(folder.File(FileLogSink.DEFAULT_FILE_NAME));
        // Both hosts start at the same fixed time and no frame is stepped, so exact timestamps can
        // be expected.
        Assert.Equal("2026-01-01T09:00:00.000Z [Warning] low fuel (Tank)", lines[0]);
        // A line break in a message is written as an escape: the entry stays on its line and cannot forge another.
        Assert.Equal("2026-01-01T09:00:00.000Z [Error] bad\\nsecond line", lines[1]);
        // Indented stack lines follow the error, and one of them must name this test method.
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
                // The thread and entry numbers make each line unique, and the long tail of z makes
                // a write cut by another thread visible.
                for (int i = 0; i < 200; i++) sink.Write(new LogEntry(LogLevel.Info, $"thread {t} entry {i} " + new string('z', 60), null, DeviceClock.UtcNow, null));
            });
        }
        string[] lines = File.ReadAllLines(path);
        // 8 threads times 200 entries; the distinct count below shows that none replaced another.
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, l => Assert.Matches(s_EntryStart.ToString() + @"thread \d entry \d+ z{60}$", l));
        Assert.Equal(1600, lines.Distinct().Count());
    }
}
