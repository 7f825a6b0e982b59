using System.Collections.Generic;
using System.Globalization;

namespace Vexo;

/// <summary>An analytics sink.</summary>
public interface IAnalyticEvent
{
    /// <summary>Starts the sink.</summary>
    void Init();

    /// <summary>Sends the reports held back until the sink was ready.</summary>
    void PushCachedEvents();

    /// <summary>Sends a report.</summary>
    void PushEvent(string eventName, float value, Dictionary<string, object>? param);

    /// <summary>Sets a user property.</summary>
    void SetUserProperty(string name, string property);

    /// <summary>Sets a user property whose value is a whole number; unless the sink says otherwise, as its decimal text.</summary>
    void SetUserProperty(string name, int property) => SetUserProperty(name, property.ToString(CultureInfo.InvariantCulture));
}
