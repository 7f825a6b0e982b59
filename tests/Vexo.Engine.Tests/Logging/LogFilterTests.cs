/*
 * Logs one entry of each level under a given Log.Filter and checks that the memory log and the log
 * file keep the same number. Letter turns the kept levels into a string, so a filter of Warning
 * must give WEX and three entries in the file.
 */
using System;
using System.Linq;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Engine.Tests.Logging;

public sealed class LogFilterTests
{
    [Theory]
    [InlineData(LogLevel.Info, "IWEX")]
    [InlineData(LogLevel.Warning, "WEX")]
    [InlineData(LogLevel.Error, "EX")]
    [InlineData(LogLevel.Exception, "X")]
    public void Filter_AtLevel_PassesThatLevelAndAboveToEverySink(LogLevel filter, string expected)
    {
        using TempFolder folder = new();
        using (new HeadlessHost(new HeadlessOptions { dataFolder = folder.Path }))
        {
            Log.Memory.Clear();
            Log.Filter = filter;
            Log.Info("i");
            Log.Warning("w");
            Log.Error("e");
            Log.Exception(new InvalidOperationException("x"));
            Assert.Equal(expected, string.Concat(Log.Memory.Snapshot().Select(e => Letter(e.Level))));
        }
        // Read once the host is disposed. Stack trace lines are indented, so dropping them leaves
        // one line per entry.
        string[] fileLines = System.IO.File.ReadAllLines(folder.File(FileLogSink.DEFAULT_FILE_NAME)).Where(l => !l.StartsWith(' ')).ToArray();
        Assert.Equal(expected.Length, fileLines.Length);
    }

    private static char Letter(LogLevel level) => level switch
    {
        LogLevel.Info => 'I',
        LogLevel.Warning => 'W',
        LogLevel.Error => 'E',
        _ => 'X',
    };
}
