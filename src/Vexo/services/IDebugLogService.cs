using Vexo.Engine.Logging;

namespace Vexo;

/// <summary>A debug log a game may route its messages to.</summary>
public interface IDebugLogService
{
    /// <summary>Writes a message.</summary>
    void Log(object obj);

    /// <summary>Writes an error.</summary>
    void Error(object obj);
}
