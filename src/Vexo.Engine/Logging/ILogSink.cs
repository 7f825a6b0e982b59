namespace Vexo.Engine.Logging;

/// <summary>Receives every log entry that passes the filter. Called on the thread that logged.</summary>
public interface ILogSink
{
    /// <summary>Writes one entry.</summary>
    void Write(in LogEntry entry);
}
