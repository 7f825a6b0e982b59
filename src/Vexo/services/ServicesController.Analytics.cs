using System.Collections.Generic;
using Vexo.Engine.Logging;
using Vexo.TrackingEvent;

namespace Vexo;

// Analytics: every report goes through PushEvent, which adds the bookkeeping parameters and the game's custom ones
// and hands the same map to every sink in order.
public partial class ServicesController
{
    /// <summary>Parameter key of the number of times the event was sent from this installation, this report included.</summary>
    public const string PARAM_COUNT = "count";

    /// <summary>Parameter key of the retention module's count of calendar days with play.</summary>
    public const string PARAM_DATE_COUNT = "Dx";

    /// <summary>Parameter key of the retention module's day number since the first play.</summary>
    public const string PARAM_DAY_COUNT = "Dy";

    /// <summary>The attribution sink, or null when the logging sink stands in for the outside services.</summary>
    public KochavaAnalyticModule? KochavaAnalytic => m_KochavaAnalytic;

    private readonly Dictionary<string, object> m_ReportMap = new();
    private readonly ReportBoxes m_ReportBoxes = new();
    private bool m_IsReportMapBusy;

    /// <summary>Sends a typed report: its name, its value and its parameters, read in that order. When every sink
    /// reads the map during the call only, the parameters go into the hub's own map, so nothing is allocated.</summary>
    public void PushEvent(AnalyticEvent evt)
    {
        string name = evt.Name;
        float value = evt.GetValue();
        if (name is null || !TakeReportMap())
        {
            PushEvent(name!, value, evt.GetParams());
            return;
        }
        try
        {
            evt.WriteParams(new ReportParams(m_ReportMap, m_ReportBoxes));
            Send(name, value, m_ReportMap, m_ReportBoxes);
        }
        finally
        {
            m_IsReportMapBusy = false;
        }
    }

    /// <summary>Sends a report to every sink. The caller's map (a new one when null) is filled in, not copied:
    /// "count", "Dx" and "Dy" are set, then the pairs of the custom provider registered for the name overwrite
    /// pairs of the same key. A report without a name (null) is refused with an error; any other name, even one the
    /// services' naming rule refuses, is sent, and the outboxes warn about it. Without a map of the caller's, the
    /// hub's own is used when every sink reads it during the call only.</summary>
    public void PushEvent(string eventName, float value, Dictionary<string, object>? param)
    {
        if (eventName is null)
        {
            Log.Error("analytics report without an event name dropped");
            return;
        }
        if (param is not null || !TakeReportMap())
        {
            Send(eventName, value, param ?? new Dictionary<string, object>(), null);
            return;
        }
        try
        {
            Send(eventName, value, m_ReportMap, m_ReportBoxes);
        }
        finally
        {
            m_IsReportMapBusy = false;
        }
    }

    private void Send(string eventName, float value, Dictionary<string, object> param, ReportBoxes? boxes)
    {
        Init();
        ReportParams writer = new(param, boxes);
        writer.Set(PARAM_COUNT, m_EventCount!.IncreaseCount(eventName));
        writer.Set(PARAM_DATE_COUNT, m_Retention!.GetCountDate());
        writer.Set(PARAM_DAY_COUNT, m_Retention.GetCountDay());
        Dictionary<string, System.Func<Dictionary<string, object>>>? custom = m_ServiceData!.dictCustomParams;
        if (custom is not null && custom.TryGetValue(eventName, out System.Func<Dictionary<string, object>>? provider))
        {
            Dictionary<string, object>? extra = provider();
            if (extra is not null)
            {
                foreach (KeyValuePair<string, object> pair in extra) param[pair.Key] = pair.Value;
            }
        }
        for (int i = 0; i < m_ListAnalytics.Count; i++) m_ListAnalytics[i].PushEvent(eventName, value, param);
    }

    // The hub's map, emptied, is lent to one report at a time when no sink keeps what it is handed; a report sent
    // while another is going out (from a sink or a custom provider) gets a new map.
    private bool TakeReportMap()
    {
        if (m_IsReportMapBusy) return false;
        Init();
        for (int i = 0; i < m_ListAnalytics.Count; i++)
        {
            if (m_ListAnalytics[i].KeepsParams) return false;
        }
        m_ReportMap.Clear();
        m_IsReportMapBusy = true;
        return true;
    }

    /// <summary>Prepares the counting of reports that will be sent while playing (a level's milestone names): their
    /// count keys are made now and the store makes room for them. Sends and stores nothing.</summary>
    public void PrepareEventCounts(IReadOnlyList<string> eventNames)
    {
        Init();
        m_EventCount!.PrepareKeys(eventNames);
    }

    /// <summary>Sets a user property on every sink, in list order.</summary>
    public void SetUserProperty(string name, string property)
    {
        for (int i = 0; i < m_ListAnalytics.Count; i++) m_ListAnalytics[i].SetUserProperty(name, property);
    }

    /// <summary>Sets a user property whose value is a whole number on every sink, in list order; a sink that takes
    /// only text gets its decimal text.</summary>
    public void SetUserProperty(string name, int property)
    {
        for (int i = 0; i < m_ListAnalytics.Count; i++) m_ListAnalytics[i].SetUserProperty(name, property);
    }

    /// <summary>Sends a purchase to the attribution service, with the pack's name and price.</summary>
    public void PushEventIapKochava(string packName, float price)
    {
        KochavaEvent evt = new(KochavaEventType.Purchase) { name = packName, price = price };
        KochavaSdk.SendEvent(evt);
    }
}
