using System;
using System.Collections.Generic;
using System.Linq;
using Vexo.Engine.Logging;

namespace Vexo.TestSupport;

/// <summary>Captures every log entry that passes the filter.</summary>
public sealed class LogCapture : ILogSink
{
    public readonly List<LogEntry> entries = new();

    // The log calls its sinks on the writer's thread, and the Facebook stand-in writes from its own: a test that reads
    // while a game scene runs takes a snapshot.
    public void Write(in LogEntry entry)
    {
        lock (entries) entries.Add(entry);
    }

    public bool Has(LogLevel level, string message)
    {
        lock (entries) return entries.Any(e => e.Level == level && e.Message.Contains(message, StringComparison.Ordinal));
    }

    public LogEntry[] Snapshot()
    {
        lock (entries) return entries.ToArray();
    }
}
