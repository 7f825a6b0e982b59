using System;
using System.Text;
using System.Threading;

namespace Vexo.Engine.Logging;

/// <summary>Writes entries to standard error, one line each, control characters in a message or context escaped so
/// that no entry can forge another or drive the terminal; stack traces of errors follow indented.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly Lock m_Lock = new();
    private readonly StringBuilder m_Line = new(256);

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        lock (m_Lock)
        {
            m_Line.Clear();
            LogText.AppendLevel(m_Line.Append('['), entry.Level);
            m_Line.Append("] ");
            LogText.AppendBody(m_Line, entry);
            Console.Error.WriteLine(m_Line);
        }
    }
}
