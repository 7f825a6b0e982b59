/*
 * Covers what the memory log keeps: the newest entries up to its capacity, stack traces only for
 * failures, and a Version that counts kept entries. Each test starts a host and clears Log.Memory
 * first, because entries are compared by position or by count and earlier ones would shift them.
 */
using System;
using System.Linq;
using System.Runtime.CompilerServices;
using System.Threading.Tasks;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Xunit;

namespace Vexo.Engine.Tests.Logging;

public sealed class LogMemoryRingTests
{
    [Fact]
    public void Ring_AfterMoreThanCapacity_KeepsLastThousandInOrder()
    {
        using HeadlessHost host = new();
        Log.Memory.Clear();
        for (int i = 0; i < 1500; i++) Log.Info($"m{i}");
        LogEntry[] kept = Log.Memory.Snapshot();
        Assert.Equal(MemoryLogSink.DEFAULT_CAPACITY, kept.Length);
        // With 1500 entries and room for 1000, m0 to m499 are gone and m500 to m1499 remain,
        // oldest first.
        Assert.Equal(Enumerable.Range(500, 1000).Select(i => $"m{i}"), kept.Select(e => e.Message));
    }

    [Fact]
    public void ErrorsAndExceptions_KeepStackTraces_InfoAndWarningsDoNot()
    {
        using HeadlessHost host = new();
        Log.Memory.Clear();
        Log.Info("info");
        Log.Warning("warning");
        LogFromNamedPlace();
        try
        {
            // The exception is really thrown because .NET fills in its StackTrace only then; one
            // merely constructed has none.
            ThrowFromNamedPlace();
        }
        catch (InvalidOperationException ex)
        {
            Log.Exception(ex);
        }
        Log.ErrorWithoutTrace("untraced");
        LogEntry[] kept = Log.Memory.Snapshot();
        Assert.Null(kept[0].StackTrace);
        Assert.Null(kept[1].StackTrace);
        Assert.Contains(nameof(LogFromNamedPlace), kept[2].StackTrace);
        Assert.Equal("InvalidOperationException: bad state", kept[3].Message);
        Assert.Contains(nameof(ThrowFromNamedPlace), kept[3].StackTrace);
        // An error line where nothing failed keeps its level and carries no trace.
        Assert.Equal((LogLevel.Error, "untraced"), (kept[4].Level, kept[4].Message));
        Assert.Null(kept[4].StackTrace);
    }

    [Fact]
    public void Version_ChangesWithEachKeptEntry_NotWithFilteredOnes_AcrossThreads()
    {
        using HeadlessHost host = new();
        Log.Memory.Clear();
        // Taken after Clear, so whatever Clear does to the number stays out of the comparison.
        int before = Log.Memory.Version;
        Log.Filter = LogLevel.Warning;
        Log.Info("dropped");
        Assert.Equal(before, Log.Memory.Version);
        Parallel.For(0, 4, t =>
        {
            for (int i = 0; i < 200; i++) Log.Warning($"t{t}-{i}");
        });
        // Four workers write 200 warnings each, 800 in all, which fits the ring. An increment lost
        // between threads would leave Version short, and a lost entry would lower the distinct
        // count below.
        Assert.Equal(before + 800, Log.Memory.Version);
        Assert.Equal(800, Log.Memory.Snapshot().Select(e => e.Message).Distinct().Count());
    }

    /// <summary>
    /// Inlined, the method would have no stack frame of its own and its name could be missing from
    /// the trace the test searches.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LogFromNamedPlace() => Log.Error("error");

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowFromNamedPlace() => throw new InvalidOperationException("bad state");
}
