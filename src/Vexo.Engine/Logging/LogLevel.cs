namespace Vexo.Engine.Logging;

/// <summary>Severity of a log entry, lowest first; the filter passes entries at or above its level.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
    Exception = 3,
}
