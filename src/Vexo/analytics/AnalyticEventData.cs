using System.Collections.Generic;

namespace Vexo;

/// <summary>One report held back by a sink until its service is ready.</summary>
public class AnalyticEventData
{
    /// <summary>The event name.</summary>
    public string eventName = "";

    /// <summary>The value to sum; 1 when a record is created.</summary>
    public float value = 1f;

    /// <summary>The parameter map, shared by reference with the report that produced it.</summary>
    public Dictionary<string, object>? param;
}
