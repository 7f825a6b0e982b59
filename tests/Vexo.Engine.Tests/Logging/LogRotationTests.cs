/*
 * Drives a FileLogSink with a tiny rotation size and checks which files remain and what they hold.
 * WriteNumbered gives entries rising numbers and Numbers reads them back, so joining the files
 * from oldest to newest must give an unbroken run. Two further cases put a directory in the way of
 * a rotated name and write to a full device.
 */
using System;
using System.IO;
using System.Linq;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.Time;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Engine.Tests.Logging;

public sealed class LogRotationTests
{
    private static void WriteNumbered(FileLogSink sink, int count)
    {
        // A line takes 32 characters for time and level, 91 for the message and a line end, about
        // 124 bytes. Seventeen lines are the first to pass 2000 bytes, at about 2108, so 200
        // entries rotate many times.
        for (int i = 0; i < count; i++) sink.Write(new LogEntry(LogLevel.Info, $"entry {i:0000} " + new string('z', 80), null, DeviceClock.UtcNow, null));
    }

    // Read as any viewer of a live log must on Windows: sharing the file with its writer.
    private static int[] Numbers(string path)
    {
        using StreamReader reader = new(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        // Takes exactly four digits after "entry ", which relies on the zero padding in
        // WriteNumbered.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => int.Parse(l.Substring(l.IndexOf("entry ") + 6, 4))).ToArray();
    }

    [Fact]
    public void WhileRunning_FileRotatesBySize_KeepsAFewOldFilesInOrder()
    {
        using TempFolder folder = new();
        using HeadlessHost host = new();
        string path = folder.File("log.txt");
        using (FileLogSink sink = new(path, rotateBytes: 2000, keepFiles: 3))
        {
            WriteNumbered(sink, 200);
            Assert.False(File.Exists(sink.RotatedPath(4)));
            int[] newest = Numbers(path);
            Assert.Equal(199, newest[^1]);
            // Old files hold the entries just before, newest first, each around the rotation size.
            int[] all = Numbers(sink.RotatedPath(3)).Concat(Numbers(sink.RotatedPath(2))).Concat(Numbers(sink.RotatedPath(1))).Concat(newest).ToArray();
            // The first number depends on how many files were dropped, so only the run from there
            // on is checked: a lost entry or swapped files would break it.
            Assert.Equal(Enumerable.Range(all[0], all.Length), all);
            for (int n = 1; n <= 3; n++) Assert.InRange(new FileInfo(sink.RotatedPath(n)).Length, 2000, 2200);
        }
    }

    [Fact]
    public void DirectoryInTheWayOfARotationName_IsSkipped_LoggingGoesOn()
    {
        using TempFolder folder = new();
        using HeadlessHost host = new();
        string path = folder.File("log.txt");
        // Occupies the name that RotatedPath(1) returns, so no file can be moved there.
        Directory.CreateDirectory(folder.File("log.1.txt"));
        using (FileLogSink sink = new(path, rotateBytes: 2000, keepFiles: 3))
        {
            WriteNumbered(sink, 200);
            Assert.Equal(199, Numbers(path)[^1]);
            Assert.True(Directory.Exists(sink.RotatedPath(1)));
            // Number 1 is left out of the chain, and the entries must still join up without a gap.
            int[] older = Numbers(sink.RotatedPath(3)).Concat(Numbers(sink.RotatedPath(2))).Concat(Numbers(path)).ToArray();
            Assert.Equal(Enumerable.Range(older[0], older.Length), older);
        }
    }

    [Fact]
    public void FullDisk_ReportedOnceOnTheConsole_ClosingNeverThrows()
    {
        using HeadlessHost host = new();
        ConsoleCapture console = new();
        using (console)
        {
            // On Linux this device opens normally but fails writes as if the disk were full.
            FileLogSink sink = new("/dev/full");
            WriteNumbered(sink, 50);
            // Closed while the console is still captured, so a second report made on closing would
            // be counted below.
            sink.Dispose();
        }
        Assert.Single(console.Lines, l => l.Contains("could not be written"));
    }
}
