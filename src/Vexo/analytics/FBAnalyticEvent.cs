using System.Collections.Generic;
using Vexo.Engine.Logging;

namespace Vexo;

/// <summary>The Facebook app-events sink. Reports sent before the Facebook SDK is initialised are held in memory, in
/// arrival order, and sent by <see cref="PushCachedEvents"/> once it is.</summary>
public class FBAnalyticEvent : IAnalyticEvent
{
    private readonly List<AnalyticEventData> m_ListCachedEvents = new();

    /// <summary>Reports waiting for the SDK.</summary>
    public int CachedCount => m_ListCachedEvents.Count;

    /// <inheritdoc/>
    public void Init()
    {
    }

    /// <summary>Sends every held report, in arrival order, then forgets them; nothing while the SDK is not ready.</summary>
    public void PushCachedEvents()
    {
        if (!FacebookSdkStandIn.IsInitialized || m_ListCachedEvents.Count == 0) return;
        Log.Info("Push Facebook CachedEvents: " + m_ListCachedEvents.Count);
        for (int i = 0; i < m_ListCachedEvents.Count; i++)
        {
            AnalyticEventData data = m_ListCachedEvents[i];
            PushEvent(data.eventName, data.value, data.param);
        }
        m_ListCachedEvents.Clear();
    }

    /// <summary>Logs the report as an app event, or holds it back while the SDK is not initialised.</summary>
    public void PushEvent(string eventName, float value, Dictionary<string, object>? param)
    {
        if (!FacebookSdkStandIn.IsInitialized)
        {
            if (Log.IsEnabled(LogLevel.Info)) Log.Info("Push Facebook Event Failed: " + eventName);
            m_ListCachedEvents.Add(new AnalyticEventData { eventName = eventName, value = value, param = param });
            return;
        }
        if (Log.IsEnabled(LogLevel.Info)) Log.Info($"Push Facebook Event: {eventName}, {value}");
        FacebookSdkStandIn.LogAppEvent(eventName, value, param);
    }

    /// <inheritdoc/>
    public void SetUserProperty(string name, string property)
    {
    }

    /// <summary>Does nothing, as for a text property.</summary>
    public void SetUserProperty(string name, int property)
    {
    }
}
