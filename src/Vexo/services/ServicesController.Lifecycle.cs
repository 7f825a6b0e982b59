using System.Collections;
using Vexo.Engine.Hosting;

namespace Vexo;

// The bus's life-cycle calls, the start-up events held back until the bus has started, the tick and saving.
public partial class ServicesController
{
    /// <summary>Reacts to the SDKs' start-up events; every other event is ignored.</summary>
    public void OnEventRaise(string gameEvent, EventParam param)
    {
        if (gameEvent == EventList.Service.FACEBOOK_LOADED)
        {
            PushCachedEvents();
        }
        else if (gameEvent == EventList.Service.FIREBASE_LOADED)
        {
            PushCachedEvents();
            m_DataRemote?.Load(() => RaiseInitEvent(EventList.Service.REMOTE_CONFIG_LOADED));
        }
    }

    /// <summary>Called by the bus before any controller's start, persistent controllers first. The first call binds
    /// and starts every service, points the time server at its address, starts its requests and the one-second tick;
    /// later calls (one per scene load) return at once.</summary>
    public void BehaviourAwake()
    {
        if (isInitAwake) return;
        // The main-thread queue needs no set-up here: the engine binds it to the loop's thread when the loop boots.
        Init();
        InitServices();
        // An invalid configuration ended the run: nothing more is started.
        if (App.HasFailed) return;
        string url = DataSecure().GetString(SERVER_URL_KEY, AppSettings.Current.timeServerUrl!);
        TimeServer().SetServerURL(url);
        if (TimeCheckOverride is TimeCheckType chosen) m_ServiceData!.timeCheckType = chosen;
        TimeServer().SetCheckType(m_ServiceData!.timeCheckType);
        TimeServer().RequestTimeAuto(60f, OnTimeServer);
        StartCoroutine(IE_CountOneSec());
        isInitAwake = true;
    }

    /// <summary>Called by the bus before the first frame: delivers the start-up events held back during the awake
    /// calls, in arrival order, with the hub as sender. At later scene loads there is nothing left to deliver.</summary>
    public void BehaviourStart()
    {
        m_IsInitializing = false;
        for (int i = 0; i < m_InitEvents.Count; i++) EventController.RaiseEvent(m_InitEvents[i], new EventParam(this));
        m_InitEvents.Clear();
    }

    /// <summary>Runs every action waiting in the main-thread queue, in the order queued; the frame time is not used.</summary>
    public void BehaviourUpdate(float deltaTime) => MainThread.Drain();

    /// <summary>Saves the service data and both stores and flushes the outboxes when the application pauses;
    /// nothing on resume.</summary>
    public void BehaviourPauseApp(bool isPaused)
    {
        if (!isPaused) return;
        SaveData();
        OutboxWriter.FlushAll();
    }

    /// <summary>Saves the service data and both stores and flushes the outboxes.</summary>
    public void BehaviourQuitApp()
    {
        SaveData();
        // Every report sent so far reaches the disk before the process may end.
        OutboxWriter.FlushAll();
    }

    /// <summary>Asks the time service for the time at once; a success updates retention and raises
    /// "Service.UPDATE_TIME_SERVER".</summary>
    public void RequestTimeServer()
    {
        Init();
        TimeServer().RequestTimeNow(OnTimeServer);
    }

    /// <summary>Sends the reports every sink held back until it was ready.</summary>
    public void PushCachedEvents()
    {
        for (int i = 0; i < m_ListAnalytics.Count; i++) m_ListAnalytics[i].PushCachedEvents();
    }

    private void OnTimeServer(bool isSuccess)
    {
        if (!isSuccess) return;
        m_Retention!.UpdateTimeNow();
        EventController.RaiseEvent(EventList.Service.UPDATE_TIME_SERVER, default);
    }

    // Start-up events wait until the bus has started, so every controller has been awoken when they arrive.
    internal void RaiseInitEvent(string sEvent)
    {
        if (m_IsInitializing)
        {
            m_InitEvents.Add(sEvent);
            return;
        }
        EventController.RaiseEvent(sEvent, new EventParam(this));
    }

    private void SaveData()
    {
        Init();
        DataSecure().SetObject(SERVICE_DATA_KEY, m_ServiceData!);
        DataNormal().Save();
        DataSecure().Save();
    }

    // Real time, so the tick keeps coming while the game's time scale is 0; one reused wait, so it allocates nothing.
    private IEnumerator IE_CountOneSec()
    {
        while (true)
        {
            yield return oneSec;
            EventController.RaiseEvent(EventList.Service.COUNT_ONE_SEC, new EventParam(this));
        }
    }
}
