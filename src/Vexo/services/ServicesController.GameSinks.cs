using System;
using System.Collections.Generic;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;

namespace Vexo;

// A game's own analytics sinks, beside the built-in ones.
public partial class ServicesController
{
    private readonly List<IAnalyticEvent> m_GameSinks = new();
    // The sink list is made (the service start-up), then its sinks are started.
    private bool m_AreSinksBound;
    private bool m_AreSinksStarted;

    /// <summary>Whether reports go to the log only (development mode, or <c>IsTestNoAnalytic</c> in the services
    /// configuration): then neither the outside services nor a game's own sinks receive them.</summary>
    public bool IsAnalyticsLogOnly => config is null || config.IsTestNoAnalytic || App.IsDevelopment;

    /// <summary>Adds a game's own analytics sink after the built-in ones. It then gets what they get, in list order:
    /// every report (its name, value and the params map the hub filled, the same object every sink is handed, to be
    /// read during the call or copied), every user property, <see cref="IAnalyticEvent.Init"/> with theirs and
    /// <see cref="IAnalyticEvent.PushCachedEvents"/> when the SDKs are loaded. It follows the built-in sinks' rules:
    /// nothing reaches it before the player has accepted the consent screen (the services start only then), and in
    /// development mode or with <c>IsTestNoAnalytic</c> it is kept out, since reports go to the log only. Add it once,
    /// on the main thread, at any time (added before the service start-up, it joins the list there; after, at once,
    /// with its <c>Init</c>): the hub outlives scene loads, so a sink added again is not added twice. Returns
    /// whether the sink will receive reports.</summary>
    public bool AddAnalyticSink(IAnalyticEvent sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (IsAnalyticsLogOnly)
        {
            Log.Info($"analytics sink {sink.GetType().Name} not used: reports go to the log only (development mode or IsTestNoAnalytic)");
            return false;
        }
        if (m_GameSinks.Contains(sink)) return true;
        m_GameSinks.Add(sink);
        if (m_AreSinksBound) m_ListAnalytics.Add(sink);
        if (m_AreSinksStarted) sink.Init();
        return true;
    }

    /// <summary>Removes a sink added with <see cref="AddAnalyticSink"/>; it receives nothing after this call.</summary>
    public void RemoveAnalyticSink(IAnalyticEvent sink)
    {
        if (m_GameSinks.Remove(sink)) m_ListAnalytics.Remove(sink);
    }
}
