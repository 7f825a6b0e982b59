using System.Collections.Generic;

namespace Vexo.TrackingEvent;

/// <summary>A typed analytics report: it knows its name, its value and its parameters. Send one with
/// <c>ServicesController.PushEvent(AnalyticEvent)</c>.</summary>
public abstract class AnalyticEvent
{
    /// <summary>The report's event name.</summary>
    public virtual string Name => "EVENT";

    /// <summary>The report's value; 1 for every typed report.</summary>
    public virtual float GetValue() => 1f;

    /// <summary>A new parameter map on every call; the base adds nothing. A report class adds its parameters to its
    /// base's map: <c>var param = base.GetParams(); param["level"] = ...; return param;</c>.</summary>
    public virtual Dictionary<string, object> GetParams() => new();
}
