using System.Collections.Generic;

namespace Vexo.TestSupport;

/// <summary>A sink that keeps every report it is handed: the name, the value, the map object itself and a copy of
/// its pairs at that moment.</summary>
public sealed class RecordingSink : IAnalyticEvent
{
    public readonly List<(string name, float value, Dictionary<string, object>? map, Dictionary<string, object> copy)> reports = new();
    public readonly List<(string name, string property)> properties = new();
    public int cachedPushes;

    public void Init()
    {
    }

    public void PushCachedEvents() => cachedPushes++;

    public void PushEvent(string eventName, float value, Dictionary<string, object>? param) =>
        reports.Add((eventName, value, param, param is null ? new() : new Dictionary<string, object>(param)));

    public void SetUserProperty(string name, string property) => properties.Add((name, property));

    public List<string> Names() => reports.ConvertAll(r => r.name);
}
