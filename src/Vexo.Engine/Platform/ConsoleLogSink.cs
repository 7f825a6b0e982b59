/*
 * Turns each log entry into text on standard error, keeping no state between calls.
 */
using System;

namespace Vexo.Engine;

/// <summary>Writes entries to standard error, one line each.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        string line = entry.Context is null
            ? $"[{entry.Level}] {entry.Message}"
            : $"[{entry.Level}] {entry.Message} ({entry.Context})";
        Console.Error.WriteLine(line);
        // A trace on an entry below Error is dropped, so lower levels print only their message.
        if (entry.Level >= LogLevel.Error && entry.StackTrace is not null) Console.Error.WriteLine(entry.StackTrace);
    }
}
