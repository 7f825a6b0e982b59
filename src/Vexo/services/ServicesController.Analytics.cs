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

    /// <summary>Sends a typed report: its name, its value and its parameters, read in that order.</summary>
    public void PushEvent(AnalyticEvent evt)
    {
        string name = evt.Name;
        float value = evt.GetValue();
        PushEvent(name, value, evt.GetParams());
    }

    /// <summary>Sends a report to every sink. The caller's map (a new one when null) is filled in, not copied:
    /// "count", "Dx" and "Dy" are set, then the pairs of the custom provider registered for the name overwrite
    /// pairs of the same key, and every sink is handed the same map, in list order. A report without a name (null)
    /// is refused with an error; any other name, even one the services' naming rule refuses, is sent, and the
    /// outboxes warn about it.</summary>
    public void PushEvent(string eventName, float value, Dictionary<string, object>? param)
    {
        if (eventName is null)
        {
            Log.Error("analytics report without an event name dropped");
            return;
        }
        Init();
        param ??= new Dictionary<string, object>();
        param[PARAM_COUNT] = m_EventCount!.IncreaseCount(eventName);
        param[PARAM_DATE_COUNT] = m_Retention!.GetCountDate();
        param[PARAM_DAY_COUNT] = m_Retention.GetCountDay();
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
