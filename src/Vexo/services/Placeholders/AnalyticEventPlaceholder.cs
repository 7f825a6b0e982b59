using System.Collections.Generic;
using Vexo.Engine;

namespace Vexo;

/// <summary>Placeholder analytics sink bound until the real sinks land: it writes each report's name to the info log
/// and sends nothing.</summary>
public sealed class AnalyticEventPlaceholder : IAnalyticEvent
{
    /// <inheritdoc/>
    public void Init()
    {
    }

    /// <inheritdoc/>
    public void PushCachedEvents()
    {
    }

    /// <inheritdoc/>
    public void PushEvent(string eventName, float value, Dictionary<string, object>? param)
    {
        if (Log.IsEnabled(LogLevel.Info)) Log.Info("analytics (not sent): " + eventName);
    }

    /// <inheritdoc/>
    public void SetUserProperty(string name, string property)
    {
    }
}
