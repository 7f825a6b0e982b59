using System.Collections.Generic;

namespace Vexo;

// Seams for tests and benchmarks, which put their own ad service or sinks behind the hub's rules.
public partial class ServicesController
{
    /// <summary>Replaces the ad service (after the service start-up, which would bind its own).</summary>
    internal void UseAds(IAdsService ads)
    {
        Init();
        m_Ads = ads;
    }

    /// <summary>Replaces the analytics sinks; an attribution sink among them is also kept for its own calls.</summary>
    internal void UseAnalyticSinks(IEnumerable<IAnalyticEvent> sinks)
    {
        m_ListAnalytics.Clear();
        m_ListAnalytics.AddRange(sinks);
        m_KochavaAnalytic = null;
        foreach (IAnalyticEvent sink in m_ListAnalytics)
        {
            if (sink is KochavaAnalyticModule kochava) m_KochavaAnalytic ??= kochava;
        }
    }
}
