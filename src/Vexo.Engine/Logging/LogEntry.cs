using System;

namespace Vexo.Engine.Logging;

/// <summary>One log line as the sinks receive it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string? StackTrace, DateTime Time, string? Context);
