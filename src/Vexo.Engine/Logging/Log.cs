using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Threading;
using Vexo.Engine.Time;

namespace Vexo.Engine.Logging;

/// <summary>The engine log: four levels, one type filter, any number of sinks. Safe to call from any thread.</summary>
public static class Log
{
    private static readonly Lock s_Lock = new();
    private static MemoryLogSink s_Memory = new();
    private static ILogSink[] s_Sinks = [s_Memory, new ConsoleLogSink()];
    private static LogLevel s_Filter = LogLevel.Info;

    /// <summary>The lowest level that passes; entries below it are dropped before any sink sees them.</summary>
    public static LogLevel Filter
    {
        get => s_Filter;
        set => s_Filter = value;
    }

    /// <summary>True when an entry of this level would pass the filter (lets callers skip building a message).</summary>
    public static bool IsEnabled(LogLevel level) => level >= s_Filter;

    /// <summary>Writes an info entry.</summary>
    public static void Info(object? message, object? context = null) => Write(LogLevel.Info, message, context, null);

    /// <summary>Writes a warning entry.</summary>
    public static void Warning(object? message, object? context = null) => Write(LogLevel.Warning, message, context, null);

    /// <summary>Writes an error entry with the caller's stack trace.</summary>
    public static void Error(object? message, object? context = null) => Write(LogLevel.Error, message, context, null);

    /// <summary>Writes an error entry without a stack trace: for a line that must be logged as an error where nothing
    /// failed (a start-up line the studio's tools look for), so the start does not pay for naming the stack.</summary>
    public static void ErrorWithoutTrace(object? message, object? context = null) => Write(LogLevel.Error, message, context, NO_TRACE);

    /// <summary>Writes an exception with its own stack trace.</summary>
    public static void Exception(Exception exception, object? context = null) =>
        Write(LogLevel.Exception, $"{exception.GetType().Name}: {exception.Message}", context, exception.ToString());

    /// <summary>Adds a sink (kept until removed).</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (s_Lock) s_Sinks = [.. s_Sinks, sink];
    }

    /// <summary>Removes a sink; unknown sinks are ignored.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (s_Lock)
        {
            List<ILogSink> list = new(s_Sinks);
            list.Remove(sink);
            s_Sinks = list.ToArray();
        }
    }

    /// <summary>The ring of recent entries the running loop attached, read by the in-game log viewer.</summary>
    public static MemoryLogSink Memory => s_Memory;

    /// <summary>The sinks now attached.</summary>
    public static IReadOnlyList<ILogSink> Sinks => s_Sinks;

    // Marks an error entry that is to carry no stack trace; entries never hold it, they hold null.
    private const string NO_TRACE = "";

    private static void Write(LogLevel level, object? message, object? context, string? stackTrace)
    {
        if (level < s_Filter) return;
        if (level == LogLevel.Error) stackTrace = stackTrace is null ? new StackTrace(2, false).ToString() : stackTrace.Length == 0 ? null : stackTrace;
        LogEntry entry = new(level, message?.ToString() ?? "null", stackTrace, DeviceClock.UtcNow, context?.ToString());
        ILogSink[] sinks = s_Sinks;
        for (int i = 0; i < sinks.Length; i++) sinks[i].Write(entry);
    }

    /// <summary>Replaces every sink with <paramref name="memory"/> (which becomes <see cref="Memory"/>) and
    /// <paramref name="sinks"/>, and sets the filter back to info.</summary>
    internal static void Reset(MemoryLogSink memory, params ILogSink[] sinks)
    {
        lock (s_Lock)
        {
            s_Memory = memory;
            s_Sinks = [memory, .. sinks];
        }
        s_Filter = LogLevel.Info;
    }
}
